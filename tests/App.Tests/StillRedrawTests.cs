using System.Numerics;

namespace Bladewave.App.Tests;

public class StillRedrawTests
{
    private static readonly Vector2 Pointer = new(100, 100);

    [Fact]
    public void A_still_screen_left_alone_is_drawn_only_to_refresh_and_any_press_or_move_draws_it_at_once()
    {
        var redraw = new StillRedraw();
        // Paused by a key at t = 0: drawn while the focus ring breathes.
        Assert.True(redraw.Due(0, still: true, input: true, Pointer));
        Assert.True(redraw.Due(1.9, still: true, input: false, Pointer));
        Assert.Equal(1.9, redraw.PulseClock);

        // Then only every half second, the ring held where it stopped.
        Assert.False(redraw.Due(2.1, still: true, input: false, Pointer));
        Assert.False(redraw.Due(2.3, still: true, input: false, Pointer));
        Assert.True(redraw.Due(2.4, still: true, input: false, Pointer));
        Assert.False(redraw.Due(2.5, still: true, input: false, Pointer));
        Assert.Equal(1.9, redraw.PulseClock);

        // A move of the pointer, a press, a fading note: drawn that frame.
        Assert.True(redraw.Due(2.6, still: true, input: false, Pointer + Vector2.UnitX));
        Assert.Equal(2.6, redraw.PulseClock);
        Assert.True(redraw.Due(5.0, still: true, input: true, Pointer + Vector2.UnitX));
        Assert.True(redraw.Due(7.1, still: true, input: false, Pointer + Vector2.UnitX, changing: true));
        Assert.False(redraw.Due(7.2, still: true, input: false, Pointer + Vector2.UnitX));
    }

    [Fact]
    public void A_screen_that_plays_is_drawn_every_frame()
    {
        var redraw = new StillRedraw();
        for (var t = 0.0; t < 10; t += 1.0 / 60) Assert.True(redraw.Due(t, still: false, input: false, Pointer));
    }
}
