/*
 * Checks how a FocusRing picks and moves the focused button. Each test fills a ring with Begin,
 * one Add per button and End, moves the focus with Set, Move or Step, and reads Focused. Only the
 * button rectangles, the order of adding and the preferred rank decide the result, so no game or
 * window is needed.
 */
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public class FocusRingTests
{
    /// <summary>A pause-like column: a wide button, a row of two small ones under it, two wide ones below.</summary>
    private static FocusRing Column(bool preferSecond = false)
    {
        var ring = new FocusRing();
        ring.Begin();
        ring.Add("top", new ScreenRect(480, 220, 320, 64));
        ring.Add("minus", new ScreenRect(480, 310, 64, 56), preferred: preferSecond ? 1 : 0);
        ring.Add("plus", new ScreenRect(736, 310, 64, 56));
        ring.Add("middle", new ScreenRect(480, 400, 320, 64));
        ring.Add("bottom", new ScreenRect(480, 490, 320, 64));
        ring.End();
        return ring;
    }

    /// <summary>
    /// From "top", centred on x 640, the two small buttons are equally far: 512 and 768 are each
    /// 128 away. "minus", added first, is expected; going up from "middle" meets the same tie.
    /// </summary>
    [Theory]
    // from, dx, dy -> to
    [InlineData("top", 0, 1, "minus")]
    [InlineData("minus", 1, 0, "plus")]
    [InlineData("plus", 0, 1, "middle")]
    [InlineData("middle", 0, -1, "minus")]
    [InlineData("bottom", 0, 1, "bottom")]
    [InlineData("top", -1, 0, "top")]
    public void Arrows_go_to_the_nearest_button_that_way_and_stay_at_the_edge(string from, int dx, int dy, string to)
    {
        var ring = Column();
        ring.Set(from);
        ring.Move(dx, dy);
        Assert.Equal(to, ring.Focused);
    }

    [Fact]
    public void Tab_walks_the_list_round_its_ends()
    {
        var ring = Column();
        ring.Set("bottom");
        ring.Step(1);
        Assert.Equal("top", ring.Focused);
        ring.Step(-1);
        Assert.Equal("bottom", ring.Focused);
    }

    [Fact]
    public void The_focus_starts_on_the_main_button_else_top_left_and_finds_a_new_one_when_its_button_goes()
    {
        Assert.Equal("minus", Column(preferSecond: true).Focused);
        var ring = new FocusRing();
        ring.Begin();
        ring.Add("back", new ScreenRect(540, 560, 200, 60));
        // Added after "back" and before "level1", which shares its y of 140 but lies further left,
        // so position rather than order must choose.
        ring.Add("level2", new ScreenRect(500, 140, 280, 180));
        ring.Add("level1", new ScreenRect(200, 140, 280, 180));
        ring.End();
        Assert.Equal("level1", ring.Focused);

        ring.Set("level2");
        ring.Begin();
        ring.Add("back", new ScreenRect(540, 560, 200, 60));
        ring.End();
        Assert.Equal("back", ring.Focused);
    }
}
