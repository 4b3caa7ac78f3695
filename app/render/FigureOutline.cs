using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>The high-contrast outline: the posed figure's silhouette moved round it, a dark ring, then a light one inside it.</summary>
public static class FigureOutline
{
    /// <summary>Pixels of the outline's dark and light rings.</summary>
    private const float DarkRing = 5f;
    private const float LightRing = 2.5f;

    /// <summary>How far in pixels of the virtual screen the outline reaches beyond the figure.</summary>
    public const float Reach = DarkRing;

    private static readonly Vector2[] RingDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private static readonly (float Ring, RColor Color)[] Rings = [(DarkRing, new RColor(0, 0, 0, 255)), (LightRing, new RColor(255, 255, 255, 255))];

    /// <summary>Whether a figure of this tag gets the outline: the fighter, the monsters and the hazards.</summary>
    public static bool Drawn(string tag) => tag is "Player" or "Monster" || ThreatMarks.IsHazard(tag);

    /// <summary>Draws the outline under where the pose will be drawn next.</summary>
    public static void Draw(PosePainter painter, PoseBuffer pose, in WorldView view)
    {
        foreach (var (ring, color) in Rings)
            for (var d = 0; d < RingDirections.Length; d++)
            {
                var shift = RingDirections[d] * (ring / view.PixelsPerUnit);
                painter.DrawSilhouette(pose, view with { Centre = view.Centre - shift }, color);
            }
    }
}
