using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Content;

/// <summary>The interface at its largest size, over every scene of the build, its hidden panels included.</summary>
public sealed class InterfaceSizeTests
{
    public static TheoryData<int> Scenes()
    {
        using var headless = BladewaveGame.Headless();
        var data = new TheoryData<int>();
        foreach (var entry in headless.Scenes.Build) data.Add(entry.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void At_twice_the_size_every_button_and_text_stays_inside_the_screen(int scene)
    {
        using var headless = BladewaveGame.Headless();
        Assert.True(headless.LoadNow(scene), string.Join("\n", headless.LogLines));
        headless.Step(2);
        var screen = UiLayout.Screen;
        var checkedCount = 0;
        var outside = new List<string>();
        foreach (var o in headless.Game.Objects)
        {
            if (o.GetComponent<UiButton>() == null && o.GetComponent<UiText>() == null) continue;
            // The shop's cards scroll sideways: only those on the screen at 1x are laid out to be seen.
            var plain = UiLayout.RectOf(o);
            if (plain.X >= screen.Width || plain.X + plain.Width <= 0) continue;
            var (r, scale) = UiLayout.Place(o, 2f);
            checkedCount++;
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > screen.Width + 0.5f || r.Y + r.Height > screen.Height + 0.5f)
                outside.Add($"{o.Path} at {r} (scale {scale})");
        }
        Assert.True(checkedCount > 0, "the scene has no buttons or texts");
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void The_pieces_grow_and_the_frames_they_lie_in_do_not()
    {
        using var headless = BladewaveGame.Headless();
        Assert.True(headless.LoadNow(3));
        headless.Step(2);
        var bar = headless.Get("HUD/HealthBar");
        var (rect, scale) = UiLayout.Place(bar, 2f);
        var plain = UiLayout.RectOf(bar);
        Assert.Equal(2f, scale);
        Assert.Equal(plain.Width * 2, rect.Width, 1);
        // The bar's fill grows with it and stays inside it.
        var fill = UiLayout.Place(headless.Get("HUD/HealthBar/Fill"), 2f).Rect;
        Assert.InRange(fill.X, rect.X, rect.X + rect.Width - fill.Width);
        // The end panel is too tall for twice its size: it grows as far as the screen lets it.
        var (panel, panelScale) = UiLayout.Place(headless.Get("EndPanel"), 2f);
        Assert.InRange(panelScale, 1.5f, 1.95f);
        Assert.True(panel.Height <= UiLayout.ScreenHeight);
    }
}
