using System.Numerics;

namespace Bladewave.App;

/// <summary>
/// Whether a still screen (the game paused, the settings open) must be drawn again this frame.
/// Nothing under the panel moves, so once the player stops pressing and pointing the picture is
/// kept on the window instead of being drawn twenty times a second: the focus ring breathes for
/// <see cref="PulseSeconds"/> after the last press or move, then holds its size, and the screen
/// is drawn again at least every <see cref="RefreshSeconds"/> all the same (a window uncovered, a
/// change nobody reported). A screen that plays is drawn every frame.
/// </summary>
public sealed class StillRedraw
{
    public const double PulseSeconds = 2.0;
    public const double RefreshSeconds = 0.5;

    private double _lastInput = double.NegativeInfinity;
    private double _lastDrawn = double.NegativeInfinity;
    private Vector2 _mouse = new(float.NaN);

    /// <summary>The time the focus ring is drawn at: the clock while it breathes, held once it stops.</summary>
    public double PulseClock { get; private set; }

    /// <param name="still">The screen is a still one whose picture is held.</param>
    /// <param name="input">A press, a release or a key of the window's own (screenshot, overlay) came this frame.</param>
    /// <param name="changing">Something on it changes by itself for now (a note fading out).</param>
    public bool Due(double now, bool still, bool input, Vector2 mouse, bool changing = false)
    {
        if (input || mouse != _mouse) _lastInput = now;
        _mouse = mouse;
        var recent = now - _lastInput < PulseSeconds;
        if (!still || recent) PulseClock = now;
        var due = !still || recent || changing || now - _lastDrawn >= RefreshSeconds;
        if (due) _lastDrawn = now;
        return due;
    }
}
