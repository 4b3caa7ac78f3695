using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// The special attacks' cool-downs while the touch controls are faded out: a compact row of small
/// tiles at the bottom of the screen, each in its button's colour with the cool-down sweeping over
/// it and the key (or pad button) bound to it, so a keyboard or gamepad player still sees what is ready.
/// </summary>
public sealed class CooldownStrip
{
    private const float Tile = 46f;
    private const float Gap = 8f;
    private const float Bottom = 14f;
    private const string SpecialPrefix = "special";
    private const string CooldownChild = "Cooldown";

    private readonly Painter _painter;
    private readonly List<(Platform.Color Face, float Cooldown, string Hint)> _tiles = new();

    /// <summary>How far the touch panel must have faded before the strip starts to show.</summary>
    private const float ShowBelowTouchAlpha = 0.3f;

    public CooldownStrip(Painter painter) => _painter = painter;

    /// <summary>
    /// The strip's visibility for the touch panel's: the strip sits where the special row's last button
    /// is, so it only comes in once that row has nearly gone (and goes first when the panel comes back),
    /// never two half-drawn rows over each other.
    /// </summary>
    public static float AlphaFor(float touchAlpha) =>
        Math.Clamp((ShowBelowTouchAlpha - touchAlpha) / ShowBelowTouchAlpha, 0f, 1f);

    public void Begin() => _tiles.Clear();

    /// <summary>A held control being drawn: kept for the strip when it is a special attack's button.</summary>
    public void Consider(GameObject obj, UiButton button, string hint)
    {
        if (!obj.Name.StartsWith(SpecialPrefix, StringComparison.Ordinal) || !button.Interactable) return;
        var face = obj.GetComponent<UiImage>()?.Color ?? new Platform.Color(124, 196, 255);
        var cooldown = 0f;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == CooldownChild && children[i].GetComponent<UiImage>() is { } image) cooldown = image.FillAmount;
        _tiles.Add((face, cooldown, hint));
    }

    public void Draw(float alpha)
    {
        if (alpha <= 0.01f || _tiles.Count == 0) return;
        var width = _tiles.Count * Tile + (_tiles.Count - 1) * Gap;
        var x = (UiLayout.ScreenWidth - width) / 2;
        var y = UiLayout.ScreenHeight - Bottom - Tile;
        for (var i = 0; i < _tiles.Count; i++)
        {
            var (face, cooldown, hint) = _tiles[i];
            var r = new ScreenRect(x + i * (Tile + Gap), y, Tile, Tile);
            Painter.Box(r with { Y = r.Y + 2 }, 0.3f, new RColor(0, 0, 0, (int)(90 * alpha)));
            Painter.Box(r, 0.3f, Painter.Of(face, alpha * 0.9f));
            if (cooldown > 0f)
            {
                _painter.BeginClip(r);
                var centre = new System.Numerics.Vector2(r.X + Tile / 2, r.Y + Tile / 2);
                Raylib.DrawCircleSector(centre, Tile * 0.5f, -90f, -90f + 360f * Math.Min(1f, cooldown), 36, new RColor(10, 12, 20, (int)(190 * alpha)));
                _painter.EndClip();
            }
            _painter.Text(hint, r, 18, TextAlign.Center, new RColor(255, 255, 255, (int)(255 * alpha)));
        }
    }
}
