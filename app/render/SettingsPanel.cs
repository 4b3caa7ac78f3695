/*
 * Paints one frame of the settings screen from the menu's current state; positions, scrolling,
 * focus and key capture are all read from the menu, and nothing is written back to it. Draw works
 * from back to front: dimmed backdrop and panel, the clipped list, the scroll cue, the items that
 * belong to no row, then the message and the focus mark. The one thing kept between frames is the
 * array of value texts, which Rebuild fills whenever the menu's Version differs from the one last
 * seen. A change to a displayed value therefore shows only once Version has changed too.
 */
using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>Draws the settings screen laid out by <see cref="SettingsMenu"/>: the page tabs, value rows, the key table, the last change's message.</summary>
public sealed class SettingsPanel
{
    private static readonly RColor Face = new(24, 30, 44, 246);
    private static readonly RColor Cell = new(44, 54, 76, 255);
    private static readonly RColor CellHover = new(64, 80, 110, 255);
    /// <summary>
    /// Also colours the message and the scroll thumb, so a change here reaches further than the key
    /// being captured. TabOn has the same value but is set separately.
    /// </summary>
    private static readonly RColor Waiting = new(242, 179, 61, 255);
    private static readonly RColor Label = new(220, 226, 236, 255);
    private static readonly RColor Dim = new(150, 160, 180, 255);
    private static readonly RColor TabOn = new(242, 179, 61, 255);

    /// <summary>What each page is for, under its rows.</summary>
    private static string PageNote(SettingsMenu.Page page) => page switch
    {
        SettingsMenu.Page.Assist => "Assists help any player see the game through. Progress and coins count as usual; a run with one on is marked on its end panel.",
        SettingsMenu.Page.Accessibility => "Wind-ups show a mark as well as their glow, and an arrow at the edge points to a monster winding up off screen.",
        _ => "",
    };

    private readonly Painter _painter;
    /// <summary>
    /// One text per entry of the menu's Items, at the same index.
    /// </summary>
    private string[] _texts = Array.Empty<string>();
    /// <summary>
    /// The menu version the texts were built for; -1 makes the first Draw build them for any
    /// version from zero up.
    /// </summary>
    private int _version = -1;

    public SettingsPanel(Painter painter) => _painter = painter;

    /// <summary>
    /// The mouse must be in virtual screen units, as it is tested directly against the items'
    /// rectangles.
    /// </summary>
    public void Draw(SettingsMenu menu, Vector2 mouse, bool showFocus, double seconds)
    {
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, new RColor(6, 8, 14, 190));
        var p = SettingsMenu.Panel;
        Painter.Box(p with { Y = p.Y + 8 }, 0.04f, new RColor(0, 0, 0, 110));
        Painter.Box(p, 0.04f, Face);
        Painter.BoxOutline(p, 0.04f, 2f, new RColor(255, 255, 255, 40));
        _painter.Text("Settings", new ScreenRect(p.X, p.Y + 6, p.Width, 56), 40, TextAlign.Center, RColor.White);
        // Must come before the list is drawn: the loop reads the texts by item index, so their
        // count and order have to match Items.
        if (_version != menu.Version) Rebuild(menu);

