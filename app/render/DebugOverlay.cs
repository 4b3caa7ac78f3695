using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// F3: every collider's outline over the picture (solid bodies green, sensors yellow, hit areas
/// of the fighter's and monsters' attacks red), and the frame time.
/// </summary>
public sealed class DebugOverlay
{
    private static readonly RColor Solid = new(90, 240, 120, 230);
    private static readonly RColor Sensor = new(255, 220, 60, 230);
    private static readonly RColor HitArea = new(255, 70, 70, 240);

    private readonly Painter _painter;
    private readonly List<DebugShape> _shapes = new();
    private readonly List<System.Numerics.Vector2> _points = new();
    private double _smoothedMs;

    public DebugOverlay(Painter painter) => _painter = painter;

    public bool Visible { get; set; }

    public void Draw(Game game, double frameSeconds, WorldView view)
    {
        DrawColliders(game, view);
        var ms = frameSeconds * 1000.0;
        _smoothedMs = _smoothedMs <= 0 ? ms : _smoothedMs * 0.9 + ms * 0.1;
        // Bottom centre: clear of the on-screen buttons in both lower corners.
        var box = new ScreenRect((UiLayout.ScreenWidth - 360) / 2, UiLayout.ScreenHeight - 44, 360, 32);
        Painter.Box(box, 0.3f, new RColor(0, 0, 0, 170));
        _painter.Text(FrameText(game), box, 18, TextAlign.Center, new RColor(180, 255, 200, 255), shadow: false);
    }

    private void DrawColliders(Game game, WorldView view)
    {
        var physics = game.SystemIfCreated<PhysicsWorld>();
        if (physics == null) return;
        physics.CollectDebugShapes(_shapes, _points);
        for (var i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            var color = !s.IsSensor ? Solid : IsHitArea(s.Collider.Owner) ? HitArea : Sensor;
            if (s.IsCircle)
            {
                Raylib.DrawCircleLinesV(view.ToScreen(s.Centre), s.Radius * view.PixelsPerUnit, color);
                continue;
            }
            for (var p = 0; p < s.PointCount; p++)
            {
                var a = view.ToScreen(_points[s.FirstPoint + p]);
                var b = view.ToScreen(_points[s.FirstPoint + (p + 1) % s.PointCount]);
                Raylib.DrawLineEx(a, b, 2f, color);
            }
        }
    }

    /// <summary>A sensor that hurts: tagged with a damage tag, or a monster's hit zone.</summary>
    private static bool IsHitArea(GameObject o) =>
        o.Tag is "autoattack" or "dwara" or "specialattack" or "fire4" or "waterdance" or "7el9a" or "dragonwater" or "fishattack" or "vulmorjel"
        || o.Layer.Contains("attack", StringComparison.OrdinalIgnoreCase)
        || o.Name.Contains("attack", StringComparison.OrdinalIgnoreCase);

    private string FrameText(Game game)
    {
        // Rebuilt at most a few times a second: the numbers cannot be read faster anyway.
        if (game.Time.Step - _textStep >= 15 || _text == null)
        {
            _textStep = game.Time.Step;
            _text = $"frame {_smoothedMs:0.0} ms   step {game.Time.Step}   objects {game.Objects.Count}";
        }
        return _text;
    }

    private long _textStep;
    private string? _text;
}
