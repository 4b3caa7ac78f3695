using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

using Game = Bladewave.Platform.Game;

/// <summary>F3: the frame time and the step count over the picture.</summary>
public sealed class DebugOverlay
{
    private readonly Painter _painter;
    private double _smoothedMs;

    public DebugOverlay(Painter painter) => _painter = painter;

    public bool Visible { get; set; }

    public void Draw(Game game, double frameSeconds, WorldView view)
    {
        var ms = frameSeconds * 1000.0;
        _smoothedMs = _smoothedMs <= 0 ? ms : _smoothedMs * 0.9 + ms * 0.1;
        var box = new ScreenRect(12, UiLayout.ScreenHeight - 44, 360, 32);
        Painter.Box(box, 0.3f, new RColor(0, 0, 0, 170));
        _painter.Text(FrameText(game), box, 18, TextAlign.Center, new RColor(180, 255, 200, 255), shadow: false);
    }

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