        var items = menu.Items;
        var view = SettingsMenu.Viewport;
        // Rows scrolled partly out of the viewport are cut at its edge. The clip has to end before
        // the scroll cue, which lies outside the viewport.
        _painter.BeginClip(view);
        if (menu.Shown == SettingsMenu.Page.Keys)
        {
            var headingY = SettingsMenu.RowY(SettingsMenu.KeysHeadingRow, menu.Scroll);
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                var x = SettingsMenu.SlotX + s * (SettingsMenu.SlotWidth + SettingsMenu.SlotGap);
                _painter.Text(s == KeyBindings.PadSlot ? "Gamepad" : "Key", new ScreenRect(x, headingY, SettingsMenu.SlotWidth, SettingsMenu.RowHeight), 16, TextAlign.Center, Dim, shadow: false);
            }
        }
        else if (PageNote(menu.Shown) is { Length: > 0 } note)
        {
            // Placed by row index and scroll like the rows themselves, so the note moves with the
            // list.
            var y = SettingsMenu.RowY(menu.Rows, menu.Scroll) + 12;
            _painter.Text(note, new ScreenRect(SettingsMenu.LabelX, y, SettingsMenu.Viewport.Width - 40, 56), 18, TextAlign.Left, Dim, shadow: false);
        }
        // Neighbouring items of one row, such as a binding's slots, share a single label. This
        // relies on a row's items standing next to each other in Items; -1 matches no row drawn
        // here.
        var lastRow = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Row < 0) continue;
            var r = item.Rect;
            // Only rows wholly outside are skipped; one that overlaps or just touches the edge is
            // still drawn and left to the clip.
            if (r.Y + r.Height < view.Y || r.Y > view.Y + view.Height) continue;
            if (item.Row != lastRow)
            {
                _painter.Text(item.Label, new ScreenRect(SettingsMenu.LabelX, r.Y, SettingsMenu.SlotX - SettingsMenu.LabelX - 10, r.Height), 20, TextAlign.Left, Label, shadow: false);
                lastRow = item.Row;
            }
            var waiting = menu.Capturing == item;
            // The rectangle is not cut to the viewport, so containing the mouse is not enough for
            // a highlight; the item must count as visible too.
            var hover = SettingsMenu.Visible(item) && r.Contains(mouse);
            Painter.Box(r, 0.3f, waiting ? Waiting : hover ? CellHover : Cell);
            var text = waiting ? "press…" : _texts[i];
            // The dash is the text Rebuild gives a binding with no input, and it is recognised
            // here by comparing text, so both places must use the same character.
            var color = waiting ? new RColor(30, 20, 0, 255) : text == "—" ? Dim : RColor.White;
            _painter.Text(text, r, item.Kind == SettingsMenu.Kind.Binding ? 17 : 20, TextAlign.Center, color, shadow: false);
        }
        _painter.EndClip();
        DrawScrollCue(menu, view);

        // Second pass, for the items the list skipped: those with a negative row, drawn without
        // the clip.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Row >= 0) continue;
            var r = item.Rect;
            // The kind is checked as well as the page, so an item of another kind stays unlit
            // whatever its Page holds.
            var on = item.Kind == SettingsMenu.Kind.Tab && item.Page == menu.Shown;
            Painter.Box(r with { Y = r.Y + 3 }, 0.25f, new RColor(0, 0, 0, 90));
            Painter.Box(r, 0.25f, on ? TabOn : r.Contains(mouse) ? CellHover : Cell);
            _painter.Text(item.Label, r, 22, TextAlign.Center, on ? new RColor(30, 20, 0, 255) : RColor.White, shadow: !on);
        }
        _painter.Text(menu.Message, new ScreenRect(p.X + 20, 582, p.Width - 40, 30), 18, TextAlign.Center, Waiting, shadow: false);
        // Drawn last so nothing covers it, and outside the clip, hence the visibility test. The
        // roundness repeats that of the boxes above: 0.25 without a row, 0.3 in the list.
        if (showFocus && menu.Focused is { } f && SettingsMenu.Visible(f)) FocusPainter.Draw(f.Rect, seconds, f.Row < 0 ? 0.25f : 0.3f);
    }

    /// <summary>A bar along the list's right edge, and "more below" while rows are hidden under it.</summary>
    private void DrawScrollCue(SettingsMenu menu, ScreenRect view)
    {
        // At 1 or more the whole list fits, so there is nothing to scroll.
        if (menu.ShownFraction >= 1f) return;
        var track = new ScreenRect(view.X + view.Width + 6, view.Y, 6, view.Height);
        Painter.Box(track, 0.5f, new RColor(255, 255, 255, 30));
        // The thumb's share of the track is the share of the list shown, but at least 24 units: on
        // a track of 400, a fraction of 0.5 gives 200, while 0.05 would give 20 and becomes 24.
        var thumbHeight = MathF.Max(24f, track.Height * menu.ShownFraction);
        // The thumb travels only the track's height less its own, so a scroll fraction of 1 puts
        // its bottom on the track's bottom. With 400 and 200, a fraction of 0.5 moves it down by
        // 100.
        var thumb = track with { Y = track.Y + (track.Height - thumbHeight) * menu.ScrollFraction, Height = thumbHeight };
        Painter.Box(thumb, 0.5f, Waiting);
        if (menu.MoreBelow)
            _painter.Text("scroll for more", new ScreenRect(view.X, view.Y + view.Height + 2, view.Width, 20), 15, TextAlign.Right, Dim, shadow: false);
    }

    /// <summary>The value and key texts, made again only after a change.</summary>
    private void Rebuild(SettingsMenu menu)
    {
        _version = menu.Version;
        var items = menu.Items;
        // The array is reused while the count stays the same; the loop overwrites every entry, so
        // no old text survives.
        if (_texts.Length != items.Count) _texts = new string[items.Count];
        var s = menu.Settings;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A kind with no value of its own falls through to its label, which is then what its
            // box shows.
            _texts[i] = item.Kind switch
            {
                SettingsMenu.Kind.MasterVolume => Percent(s.Volume),
                SettingsMenu.Kind.EffectsVolume => Percent(s.EffectsVolume),
                SettingsMenu.Kind.UiVolume => Percent(s.UiVolume),
                SettingsMenu.Kind.MusicVolume => Percent(s.MusicVolume),
                SettingsMenu.Kind.Fullscreen => OnOff(s.Fullscreen),
                SettingsMenu.Kind.WindowSize => $"‹  {s.WindowWidth} × {s.WindowHeight}  ›",
                SettingsMenu.Kind.TouchButtons => s.TouchButtons switch
                {
                    TouchButtons.Always => "‹  Always  ›",
                    TouchButtons.Never => "‹  Never  ›",
                    _ => "‹  Automatic  ›",
                },
                SettingsMenu.Kind.FrameCap => s.FrameCap switch
                {
                    Settings.CapToDisplay => "‹  Display refresh  ›",
                    Settings.Unlimited => "‹  Unlimited  ›",
                    var n => $"‹  {n} fps  ›",
                },
                SettingsMenu.Kind.Consent => menu.Personalised switch
                {
                    true => "‹  Personalised ads  ›",
                    false => "‹  Non-personalised ads  ›",
                    null => "‹  Not chosen yet  ›",
                },
                SettingsMenu.Kind.GameSpeed => Percent(s.Assists.GameSpeed),
                SettingsMenu.Kind.DamageTaken => $"‹  {MathF.Round(s.Assists.DamageTaken * 100)}% of each hit  ›",
                SettingsMenu.Kind.InfiniteMana => OnOff(s.Assists.InfiniteMana),
                SettingsMenu.Kind.NoDefeat => s.Assists.NoDefeat ? "‹  On: health stops at 1  ›" : "‹  Off  ›",
                SettingsMenu.Kind.ReducedFlashing => OnOff(s.ReducedFlashing),
                SettingsMenu.Kind.ScreenShake => Percent(s.ScreenShake),
                SettingsMenu.Kind.UiScale => Percent(s.UiScale),
                SettingsMenu.Kind.HighContrast => OnOff(s.HighContrast),
                SettingsMenu.Kind.Binding => menu.Binding(item) is { } t ? InputNames.Label(t) : "—",
                _ => item.Label,
            };
        }
    }

    private static string OnOff(bool on) => on ? "‹  On  ›" : "‹  Off  ›";

    /// <summary>
    /// Rounds to a whole percent, with halves going to the even number: 0.5 gives 50%, 0.125 gives
    /// 12%. Nothing is clamped, so 1.25 reads 125%.
    /// </summary>
    private static string Percent(float share) => $"‹  {MathF.Round(share * 100)}%  ›";
}
