using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public class DrawingGeometryTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];

    [Theory]
    [InlineData(false, 1f, -1f)]  // winding one way: out by one
    [InlineData(true, 1f, -1f)]   // the other way (a mirrored figure): still out
    [InlineData(false, -1f, 1f)]  // inset
    [InlineData(true, -1f, 1f)]
    public void A_ring_moves_out_or_in_whichever_way_it_winds(bool reversed, float distance, float expectedCorner)
    {
        var ring = reversed ? Square.Reverse().ToArray() : Square;
        var moved = new Vector2[4];

        Assert.True(OutlineOffset.TryOffset(ring, distance, moved));

        // Every corner moves diagonally by the distance along both sides: the edges stay parallel.
        for (var i = 0; i < 4; i++)
        {
            var corner = ring[i];
            var away = new Vector2(corner.X == 0 ? expectedCorner : -expectedCorner, corner.Y == 0 ? expectedCorner : -expectedCorner);
            Assert.Equal(corner.X + away.X, moved[i].X, 4);
            Assert.Equal(corner.Y + away.Y, moved[i].Y, 4);
        }
    }

    [Fact]
    public void A_shape_thinner_than_the_inset_is_refused()
    {
        Vector2[] sliver = [new(0, 0), new(10, 0), new(10, 1.5f), new(0, 1.5f)];
        Assert.False(OutlineOffset.TryOffset(sliver, -1f, new Vector2[4]));
        Assert.True(OutlineOffset.TryOffset(sliver, -0.5f, new Vector2[4]));
    }

    [Fact]
    public void A_sharp_corner_is_cut_at_the_mitre_limit()
    {
        // A spear tip: its corner's mitre would reach about twenty distances out.
        Vector2[] tip = [new(0, 0), new(20, 1), new(20, -1)];
        var moved = new Vector2[3];

        Assert.True(OutlineOffset.TryOffset(tip, 1f, moved));

        Assert.InRange(Vector2.Distance(moved[0], tip[0]), 1f, 2f + 1e-4f);
        Assert.True(moved[0].X < 0f, $"the tip moved to {moved[0]}, not out beyond it");
    }

    [Theory]
    [InlineData(30f, 289.27f)]   // a bar a third full: its round left end, cut square on the right
    [InlineData(100f, 978.54f)]  // full: the whole pill
    [InlineData(3f, 19.82f)]     // less than its corner: a sliver of the round end
    public void A_bar_s_fill_is_the_rounded_box_cut_square_at_the_fill(float fillWidth, float expectedArea)
    {
        var whole = new ScreenRect(0, 0, 100, 10);
        var ring = RoundedBoxPart.Ring(whole, 0.5f, new Vector2[RoundedBoxPart.RingPoints]);
        var cut = new Vector2[ring.Length + 8];
        var n = RoundedBoxPart.Cut(ring, whole with { Width = fillWidth }, cut, new Vector2[ring.Length + 8]);
        var part = cut.AsSpan(0, n).ToArray();

        Assert.True(n >= 3);
        Assert.Equal(0f, part.Min(p => p.X), 3);
        Assert.Equal(fillWidth, part.Max(p => p.X), 3);
        Assert.All(part, p => Assert.InRange(p.Y, -1e-3f, 10f + 1e-3f));
        // The corners' steps are on the circle, within a tenth of a pixel inside it all round: a little less than the true round ends is filled.
        var arcs = MathF.Tau * 5f;
        Assert.InRange(MathF.Abs(OutlineOffset.SignedArea(part)) / 2f, expectedArea - 0.1f * arcs, expectedArea + 0.05f);
    }

    private const string Ball = """
    { "parts": [ { "name": "ball", "shapes": [ { "type": "circle", "radius": 1, "color": "#ffcc00" } ] } ] }
    """;

    [Theory]
    [InlineData(0f, 0f, true)]      // in the middle of the screen
    [InlineData(-12.4f, 0f, true)]  // mostly past the left edge, its rim still on it
    [InlineData(-14f, 0f, false)]   // wholly past the left edge
    [InlineData(14f, 0f, false)]    // past the right
    [InlineData(0f, 8.5f, false)]   // above the top
    [InlineData(0f, -8.5f, false)]  // below the bottom
    public void A_figure_is_drawn_only_when_some_of_it_is_on_the_screen(float x, float y, bool visible)
    {
        // 720 pixels for 14.4 units: 50 pixels a unit, so the screen spans ±12.8 units across and ±7.2 up.
        var view = new WorldView(Vector2.Zero, 50f, default);
        var pose = PosedFigure.Of(Ball, Matrix3x2.CreateTranslation(x, y));

        Assert.Equal(visible, PoseShapes.Visible(pose, view));
    }
}
