/*
 * Paints back to front over whatever is already on screen: a dimming layer, the panel box, the
 * title, a numbered row for each tutorial prompt, then the Back button. Rows come from
 * TutorialPrompts.All, and KeyPrompts fills each one from the current key map and pad flag on
 * every draw. Nothing here reacts to input; the mouse position only picks the button's colour.
 */
using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>Draws the "How to play" page (<see cref="HowToPlay"/>): the first level's prompts, one a line, with the player's keys.</summary>
public sealed class HowToPlayPanel
{
    private static readonly RColor Face = new(24, 30, 44, 246);
    private static readonly RColor Line = new(232, 226, 212, 255);
    private static readonly RColor Number = new(242, 179, 61, 255);

    private readonly Painter _painter;
    private readonly KeyPrompts _prompts = new();
    private readonly NumberTexts _numbers = new(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public HowToPlayPanel(Painter painter) => _painter = painter;

    public void Draw(InputMap keys, bool pad, Vector2 mouse, bool showFocus, double seconds)
    {
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, new RColor(6, 8, 14, 190));
        var p = HowToPlay.Panel;
        Painter.Box(p, 0.05f, Face);
        Painter.BoxOutline(p, 0.05f, 2f, new RColor(255, 255, 255, 40));
        _painter.Text("How to play", new ScreenRect(p.X, p.Y + 14, p.Width, 56), 40, TextAlign.Center, RColor.White);
        var prompts = TutorialPrompts.All;
        for (var i = 0; i < prompts.Count; i++)
        {
            // Rows are 74 apart, so the third (i = 2) starts at p.Y + 244. The 44-high badge, set
            // 8 down, and the 60-high text share a midline at y + 30; change these numbers
            // together.
            var y = p.Y + 96 + i * 74;
            Painter.Box(new ScreenRect(p.X + 40, y + 8, 44, 44), 0.5f, new RColor(44, 54, 76, 255));
            _painter.Text(_numbers.For(i + 1), new ScreenRect(p.X + 40, y + 8, 44, 44), 24, TextAlign.Center, Number, shadow: false);
            _painter.Text(_prompts.Fill(prompts[i], keys, pad), new ScreenRect(p.X + 104, y, p.Width - 140, 60), 24, TextAlign.Left, Line, shadow: false);
        }
        var back = HowToPlay.BackButton;
        Painter.Box(back, 0.25f, back.Contains(mouse) ? new RColor(64, 80, 110, 255) : new RColor(44, 54, 76, 255));
        _painter.Text("Back", back, 24, TextAlign.Center, RColor.White);
        // Drawn last so the button's fill can't cover it, with the same 0.25 rounding as the
        // button.
        if (showFocus) FocusPainter.Draw(back, seconds, 0.25f);
    }
}
