/*
 * Paints the pause menu in immediate mode, back to front: a dimming layer, the panel, then the
 * buttons and volume track, and the focus mark last so nothing covers it. It only reads the menu's
 * state; hovering changes a button's colour here and nothing else. The mouse must be in the same
 * virtual-screen units as the button rectangles.
 */
using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>Draws the pause panel laid out by <see cref="PauseMenu"/>.</summary>
public sealed class PausePanel
{
    private static readonly RColor Panel = new(24, 30, 44, 240);
    private static readonly RColor ButtonFace = new(54, 66, 92, 255);
    private static readonly RColor ButtonHover = new(74, 90, 124, 255);
    private static readonly RColor Accent = new(242, 179, 61, 255);

    private readonly Painter _painter;
    /// <summary>
    /// Each percentage's string is built on first use and then reused, so a steady volume allocates
    /// no text per frame.
    /// </summary>
    private readonly NumberTexts _volumeTexts = new(v => $"Volume {v}%");

    public PausePanel(Painter painter) => _painter = painter;

    public void Draw(PauseMenu menu, Vector2 mouse, string? resumeHint, bool showFocus, double seconds)
    {
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, new RColor(6, 8, 14, 150));
        var p = PauseMenu.Panel;
        Painter.Box(p with { Y = p.Y + 8 }, 0.08f, new RColor(0, 0, 0, 110));
        Painter.Box(p, 0.08f, Panel);
        Painter.BoxOutline(p, 0.08f, 2f, new RColor(255, 255, 255, 40));
        _painter.Text("Paused", new ScreenRect(p.X, p.Y + 18, p.Width, 56), 44, TextAlign.Center, RColor.White);

        Button(PauseMenu.ResumeButton, "Resume", resumeHint, mouse, true);
        Button(PauseMenu.VolumeDown, "−", null, mouse, menu.Volume > 0);
        Button(PauseMenu.VolumeUp, "+", null, mouse, menu.Volume < 1);
        // Placed by literal numbers, as is the label above it, so neither follows when PauseMenu's
        // rectangles move; both centre on x = 640.
        var track = new ScreenRect(560, 332, 160, 12);
        Painter.Box(track, 0.5f, new RColor(255, 255, 255, 40));
        if (menu.Volume > 0)
        {
            // The full-width bar is drawn and clipped, so its left end stays round: volume 0.25
            // shows the first 40 of 160 pixels.
            _painter.BeginClip(track with { Width = track.Width * menu.Volume });
            Painter.Box(track, 0.5f, Accent);
            _painter.EndClip();
        }
        _painter.Text(_volumeTexts.For((int)MathF.Round(menu.Volume * 100)), new ScreenRect(544, 300, 192, 28), 18, TextAlign.Center, new RColor(220, 226, 236, 255));
        Button(PauseMenu.SettingsButton, "Settings", null, mouse, true);
        Button(PauseMenu.QuitButton, "Quit to menu", null, mouse, menu.CanQuitToMenu);
        if (showFocus && menu.Focus.FocusedRect is { } focused) FocusPainter.Draw(focused, seconds);
    }

    private void Button(ScreenRect r, string label, string? hint, Vector2 mouse, bool enabled)
    {
        // A disabled button never lights up; only its faded label sets it apart.
        var hover = enabled && r.Contains(mouse);
        Painter.Box(r with { Y = r.Y + 3 }, 0.25f, new RColor(0, 0, 0, 90));
        Painter.Box(r, 0.25f, hover ? ButtonHover : ButtonFace);
        _painter.Text(label, r, 28, TextAlign.Center, enabled ? RColor.White : new RColor(255, 255, 255, 90));
        if (hint == null) return;
        // The badge ends 12 pixels inside the button's right edge (56 - 44); the label stays
        // centred on the whole button, so a long one could run under it.
        var badge = new ScreenRect(r.X + r.Width - 56, r.Y + (r.Height - 24) / 2, 44, 24);
        Painter.Box(badge, 0.5f, new RColor(20, 24, 34, 220));
        _painter.Text(hint, badge, 15, TextAlign.Center, new RColor(230, 230, 230, 255), shadow: false);
    }
}
