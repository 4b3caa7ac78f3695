/*
 * Checks how IconFit measures a posed figure and scales it into a rectangle of the screen. The
 * first test poses a small JSON figure through PosedFigure and reads its bounds; the others hand
 * bounds straight to TryFit and map corners back through the view it returns. Both calls report
 * failure by returning false.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public class IconFitTests
{
    /// <summary>
    /// The circle reaches 1 each way from the origin. The line ends at x = ±3 and half its width of
    /// 0.5 adds 0.25, so the bounds are ±3.25 across, while the circle decides the ±1 down.
    /// </summary>
    private const string Coin = """
    {
      "parts": [
        { "name": "face", "shapes": [ { "type": "circle", "radius": 1, "color": "#ffcc00" } ] },
        { "name": "stick", "shapes": [ { "type": "line", "points": [[-3, 0], [3, 0]], "width": 0.5, "color": "#000000" } ] }
      ]
    }
    """;

    private static PoseBuffer Posed() => PosedFigure.Of(Coin, Matrix3x2.Identity);

    [Fact]
    public void Bounds_take_in_circles_and_the_thickness_of_strokes()
    {
        Assert.True(IconFit.TryBounds(Posed(), out var min, out var max));
        Assert.Equal(new Vector2(-3.25f, -1f), min);
        Assert.Equal(new Vector2(3.25f, 1f), max);
        Assert.False(IconFit.TryBounds(new PoseBuffer(), out _, out _));
    }

    [Theory]
    [InlineData(100f, 50f, 400f, 100f)]  // wide image: the height limits, centred across
    [InlineData(100f, 50f, 50f, 300f)]   // tall image: the width limits, centred down
    public void A_figure_fits_its_image_in_proportion_and_centred(float x, float y, float width, float height)
    {
        var rect = new ScreenRect(x, y, width, height);
        Assert.True(IconFit.TryFit(new Vector2(-2, -1), new Vector2(2, 1), rect, out var view));

        // Figure y grows upwards and screen y downwards, so the top left corner is (-2, 1). In the
        // 400 × 100 image the 4 × 2 figure is scaled by min(400 / 4, 100 / 2) = 50 and covers 200
        // × 100.
        var topLeft = view.ToScreen(new Vector2(-2, 1));
        var bottomRight = view.ToScreen(new Vector2(2, -1));
        var middle = view.ToScreen(Vector2.Zero);
        Assert.Equal(x + width / 2, middle.X, 3);
        Assert.Equal(y + height / 2, middle.Y, 3);
        Assert.True(topLeft.X >= x - 1e-3f && topLeft.Y >= y - 1e-3f, $"top left {topLeft} outside {rect}");
        Assert.True(bottomRight.X <= x + width + 1e-3f && bottomRight.Y <= y + height + 1e-3f, $"bottom right {bottomRight} outside {rect}");
        // One side touches the image's edges: as large as it can be.
        Assert.True(MathF.Abs(bottomRight.X - topLeft.X - width) < 1e-3f || MathF.Abs(bottomRight.Y - topLeft.Y - height) < 1e-3f);
        Assert.Equal(2f, (bottomRight.X - topLeft.X) / (bottomRight.Y - topLeft.Y), 3);
    }

    [Fact]
    public void Nothing_fits_into_an_empty_image_or_from_empty_bounds()
    {
        Assert.False(IconFit.TryFit(new Vector2(-1), new Vector2(1), new ScreenRect(0, 0, 0, 10), out _));
        Assert.False(IconFit.TryFit(Vector2.Zero, Vector2.Zero, new ScreenRect(0, 0, 10, 10), out _));
    }
}
