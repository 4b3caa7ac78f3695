using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Draws the threat marks (<see cref="ThreatMarks"/>) over the world, by shape as well as colour: a
/// wind-up is a triangle with "!" over the monster, a hazard a diamond with "!" over it, each dark
/// with a light rim so it reads on every backdrop; a monster winding up off the screen gets an
/// arrow at the edge that points to it.
/// </summary>
public sealed class ThreatPainter
{
    private const float Size = 26f;

    private static readonly RColor Rim = new(255, 255, 255, 255);
    private static readonly RColor Face = new(20, 16, 24, 235);
    private static readonly RColor WindUpMark = new(255, 214, 64, 255);
    private static readonly RColor HazardMark = new(255, 120, 96, 255);

    private readonly Painter _painter;
    private readonly List<ThreatMark> _marks = new();

    public ThreatPainter(Painter painter) => _painter = painter;

    public void Draw(Game game, in WorldView view)
    {
        ThreatMarks.Collect(game, _marks);
        for (var i = 0; i < _marks.Count; i++)
        {
            var mark = _marks[i];
            var at = view.ToScreen(mark.Position);
            if (EdgeArrow.For(at) is { } edge)
            {
                if (mark.Kind == Threat.WindUp) Arrow(edge);
                continue;
            }
            if (mark.Kind == Threat.WindUp) Triangle(at - new Vector2(0, Size * 0.6f));
            else Diamond(at - new Vector2(0, Size * 0.6f));
        }
    }

    private void Triangle(Vector2 c)
    {
        Vector2 top = new(c.X, c.Y - Size * 0.75f), left = new(c.X - Size * 0.8f, c.Y + Size * 0.6f), right = new(c.X + Size * 0.8f, c.Y + Size * 0.6f);
        Raylib.DrawTriangle(Grow(top, c, 4), Grow(left, c, 4), Grow(right, c, 4), Rim);
        Raylib.DrawTriangle(top, left, right, Face);
        Bang(c + new Vector2(0, Size * 0.1f), WindUpMark);
    }

    private void Diamond(Vector2 c)
    {
        Vector2 top = new(c.X, c.Y - Size * 0.8f), left = new(c.X - Size * 0.7f, c.Y), bottom = new(c.X, c.Y + Size * 0.8f), right = new(c.X + Size * 0.7f, c.Y);
        Raylib.DrawTriangle(Grow(top, c, 4), Grow(left, c, 4), Grow(right, c, 4), Rim);
        Raylib.DrawTriangle(Grow(left, c, 4), Grow(bottom, c, 4), Grow(right, c, 4), Rim);
        Raylib.DrawTriangle(top, left, right, Face);
        Raylib.DrawTriangle(left, bottom, right, Face);
        Bang(c, HazardMark);
    }

    /// <summary>An arrow at the screen's edge toward a wind-up off it, with the wind-up's "!" beside its point.</summary>
    private void Arrow(EdgeArrow.Placement edge)
    {
        var d = edge.Pointing;
        var side = new Vector2(-d.Y, d.X);
        var tip = edge.At + d * Size * 0.9f;
        var baseCentre = edge.At - d * Size * 0.5f;
        var l = baseCentre + side * Size * 0.8f;
        var r = baseCentre - side * Size * 0.8f;
        var centre = (tip + l + r) / 3f;
        // The window draws both faces of a triangle, so the corners' order does not matter.
        Raylib.DrawTriangle(Grow(tip, centre, 4), Grow(l, centre, 4), Grow(r, centre, 4), Rim);
        Raylib.DrawTriangle(tip, l, r, Face);
        Bang(edge.At - d * Size * 1.2f, WindUpMark);
    }

    private void Bang(Vector2 c, RColor color) =>
        _painter.Text("!", new ScreenRect(c.X - Size / 2, c.Y - Size / 2, Size, Size), Size, TextAlign.Center, color, shadow: false);

    private static Vector2 Grow(Vector2 p, Vector2 centre, float by)
    {
        var d = p - centre;
        var length = d.Length();
        return length < 1e-3f ? p : p + d / length * by;
    }
}
