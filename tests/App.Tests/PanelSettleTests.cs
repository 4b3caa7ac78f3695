using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>A panel that comes up during play: one meaning per key, the focus on its main action, and the window's own keys.</summary>
public sealed class PanelSettleTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>A level in which the buttons stand hidden, as an end panel's do until it opens; "jump" is a held control.</summary>
    private static (GameSession Session, ButtonFixture Buttons) InALevel(params string[] names)
    {
        var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true });
        host.Game.Scenes.SetBuild([new SceneEntry(3, "level1", new CodeScene(_ => { }))]);
        host.Game.Scenes.LoadNow(3);
        var f = new ButtonFixture(host.Game, ["jump", .. names]);
        foreach (var name in names)
        {
            f.Buttons[name].OnPress.Clear();
            f.Buttons[name].Owner.SetActive(false);
        }
        return (new GameSession(host, new Settings()), f);
    }

    private static void Drawn(GameSession session, ButtonFixture f)
    {
        session.Pointers.BeginDrawnButtons();
        foreach (var button in f.Buttons.Values)
            if (button.Owner.ActiveInHierarchy) session.Pointers.AddDrawnButton(button, UiLayout.RectOf(button.Owner));
        session.SceneButtonsDrawn();
    }

    private static readonly InputEvent[] SpaceTap = [InputEvent.KeyDown(KeyboardKey.Space), InputEvent.KeyUp(KeyboardKey.Space)];

    [Fact]
    public void Jump_mashed_through_a_defeat_never_presses_the_panels_buttons_and_a_calm_press_after_it_does()
    {
        var (session, f) = InALevel("continue", "home");
        using var _ = f;
        Drawn(session, f);
        // The fight: Space jumps.
        session.Handle(SpaceTap, default, shift: false);
        Assert.Equal(["press jump", "release jump", "click jump"], f.Step());

        f.Buttons["continue"].Owner.SetActive(true);
        f.Buttons["home"].Owner.SetActive(true);
        // Mashed at eight taps a second for three seconds, through the panel's coming up and the offer's end.
        for (var frame = 0; frame < 180; frame++)
        {
            if (frame == 90) f.Buttons["continue"].Owner.SetActive(false);
            Drawn(session, f);
            if (frame % 8 == 0) session.Handle(SpaceTap, default, shift: false);
            session.Advance(Frame);
            Assert.DoesNotContain(f.Step(), c => c.StartsWith("click continue") || c.StartsWith("click home"));
        }
        Assert.True(session.FocusReadiness < 1f);

        // The keys quiet for a moment: the ring is in and Space presses the focused button.
        for (var frame = 0; frame < 40; frame++)
        {
            Drawn(session, f);
            session.Advance(Frame);
        }
        Assert.Equal(1f, session.FocusReadiness);
        session.Handle(SpaceTap, default, shift: false);
        Assert.Contains("click home", f.Step());
    }

    [Fact]
    public void A_key_held_from_the_fight_works_the_panel_only_once_released_and_pressed_again()
    {
        var (session, f) = InALevel("replay");
        using var _ = f;
        Drawn(session, f);
        session.Handle([InputEvent.KeyDown(KeyboardKey.Space)], default, shift: false);
        Assert.Contains("press jump", f.Step());

        f.Buttons["replay"].Owner.SetActive(true);
        for (var frame = 0; frame < 90; frame++)
        {
            Drawn(session, f);
            session.Advance(Frame);
        }
        Assert.Equal(1f, session.FocusReadiness);
        // Let go long after the panel came up: the release lets go of the jump, it clicks nothing.
        session.Handle([InputEvent.KeyUp(KeyboardKey.Space)], default, shift: false);
        Assert.DoesNotContain("click replay", f.Step());
        session.Handle(SpaceTap, default, shift: false);
        Assert.Contains("click replay", f.Step());
    }

    [Fact]
    public void A_panel_opens_on_its_main_action_wherever_the_focus_was_left_on_another_panel()
    {
        var (session, f) = InALevel("back", "level1", "level2");
        using var _ = f;
        f.Buttons["level2"].Main = true;
        foreach (var name in new[] { "back", "level1", "level2" }) f.Buttons[name].Owner.SetActive(true);
        Drawn(session, f);
        Assert.Same(f.Buttons["level2"], session.SceneFocus.Focused);
        session.SceneFocus.Set(f.Buttons["back"]);
        Drawn(session, f);
        Assert.Same(f.Buttons["back"], session.SceneFocus.Focused);

        // Closed and opened again (the play screen and back): the main action, not Back.
        foreach (var name in new[] { "back", "level1", "level2" }) f.Buttons[name].Owner.SetActive(false);
        Drawn(session, f);
        foreach (var name in new[] { "back", "level1", "level2" }) f.Buttons[name].Owner.SetActive(true);
        Drawn(session, f);
        Assert.Same(f.Buttons["level2"], session.SceneFocus.Focused);
    }

    [Fact]
    public void Every_tap_of_the_windows_own_keys_is_counted_from_the_press_queue_and_reaches_no_button()
    {
        var (session, f) = InALevel();
        using var _ = f;
        var taps = new List<InputEvent>();
        for (var i = 0; i < 5; i++) taps.AddRange([InputEvent.KeyDown(KeyboardKey.F12), InputEvent.KeyUp(KeyboardKey.F12)]);
        taps.AddRange([InputEvent.KeyDown(KeyboardKey.F11), InputEvent.KeyUp(KeyboardKey.F11), InputEvent.KeyDown(KeyboardKey.F3)]);
        session.Handle(taps, default, shift: false);
        Assert.Equal(5, session.ScreenshotsAsked);
        Assert.Equal(1, session.FullscreenSwitchesAsked);
        Assert.Equal(1, session.DebugSwitchesAsked);
        Assert.Empty(f.Step());
    }
}
