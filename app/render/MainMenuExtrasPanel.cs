/*
 * Paints each visible button through one shared helper, so all have the same look and hover rule.
 * Which ones appear is read from the MainMenuExtras state on every draw; clicks are not handled
 * here.
 */
using System.Numerics;
using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>Draws the program's own buttons on the scene (<see cref="MainMenuExtras"/>).</summary>
public sealed class MainMenuExtrasPanel
{
    private static readonly RColor Face = new(13, 11, 24, 200);
    private static readonly RColor Hover = new(52, 44, 86, 230);

    private readonly Painter _painter;

    public MainMenuExtrasPanel(Painter painter) => _painter = painter;

    public void Draw(MainMenuExtras extras, Vector2 mouse)
    {
        if (extras.Shown)
        {
            Button(MainMenuExtras.SettingsButton, "Settings", mouse);
            Button(MainMenuExtras.QuitButton, "Quit", mouse);
            Button(MainMenuExtras.HowToPlayButton, "How to play", mouse);
            if (extras.OpenReplays != null) Button(MainMenuExtras.ReplaysButton, "Replays", mouse);
        }
        // Tested apart from Shown, so this button can appear while the others are hidden.
        if (extras.WatchShown) Button(MainMenuExtras.WatchButton, "Watch replay", mouse);
    }

    private void Button(ScreenRect r, string label, Vector2 mouse)
    {
        // The translucent fill goes first, so the outline and label stay on top at their own
        // colours.
        Painter.Box(r, 0.5f, r.Contains(mouse) ? Hover : Face);
        Painter.BoxOutline(r, 0.5f, 1.5f, new RColor(185, 168, 224, 120));
        _painter.Text(label, r, 24, TextAlign.Center, new RColor(242, 230, 200, 255));
    }
}
