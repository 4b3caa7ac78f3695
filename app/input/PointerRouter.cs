using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Mouse and touches on the on-screen buttons. A pointer that goes down over a button presses it;
/// when it lifts the button is released, and the release is a click if it ends over the button.
/// Each touch holds its own button, so one finger can walk while another attacks. Hit tests use
/// the buttons as they were last drawn: what the player sees is what they touch. A press and its
/// release in the same frame are both passed on, in order, so a fast tap is a click.
/// </summary>
public sealed class PointerRouter
{
    private readonly Game _game;
    private readonly List<Tracked> _tracked = new();
    private readonly List<DrawnButton> _drawn = new();
    private readonly List<int> _subtreeEnds = new();
    private readonly List<(ScreenRect Rect, int After)> _covers = new();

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

    /// <summary>Where each press and release sent to the game is written (--log-input), or null.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>The button under the mouse when no pointer is down, for its hover look.</summary>
    public UiButton? Hover { get; private set; }

    /// <summary>The buttons as last drawn, bottom first.</summary>
    public IReadOnlyList<DrawnButton> Drawn => _drawn;

    /// <summary>Buttons in the order they were drawn (the last on top); the UI drawing fills it.</summary>
    public void BeginDrawnButtons()
    {
        _drawn.Clear();
        _subtreeEnds.Clear();
        _covers.Clear();
    }

    /// <summary>A button as drawn; its index, for <see cref="EndDrawnButton"/>.</summary>
    public int AddDrawnButton(UiButton button, ScreenRect rect)
    {
        _drawn.Add(new DrawnButton(button, rect));
        _subtreeEnds.Add(int.MaxValue);
        return _drawn.Count - 1;
    }

    /// <summary>The button's own children are drawn: what is drawn from now on lies over it.</summary>
    public void EndDrawnButton(int index) => _subtreeEnds[index] = _covers.Count;

    /// <summary>
    /// A solid image drawn over what came before (a dialog's backdrop, a panel): the buttons it hides
    /// take no touch and no focus there, so a button seen behind a pop-up is not pressed through it.
    /// </summary>
    public void AddCover(ScreenRect rect) => _covers.Add((rect, _drawn.Count));

    /// <summary>A later solid image lies over this drawn button at the point.</summary>
    public bool Covered(int index, System.Numerics.Vector2 point)
    {
        var from = _subtreeEnds[index];
        for (var i = from; i < _covers.Count; i++)
            if (_covers[i].After > index && _covers[i].Rect.Contains(point)) return true;
        return false;
    }

    /// <summary>A pointer went down: the topmost usable button under it is pressed and held by it.</summary>
    public void Down(int id, Vector2 at)
    {
        var t = Find(id);
        if (t == null)
        {
            t = new Tracked { Id = id };
            _tracked.Add(t);
        }
        else if (t.Button != null) Let(t, click: false);
        t.Position = at;
        t.Button = ButtonAt(at);
        if (t.Button == null) return;
        _game.Input.Press(t.Button);
        Trace?.Invoke($"input: press {t.Button.Owner.Name} (pointer)");
    }

    /// <summary>A pointer lifted: its button is released, with a click when it lifted over the button.</summary>
    public void Up(int id, Vector2 at)
    {
        var t = Find(id);
        if (t == null) return;
        t.Position = at;
        if (t.Button != null) Let(t, click: RectOf(t.Button) is { } r && r.Contains(at));
        _tracked.Remove(t);
    }

    /// <summary>Every held button lets go without a click (a panel or an advertisement came on top).</summary>
    public void Cancel()
    {
        for (var i = 0; i < _tracked.Count; i++)
            if (_tracked[i].Button != null) Let(_tracked[i], click: false);
        _tracked.Clear();
    }

    public void HoverAt(Vector2 mouse, bool enabled) => Hover = _tracked.Count == 0 && enabled ? ButtonAt(mouse) : null;

    /// <summary>
    /// The pointers down this frame, on the virtual screen, for a source that gives only that (several
    /// touches). Pointers that were down and are gone have lifted. While <paramref name="enabled"/> is
    /// false (paused, an advertisement on top) nothing new is pressed and held buttons let go without a click.
    /// </summary>
    public void Update(ReadOnlySpan<Pointer> down, Vector2 mouse, bool enabled)
    {
        if (!enabled)
        {
            Cancel();
            HoverAt(mouse, false);
            return;
        }
        for (var i = 0; i < _tracked.Count; i++) _tracked[i].Seen = false;
        foreach (var p in down)
        {
            if (Find(p.Id) is { } t) t.Position = p.Position;
            else Down(p.Id, p.Position);
            Find(p.Id)!.Seen = true;
        }
        for (var i = _tracked.Count - 1; i >= 0; i--)
            if (!_tracked[i].Seen) Up(_tracked[i].Id, _tracked[i].Position);
        HoverAt(mouse, true);
    }

    /// <summary>The button a pointer holds down, if any (its pressed look).</summary>
    public bool IsHeld(UiButton button)
    {
        for (var i = 0; i < _tracked.Count; i++)
            if (_tracked[i].Button == button) return true;
        return false;
    }

    private void Let(Tracked t, bool click)
    {
        _game.Input.Release(t.Button!, click);
        Trace?.Invoke($"input: release {t.Button!.Owner.Name} (pointer{(click ? ", click" : "")})");
        t.Button = null;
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
            if (!d.Rect.Contains(point)) continue;
            // The topmost thing under the point takes it: a button, or a solid image over the buttons below.
            if (Covered(i, point)) return null;
            if (Usable(d.Button)) return d.Button;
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
