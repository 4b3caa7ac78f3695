using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

/// <summary>The pause panel grown with the interface size: drawn larger about the middle, and clicked where it is drawn.</summary>
public sealed class PanelZoomTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.25f, 1.25f)]
    // 460 pixels tall: it grows only as far as the screen lets it.
    [InlineData(2f, 696f / 460f)]
    public void The_pause_panel_grows_as_far_as_the_screen_allows(float uiScale, float zoom) =>
        Assert.Equal(zoom, PanelZoom.For(uiScale, PauseMenu.Panel), 3);

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    public void A_click_on_the_grown_resume_button_resumes(float uiScale, bool resumes)
    {
        using var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true });
        host.Game.CreateObject("level");
        var session = new GameSession(host, new Settings { UiScale = uiScale });
        session.Pause.Toggle();
        Assert.True(session.Pause.IsOpen);
        // The resume button's middle as drawn at 1.5: 1.5 times as far above the screen's middle.
        var r = PauseMenu.ResumeButton;
        var drawn = PanelZoom.Middle + (new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) - PanelZoom.Middle) * 1.5f;
        session.Handle([InputEvent.PointerDown(0, drawn), InputEvent.PointerUp(0, drawn)], drawn, shift: false);
        Assert.Equal(resumes, !session.Pause.IsOpen);
    }
}
