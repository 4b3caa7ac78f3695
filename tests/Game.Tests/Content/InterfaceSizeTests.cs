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
        var scaling = new UiScaling();

        // As the scene opens: buttons and texts clear of each other at the normal size stay clear when grown.
        scaling.Prepare(headless.Game.Objects, 2f);
        var shown = Laid(headless, scaling).Where(s => s.Obj.ActiveInHierarchy).ToList();
        Assert.True(shown.Any(s => s.Obj.GetComponent<UiButton>() != null), "the scene shows no buttons");
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                if (!Overlap(shown[i].Plain, shown[j].Plain))
                    Assert.False(Overlap(shown[i].Grown, shown[j].Grown), $"{shown[i].Obj.Path} runs into {shown[j].Obj.Path}");

        // Every panel open at once: each is checked as it would be laid out over the scene.
        foreach (var o in headless.Game.Objects)
            if (o.GetComponent<UiRect>() != null) o.SetActive(true);
        scaling.Prepare(headless.Game.Objects, 2f);
        var outside = Laid(headless, scaling)
            .Where(s => s.Grown.X < -0.5f || s.Grown.Y < -0.5f || s.Grown.X + s.Grown.Width > screen.Width + 0.5f || s.Grown.Y + s.Grown.Height > screen.Height + 0.5f)
            .Select(s => $"{s.Obj.Path} at {s.Grown}").ToList();
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>The buttons and texts at the normal size and grown, leaving out the shop's cards scrolled off the screen at 1x.</summary>
    private static List<(GameObject Obj, ScreenRect Plain, ScreenRect Grown)> Laid(HeadlessGame headless, UiScaling scaling)
    {
        var laid = new List<(GameObject, ScreenRect, ScreenRect)>();
        foreach (var o in headless.Game.Objects)
        {
            if (o.GetComponent<UiButton>() == null && o.GetComponent<UiText>() == null) continue;
            var plain = UiLayout.RectOf(o);
            if (plain.X >= UiLayout.ScreenWidth || plain.X + plain.Width <= 0) continue;
            laid.Add((o, plain, UiLayout.Place(o, 2f, scaling).Rect));
        }
        return laid;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 1 && b.X < a.X + a.Width - 1 && a.Y < b.Y + b.Height - 1 && b.Y < a.Y + a.Height - 1;

    [Theory]
    [InlineData(-12f)]
    [InlineData(2f)]
    public void A_monsters_health_bar_stays_over_the_monster_at_twice_the_size(float fromView)
    {
        using var headless = BladewaveGame.Headless();
        Assert.True(headless.LoadNow(3));
        headless.Step(2);
        var view = headless.Get("Main Camera").Transform.Position;
        var monster = headless.Spawn("monsters/lancer", new System.Numerics.Vector3(view.X + fromView, 0f, 0f));
        headless.Step(3);
        var scaling = new UiScaling();
        scaling.Prepare(headless.Game.Objects, 2f);
        // Off the screen it stays off the screen, not drawn at the screen's edge as if it were the HUD's.
        foreach (var part in new[] { monster.FindChild("healthbar")!, monster.FindChild("healthbar/fill")! })
            Assert.Equal(UiLayout.RectOf(part), UiLayout.Place(part, 2f, scaling).Rect);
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
