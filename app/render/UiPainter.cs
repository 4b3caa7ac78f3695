using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using Color = Bladewave.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Draws the scene's UI on top of the world: images with their fill, texts, buttons with their
/// normal, hover and pressed looks and the key bound to them, panels as the objects they are.
/// Siblings are drawn by their order, then creation; children over their parents. The buttons
/// drawn are handed to the pointer routing in that order, so the topmost one takes a tap.
/// The held controls (walk, jump, attack: buttons that act on press) fade out while the keyboard
/// or a gamepad is in use, so what they cover stays in view; they come back at a touch.
/// </summary>
public sealed class UiPainter
{
    private readonly Painter _painter;
    private readonly IconPainter _icons = new();
    private readonly List<List<GameObject>> _siblingsByDepth = new();
    private Game? _game;
    private InputMap _keys = InputMap.Default;
    // The number keys' hints follow the specials the fighter owns, as the keys do.
    private readonly SpecialSlots _specials = new();
    private bool _padHints;
    private float _touchAlpha = 1f;
    private TouchButtons _touchMode;
    private UiButton? _focused;
    private float _uiScale = 1f;
    private readonly UiScaling _scaling = new();
    private readonly KeyPrompts _prompts = new();
    /// <summary>The key badges drawn this frame, so the focused button's can go back over the focus ring.</summary>
    private readonly List<(UiButton Button, string Hint, ScreenRect Rect, float Alpha)> _badges = new();

    /// <summary>How opaque (0..255) an image must be to hide the buttons under it.</summary>
    private const float CoverAlpha = 150f;
    private static readonly string PadConfirm = InputNames.Label(InputTrigger.OfPad(Raylib_cs.GamepadButton.RightFaceDown));

    private readonly CooldownStrip _strip;

    public UiPainter(Painter painter)
    {
        _painter = painter;
        _strip = new CooldownStrip(painter);
    }

