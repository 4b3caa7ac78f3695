using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// A short line for a few seconds ("Screenshot saved to …"), fading out at the end. It stands over
/// the wave line, under the banner and above every panel, where it covers no button.
/// </summary>
public sealed class ScreenNote
{
    public const double ShownSeconds = 3.5;

    /// <summary>Its top on the virtual screen: over the wave line, under the banner and above every panel.</summary>
    public const float Top = 76f;

    private readonly Painter _painter;
    private string _text = "";
    /// <summary>
    /// Makes the age infinite, so Draw returns early until Show is first called.
    /// </summary>
    private double _shownAt = double.NegativeInfinity;

    public ScreenNote(Painter painter) => _painter = painter;

    public void Show(string text, double now)
    {
        _text = text;
        _shownAt = now;
    }

    /// <summary>The note is on the screen at this time (it fades, so the screen changes while it shows).</summary>
    public bool ShownAt(double now) => now - _shownAt is >= 0 and <= ShownSeconds;

    public void Draw(double now)
    {
        var age = now - _shownAt;
        if (!ShownAt(now)) return;
        var alpha = (float)Math.Clamp((ShownSeconds - age) / 0.5, 0, 1);
        var width = Math.Min(UiLayout.ScreenWidth - 40, _painter.Measure(_text, 20).X + 40);
        var r = new ScreenRect((UiLayout.ScreenWidth - width) / 2, Top, width, 40);
        Painter.Box(r, 0.5f, new RColor(10, 12, 20, (int)(220 * alpha)));
        _painter.Text(_text, r, 20, TextAlign.Center, new RColor(255, 255, 255, (int)(255 * alpha)), shadow: false);
    }
}
