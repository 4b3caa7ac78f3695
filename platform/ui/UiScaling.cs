namespace Bladewave.Platform;

/// <summary>
/// How far each piece of the interface may grow this frame at a larger interface size: as far as
/// it can without running into a piece it was clear of at the normal size (the bars into the wave
/// countdown, the specials into the dash buttons). Pieces held to one point of one frame (the bars
/// and their labels at the top-left corner) grow together, so they keep their places beside each
/// other. Pieces held to the middle of an edge (the wave countdown, a prompt) make way first, moving
/// toward the screen's middle; only then do the groups give up size. Pieces that already overlap
/// at the normal size (a panel over the HUD) are left to do so.
/// Made again each frame from the shown objects; the lists are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class UiScaling
{
    private readonly struct Piece(GameObject obj, UiRect rect, ScreenRect frame, ScreenRect plain, float largest, int group)
    {
        public readonly int Group = group;
        public readonly GameObject Obj = obj;
        public readonly UiRect Rect = rect;
        public readonly ScreenRect Frame = frame;
        public readonly ScreenRect Plain = plain;
        public readonly float Largest = largest;
    }

    private const int Rounds = 4;
    private const int Halvings = 8;
    private const int MaxPushes = 6;

    /// <summary>A group making way stays in its edge's half of the screen, off the middle where the fight is.</summary>
    private const float EdgeBand = 0.5f;

    private readonly List<Piece> _pieces = new();
    /// <summary>The scale each group may take, by group: pieces of one frame held to one anchor.</summary>
    private readonly List<float> _scales = new();
    /// <summary>How far each group moves down (or up, for the bottom edge) to make way.</summary>
    private readonly List<float> _shifts = new();
    private readonly Dictionary<GameObject, float> _moves = new();
    private readonly List<(GameObject? Frame, System.Numerics.Vector2 Anchor)> _groups = new();
    private readonly Dictionary<GameObject, float> _limits = new();

    /// <summary>How far the piece may grow; no limit for one not seen by <see cref="Prepare"/>.</summary>
    public float LimitOf(GameObject obj) => _limits.TryGetValue(obj, out var limit) ? limit : float.MaxValue;

    /// <summary>Works out the limits for the shown objects at this interface size.</summary>
    public void Prepare(IReadOnlyList<GameObject> objects, float uiScale)
    {
        _pieces.Clear();
        _scales.Clear();
        _groups.Clear();
        _shifts.Clear();
        _limits.Clear();
        _moves.Clear();
        if (uiScale <= 1f || !float.IsFinite(uiScale)) return;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved || !o.ActiveInHierarchy || o.GetComponent<UiRect>() is not { OverWorld: false } rect) continue;
            if (!IsTopPiece(o, out var frame, out var frameObject)) continue;
            var group = _groups.IndexOf((frameObject, rect.Anchor));
            if (group < 0)
            {
                group = _groups.Count;
                _groups.Add((frameObject, rect.Anchor));
                _scales.Add(uiScale);
                _shifts.Add(0f);
            }
            _pieces.Add(new Piece(o, rect, frame, UiLayout.Within1(rect, frame, o), UiLayout.LargestScale(o, rect, uiScale), group));
        }
        KeepToEdgeBands();
        for (var round = 0; round < Rounds; round++)
        {
            var changed = false;
            for (var i = 0; i < _pieces.Count; i++)
                for (var j = i + 1; j < _pieces.Count; j++)
                {
                    var a = _pieces[i];
                    var b = _pieces[j];
                    if (a.Group == b.Group || Overlap(a.Plain, b.Plain)) continue;
                    var sa = _scales[a.Group];
                    var sb = _scales[b.Group];
                    var ra = RectAt(a, sa);
                    var rb = RectAt(b, sb);
                    if (!Overlap(ra, rb)) continue;
                    if (MakeWay(b, rb, ra) || MakeWay(a, ra, rb))
                    {
                        changed = true;
                        continue;
                    }
                    // The largest common scale at which the two are still clear of each other.
                    float low = 1f, high = MathF.Max(sa, sb);
                    for (var h = 0; h < Halvings; h++)
                    {
                        var mid = (low + high) / 2;
                        if (Overlap(RectAt(a, MathF.Min(mid, sa)), RectAt(b, MathF.Min(mid, sb)))) high = mid;
                        else low = mid;
                    }
                    _scales[a.Group] = MathF.Min(sa, low);
                    _scales[b.Group] = MathF.Min(sb, low);
                    changed = true;
                }
            if (!changed) break;
        }
        for (var i = 0; i < _pieces.Count; i++)
        {
            _limits[_pieces[i].Obj] = _scales[_pieces[i].Group];
            if (_shifts[_pieces[i].Group] != 0f) _moves[_pieces[i].Obj] = _shifts[_pieces[i].Group];
        }
    }

    /// <summary>How far the piece moves down to make way (up when negative).</summary>
    public float MoveOf(GameObject obj) => _moves.TryGetValue(obj, out var dy) ? dy : 0f;

    /// <summary>A group held to the middle of the top or bottom edge moves off the other piece, toward the middle of the screen, if it stays on it.</summary>
    private bool MakeWay(in Piece mover, in ScreenRect moving, in ScreenRect other)
    {
        var (_, anchor) = _groups[mover.Group];
        if (mover.Obj.GetComponent<UiButton>() != null) return false;
        if (MathF.Abs(anchor.X - 0.5f) > 0.01f || MathF.Abs(anchor.Y - 0.5f) < 0.01f) return false;
        var down = anchor.Y < 0.5f;
        var dy = Past(moving, other, down);
        // The whole group moves, on past whatever else it would meet, as long as it stays in its half of the screen.
        for (var tries = 0; tries < MaxPushes; tries++)
        {
            var blocked = false;
            for (var i = 0; i < _pieces.Count && !blocked; i++)
            {
                if (_pieces[i].Group != mover.Group) continue;
                var r = RectAt(_pieces[i], _scales[mover.Group]);
                var moved = r with { Y = r.Y + dy };
                if (!InBand(moved, down)) return false;
                for (var j = 0; j < _pieces.Count && !blocked; j++)
                {
                    var beside = _pieces[j];
                    if (beside.Group == mover.Group || Overlap(_pieces[i].Plain, beside.Plain)) continue;
                    var there = RectAt(beside, _scales[beside.Group]);
                    if (!Overlap(moved, there)) continue;
                    dy += Past(moved, there, down);
                    blocked = true;
                }
            }
            if (!blocked)
            {
                _shifts[mover.Group] += dy;
                return true;
            }
        }
        return false;
    }

    /// <summary>How far a rectangle moves (down, or up) to clear another.</summary>
    private static float Past(in ScreenRect moving, in ScreenRect other, bool down) =>
        down ? other.Y + other.Height - moving.Y + 1f : other.Y - (moving.Y + moving.Height) - 1f;

    /// <summary>A piece held to the top (or bottom) edge that lay in that edge's band grows no further than the band.</summary>
    private void KeepToEdgeBands()
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            var (_, anchor) = _groups[p.Group];
            if (MathF.Abs(anchor.Y - 0.5f) < 0.01f) continue;
            var top = anchor.Y < 0.5f;
            if (!InBand(p.Plain, top) || InBand(RectAt(p, _scales[p.Group]), top)) continue;
            float low = 1f, high = _scales[p.Group];
            for (var h = 0; h < Halvings; h++)
            {
                var mid = (low + high) / 2;
                if (InBand(RectAt(p, mid), top)) low = mid;
                else high = mid;
            }
            _scales[p.Group] = low;
        }
    }

    private static bool InBand(in ScreenRect r, bool top) =>
        top ? r.Y + r.Height <= UiLayout.ScreenHeight * EdgeBand + 0.5f : r.Y >= UiLayout.ScreenHeight * (1f - EdgeBand) - 0.5f;

    private ScreenRect RectAt(in Piece p, float scale)
    {
        var r = UiLayout.PieceRect(p.Rect, p.Frame, p.Obj, MathF.Min(scale, p.Largest));
        return r with { Y = r.Y + _shifts[p.Group] };
    }

    private static bool Overlap(in ScreenRect a, in ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>The element is not a frame and every element above it is: the frame it lies in, unscaled, and its object (null for the screen).</summary>
    private static bool IsTopPiece(GameObject obj, out ScreenRect frame, out GameObject? frameObject)
    {
        frame = UiLayout.Screen;
        frameObject = null;
        var parent = obj.Parent;
        while (parent != null && parent.GetComponent<UiRect>() == null) parent = parent.Parent;
        if (parent != null)
        {
            var (outer, _, inPiece) = UiLayout.Placed(parent, 2f, null);
            if (inPiece) return false;
            frame = outer;
            frameObject = parent;
        }
        return !UiLayout.IsFrame(obj.GetComponent<UiRect>()!, frame);
    }
}