    /// <param name="padHints">A gamepad is in use: the badges show its buttons.</param>
    /// <param name="touchAlpha">How visible the held controls are now (the automatic fade), 0..1.</param>
    /// <param name="focused">The button the keyboard or pad has selected: with a pad in use its badge shows A, which presses it.</param>
    /// <param name="uiScale">The interface size, 1 to 2 (see <see cref="UiLayout.Place"/>).</param>
    public void Draw(Game game, PointerRouter pointers, InputMap keys, bool padHints = false, float touchAlpha = 1f, TouchButtons touchMode = TouchButtons.Automatic, UiButton? focused = null, float uiScale = 1f)
    {
        _uiScale = uiScale;
        _scaling.Prepare(game.Objects, uiScale);
        _focused = focused;
        _game = game;
        _keys = keys;
        _specials.Refresh(game);
        _padHints = padHints;
        _touchMode = touchMode;
        _touchAlpha = touchMode switch { TouchButtons.Always => 1f, TouchButtons.Never => 0f, _ => touchAlpha };
        pointers.BeginDrawnButtons();
        _badges.Clear();
        var roots = Level(0);
        var objects = game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent == null && o.ActiveSelf && !o.IsRemoved) roots.Add(o);
        }
        SortByOrder(roots);
        _strip.Begin();
        for (var i = 0; i < roots.Count; i++) DrawTree(roots[i], 1, pointers, 1f);
        roots.Clear();
        // The cool-downs stay in view, as a strip, while the buttons that show them are faded out.
        _strip.Draw(CooldownStrip.AlphaFor(_touchAlpha));
    }

    private void DrawTree(GameObject obj, int depth, PointerRouter pointers, float alpha)
    {
        var button = obj.GetComponent<UiButton>();
        if (button != null && button.OnPress.Count > 0)
        {
            alpha *= _touchAlpha;
            if (_touchAlpha < 1f && obj.ActiveInHierarchy) _strip.Consider(obj, button, _keys.HintFor(_specials.ActionFor(obj.Name), _padHints) ?? "");
            // Never shown, never touched; faded ones still take a touch, which brings them back.
            if (_touchMode == TouchButtons.Never) return;
        }
        var drawnIndex = DrawElement(obj, button, pointers, alpha);
        var children = obj.Children;
        if (children.Count == 0)
        {
            if (drawnIndex >= 0) pointers.EndDrawnButton(drawnIndex);
            return;
        }
        var list = Level(depth);
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) list.Add(children[i]);
        SortByOrder(list);
        for (var i = 0; i < list.Count; i++) DrawTree(list[i], depth + 1, pointers, alpha);
        list.Clear();
        if (drawnIndex >= 0) pointers.EndDrawnButton(drawnIndex);
    }

    /// <summary>Draws one element; the index of the button it handed to the pointer routing, or −1.</summary>
    private int DrawElement(GameObject obj, UiButton? button, PointerRouter pointers, float alpha)
    {
        var image = obj.GetComponent<UiImage>();
        var text = obj.GetComponent<UiText>();
        if (image == null && text == null && button == null) return -1;
        var (rect, scale) = UiLayout.Place(obj, _uiScale, _scaling);
        var drawnIndex = button != null && button.Interactable ? pointers.AddDrawnButton(button, rect) : -1;
        // A solid plain image hides what is under it from touches and the focus, as it does from the eye.
        if (image != null && image.FillMethod == FillMethod.None && image.Color.A * alpha >= CoverAlpha) pointers.AddCover(rect);
        if (alpha <= 0.01f || OffScreen(rect, text)) return drawnIndex;

        var tint = Color.White;
        if (button != null)
        {
            button.KeyHint = _padHints && button == _focused ? PadConfirm
                : _keys.HintFor(_specials.ActionFor(obj.Name), _padHints) ?? (BackButtons.Is(obj.Name) ? BackButtons.Hint(_padHints) : "");
            var pressed = button.IsPressed || pointers.IsHeld(button);
            tint = !button.Interactable ? button.Normal.WithAlpha(0.5f)
                : pressed ? button.Pressed
                : pointers.Hover == button ? button.Hover
                : button.Normal;
            // A pressed button sinks a little, so a press reads at a glance.
            if (pressed) rect = rect with { Y = rect.Y + 2 };
        }

        if (alpha < 1f) tint = tint.WithAlpha(alpha);
        if (image != null) DrawImage(obj, image, rect, tint, button != null);
        else if (button != null) Painter.Box(rect, 0.25f, Painter.Of(Painter.Multiply(new Color(60, 72, 96, 230), tint)));

        if (text != null)
        {
            var color = Painter.Of(button != null && !button.Interactable ? text.Color.WithAlpha(0.5f) : text.Color, alpha);
            var inner = rect with { X = rect.X + 4, Width = MathF.Max(0, rect.Width - 8) };
            _painter.Text(_prompts.Fill(text.Text, _keys, _padHints), inner, text.FontSize * scale, text.Align, color);
        }

        if (button != null && !string.IsNullOrEmpty(button.KeyHint))
        {
            DrawKeyHint(button.KeyHint, rect, alpha);
            _badges.Add((button, button.KeyHint, rect, alpha));
        }
        return drawnIndex;
    }

    private void DrawImage(GameObject obj, UiImage image, ScreenRect rect, Color tint, bool isButton)
    {
        var color = Painter.Multiply(image.Color, tint);
        if (color.A == 0 && image.Icon == null) return;
        var fill = image.FillAmount;
        if (isButton && color.A > 40)
            Painter.Box(rect with { Y = rect.Y + 3 }, image.Roundness, new RColor(0, 0, 0, color.A / 4));

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (fill > 0) FillPart(rect with { Width = rect.Width * fill }, rect, image.Roundness, color);
                break;
            case FillMethod.Vertical:
                if (fill > 0) FillPart(rect with { Y = rect.Y + rect.Height * (1 - fill), Height = rect.Height * fill }, rect, image.Roundness, color);
                break;
            case FillMethod.Radial:
                DrawRadial(rect, fill, image.Roundness, color);
                break;
            default:
                Painter.Box(rect, image.Roundness, Painter.Of(color));
                break;
        }
        // The image's own colour is the box behind the icon (often clear); only the button's look fades it.
        if (image.Icon != null && _game != null && (image.FillMethod == FillMethod.None || fill > 0))
        {
            var clip = image.ClipIconToParent && obj.Parent != null;
            if (clip) _painter.BeginClip(UiLayout.Place(obj.Parent!, _uiScale, _scaling).Rect);
            _icons.Draw(_game, image.Icon, rect, tint.A / 255f, image.IconState, image.IconTime);
            if (clip) _painter.EndClip();
        }
    }

    /// <summary>The shown part of a filled image: the whole rounded shape, clipped to the part.</summary>
    private static void FillPart(ScreenRect part, ScreenRect whole, float roundness, Color color)
    {
        if (roundness <= 0)
        {
            Painter.Box(part, 0, Painter.Of(color));
            return;
        }
        RoundedBoxPart.Fill(whole, roundness, part, Painter.Of(color));
    }

    /// <summary>A clockwise sweep from twelve o'clock over the image (cool-down overlays).</summary>
    private void DrawRadial(ScreenRect rect, float fill, float roundness, Color color)
    {
        if (fill <= 0) return;
        if (fill >= 1)
        {
            Painter.Box(rect, roundness, Painter.Of(color));
            return;
        }
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // A round image (a round button's cool-down) sweeps its own circle, not the square around it.
        var round = roundness >= 0.5f && MathF.Abs(rect.Width - rect.Height) < 0.5f;
        var radius = round ? rect.Width / 2 : MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2 + 1;
        _painter.BeginClip(rect);
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 48, Painter.Of(color));
        _painter.EndClip();
    }

    /// <summary>
    /// Draws the badge of the focused button again, over the focus ring drawn after the UI: the ring
    /// runs round the button's corner where the badge sits, and the badge names the key that presses it.
    /// </summary>
    public void DrawBadgeOf(object? focused)
    {
        if (focused == null) return;
        for (var i = 0; i < _badges.Count; i++)
        {
            var (button, hint, rect, alpha) = _badges[i];
            if (ReferenceEquals(button, focused)) DrawKeyHint(hint, rect, alpha);
        }
    }

    private void DrawKeyHint(string hint, ScreenRect button, float alpha)
    {
        const float size = 16f;
        var measured = _painter.Measure(hint, size);
        var w = MathF.Max(24, measured.X + 12);
        var badge = new ScreenRect(button.X + button.Width - w + 6, button.Y - 8, w, 22);
        Painter.Box(badge, 0.5f, new RColor(20, 24, 34, (int)(220 * alpha)));
        Painter.BoxOutline(badge, 0.5f, 1.5f, new RColor(255, 255, 255, (int)(110 * alpha)));
        _painter.Text(hint, badge, size, TextAlign.Center, new RColor(240, 240, 240, (int)(255 * alpha)), shadow: false);
    }

    /// <summary>
    /// Wholly beyond the screen's edges, with room for what a UI element draws outside its rectangle
    /// (a shadow, a key badge, text taller than its box): the bars over a crowd's monsters off the screen.
    /// </summary>
    private static bool OffScreen(ScreenRect rect, UiText? text)
    {
        var margin = 32f + (text?.FontSize ?? 0f);
        return rect.X + rect.Width < -margin || rect.X > UiLayout.ScreenWidth + margin
            || rect.Y + rect.Height < -margin || rect.Y > UiLayout.ScreenHeight + margin;
    }

    private List<GameObject> Level(int depth)
    {
        while (_siblingsByDepth.Count <= depth) _siblingsByDepth.Add(new List<GameObject>());
        return _siblingsByDepth[depth];
    }

    /// <summary>Stable insertion sort by the UI order (lists are short and nearly sorted).</summary>
    private static void SortByOrder(List<GameObject> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var order = OrderOf(item);
            var j = i - 1;
            while (j >= 0 && OrderOf(list[j]) > order) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static int OrderOf(GameObject o) => o.GetComponent<UiRect>()?.Order ?? 0;
}
