using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Which of a screen's buttons the keyboard or the gamepad has selected. The screen lists its
/// buttons each frame as it draws them (an identity and where it is); arrows and the d-pad move to
/// the nearest button that way, Tab walks the list, and the focus stays on the same button from
/// frame to frame while it is listed. Plain code, so the moves are tested without a window.
/// </summary>
public sealed class FocusRing
{
    private readonly List<(object Id, ScreenRect Rect)> _items = new();
    private readonly List<(object Id, ScreenRect Rect)> _building = new();
    private object? _focused;
    private object? _preferred;
    private int _preferredRank;
    private object? _lastFocused;

    /// <summary>The focused button's identity, or null when the screen lists none.</summary>
    public object? Focused
    {
        get
        {
            if (_items.Count == 0) return null;
            if (_focused != null && IndexOf(_focused) >= 0) return _focused;
            return _preferred != null && IndexOf(_preferred) >= 0 ? _preferred : FirstInReadingOrder();
        }
    }

    public int Count => _items.Count;

    public ScreenRect? FocusedRect => Focused is { } id ? _items[IndexOf(id)].Rect : null;

    /// <summary>Starts the next frame's list; the focus moves among the last finished list meanwhile.</summary>
    public void Begin()
    {
        _building.Clear();
        _preferred = null;
        _preferredRank = 0;
    }

    /// <param name="preferred">
    /// Where the focus starts when nothing is focused yet (the screen's main button), as a rank: the
    /// highest rank listed wins, the first of equals; 0 is no main button.
    /// </param>
    public void Add(object id, ScreenRect rect, int preferred = 0)
    {
        _building.Add((id, rect));
        if (preferred > _preferredRank)
        {
            _preferred = id;
            _preferredRank = preferred;
        }
    }

    /// <summary>
    /// The focus went to another button (or to the first of a list that was empty) without a move
    /// of the player's since the last list: a panel opened, or the focused button went away.
    /// </summary>
    public bool ShiftedByItself { get; private set; }

    /// <summary>
    /// Makes the list built since <see cref="Begin"/> the one the focus moves among. A list that
    /// brings a button the last one did not have is a new panel or screen: its focus starts on its
    /// main action, not where the player left the focus on another screen.
    /// </summary>
    public void End()
    {
        var appeared = false;
        for (var i = 0; i < _building.Count && !appeared; i++) appeared = IndexOf(_building[i].Id) < 0;
        _items.Clear();
        _items.AddRange(_building);
        if (appeared) _focused = null;
        var now = Focused;
        ShiftedByItself = !Equals(now, _lastFocused);
        _lastFocused = now;
    }

    public void Clear()
    {
        _building.Clear();
        _items.Clear();
        _focused = _lastFocused = null;
    }

    public void Set(object id) => _lastFocused = _focused = id;

    /// <summary>Tab (+1) and Shift+Tab (−1): the next or previous button, round the end.</summary>
    public void Step(int by)
    {
        if (Focused is not { } current) return;
        var n = _items.Count;
        _lastFocused = _focused = _items[((IndexOf(current) + by) % n + n) % n].Id;
    }

    /// <summary>An arrow: the nearest button whose centre lies that way; the focus stays put at the edge.</summary>
    public void Move(int dx, int dy)
    {
        if (Focused is not { } current) return;
        var from = _items[IndexOf(current)].Rect;
        object? best = null;
        var bestScore = float.MaxValue;
        foreach (var (id, r) in _items)
        {
            if (Equals(id, current)) continue;
            // Only buttons that start past this one's centre lie that way (not a wide one below that reaches across).
            // and whose centre lies past this one's edge (not one that is mostly beside it).
            var cx = r.X + r.Width / 2;
            var cy = r.Y + r.Height / 2;
            var beyond = dx > 0 ? r.X >= from.X + from.Width / 2 && cx > from.X + from.Width
                : dx < 0 ? r.X + r.Width <= from.X + from.Width / 2 && cx < from.X
                : dy > 0 ? r.Y >= from.Y + from.Height / 2 && cy > from.Y + from.Height
                : r.Y + r.Height <= from.Y + from.Height / 2 && cy < from.Y;
            if (!beyond) continue;
            // Gaps between the edges: a button just below in the same column beats a wide one further down.
            var along = dx != 0 ? Gap(from.X, from.Width, r.X, r.Width) : Gap(from.Y, from.Height, r.Y, r.Height);
            var across = dx != 0 ? Gap(from.Y, from.Height, r.Y, r.Height) : Gap(from.X, from.Width, r.X, r.Width);
            var centreAcross = dx != 0 ? MathF.Abs(r.Y + r.Height / 2 - (from.Y + from.Height / 2)) : MathF.Abs(r.X + r.Width / 2 - (from.X + from.Width / 2));
            var score = along + 2f * across + 0.1f * centreAcross;
            if (score < bestScore) { bestScore = score; best = id; }
        }
        if (best != null) _lastFocused = _focused = best;
    }

    /// <summary>Without a main button the focus starts where a reader would: top row first, then from the left.</summary>
    private object FirstInReadingOrder()
    {
        var best = _items[0];
        for (var i = 1; i < _items.Count; i++)
        {
            var r = _items[i].Rect;
            var b = best.Rect;
            if (r.Y < b.Y - RowTolerance || (MathF.Abs(r.Y - b.Y) <= RowTolerance && r.X < b.X)) best = _items[i];
        }
        return best.Id;
    }

    /// <summary>Buttons whose tops lie this close count as one row.</summary>
    private const float RowTolerance = 8f;

    /// <summary>The space between two spans on one axis; 0 where they overlap.</summary>
    private static float Gap(float a, float aLength, float b, float bLength) =>
        MathF.Max(0f, MathF.Max(b - (a + aLength), a - (b + bLength)));

    private int IndexOf(object id)
    {
        for (var i = 0; i < _items.Count; i++)
            if (Equals(_items[i].Id, id)) return i;
        return -1;
    }
}
