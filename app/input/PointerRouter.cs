using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Mouse and touches on the on-screen buttons. A pointer that goes down over a button presses it;
/// when it lifts the button is released, and the release is a click if it ends over the button.
/// Each touch holds its own button, so one finger can walk while another attacks. Hit tests use
/// the buttons as they were last drawn: what the player sees is what they touch.
/// </summary>
public sealed class PointerRouter
{
    private readonly Game _game;
    private readonly List<Tracked> _tracked = new();
    private readonly List<DrawnButton> _drawn = new();

    public readonly record struct Pointer(int Id, Vector2 Position);

    public readonly record struct DrawnButton(UiButton Button, ScreenRect Rect);

    private sealed class Tracked
    {
        public int Id;
        public UiButton? Button;
        public Vector2 Position;
        public bool Seen;
    }

    public PointerRouter(Game game) => _game = game;

    /// <summary>The button under the mouse when no pointer is down, for its hover look.</summary>
    public UiButton? Hover { get; private set; }

    /// <summary>Buttons in the order they were drawn (the last on top); the UI drawing fills it.</summary>
    public void BeginDrawnButtons() => _drawn.Clear();

    public void AddDrawnButton(UiButton button, ScreenRect rect) => _drawn.Add(new DrawnButton(button, rect));

    /// <summary>
    /// The pointers down this frame, on the virtual screen. Pointers that were down and are gone
    /// have lifted. While <paramref name="enabled"/> is false (paused, an advertisement on top)
    /// nothing new is pressed and held buttons let go without a click.
    /// </summary>
    public void Update(ReadOnlySpan<Pointer> down, Vector2 mouse, bool enabled)
    {
        for (var i = 0; i < _tracked.Count; i++) _tracked[i].Seen = false;
        foreach (var p in down)
        {
            var t = Find(p.Id);
            if (t == null)
            {
                t = new Tracked { Id = p.Id, Button = enabled ? ButtonAt(p.Position) : null };
                _tracked.Add(t);
                if (t.Button != null) _game.Input.Press(t.Button);
            }
            t.Position = p.Position;
            t.Seen = true;
        }
        for (var i = _tracked.Count - 1; i >= 0; i--)
        {
            var t = _tracked[i];
            if (t.Seen && enabled) continue;
            if (t.Button != null)
            {
                var over = enabled && RectOf(t.Button) is { } r && r.Contains(t.Position);
                _game.Input.Release(t.Button, click: over);
                t.Button = null;
            }
            if (!t.Seen) _tracked.RemoveAt(i);
        }
        Hover = down.Length == 0 && enabled ? ButtonAt(mouse) : null;
    }

    /// <summary>The button a pointer holds down, if any (its pressed look).</summary>
    public bool IsHeld(UiButton button)
    {
        for (var i = 0; i < _tracked.Count; i++)
            if (_tracked[i].Button == button) return true;
        return false;
    }

    private Tracked? Find(int id)
    {
        for (var i = 0; i < _tracked.Count; i++)
            if (_tracked[i].Id == id) return _tracked[i];
        return null;
    }

    private UiButton? ButtonAt(Vector2 point)
    {
        for (var i = _drawn.Count - 1; i >= 0; i--)
        {
            var d = _drawn[i];
            if (Usable(d.Button) && d.Rect.Contains(point)) return d.Button;
        }
        return null;
    }

    private ScreenRect? RectOf(UiButton button)
    {
        for (var i = _drawn.Count - 1; i >= 0; i--)
            if (_drawn[i].Button == button) return _drawn[i].Rect;
        return null;
    }

    private static bool Usable(UiButton b) => b.Interactable && !b.Owner.IsRemovalDue && b.Owner.ActiveInHierarchy;
}
