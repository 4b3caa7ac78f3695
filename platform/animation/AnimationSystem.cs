using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Advances every active animator after all Update calls of the step, fades afterimages, and
/// poses figures into world-space draw primitives for whoever draws them.
/// </summary>
public sealed class AnimationSystem : GameSystem
{
    // A cached delegate: sorting with a comparer object would allocate one every frame.
    private static readonly Comparison<DrawKey> DrawOrderComparison = CompareDrawKeys;

    // The animators stepped, in the order they joined; a copy kept for reuse leaves while it is
    // out of the game (most of a level's animators are such copies) and takes its place again when spawned.
    private readonly SteppedList<Animator> _animators = new();
    private readonly List<Animator> _rejoining = new();
    private long _joined;
    private readonly List<Figure> _figures = new();
    private readonly SteppedList<Afterimage> _afterimages = new();
    private FigureLibrary? _library;
    // Which lists hold removed components to let go of at the end of the step: a kept copy's animator
    // leaves, its figure and afterimage stay, so most removals leave the long list of figures as it is.
    private bool _animatorsDirty, _figuresDirty, _afterimagesDirty;
    private DrawKey[] _keys = new DrawKey[64];
    private PartPose[] _pose = new PartPose[32];

    /// <summary>The game's figures, loaded from its content folder once each.</summary>
    public FigureLibrary Library => _library ??= Game.Options.Content?.Figures ?? new FigureLibrary(Game.ContentDirectory, Game.Log);

    public IReadOnlyList<Figure> Figures => _figures;

    internal void Register(Animator animator)
    {
        animator.JoinedAt = _joined++;
        animator.Stepped = true;
        _animators.Add(animator);
    }

    /// <summary>An animator shown: one of a copy that was out of the game is stepped again from the next Advance on.</summary>
    internal void Rejoin(Animator animator)
    {
        if (!animator.Stepped) _rejoining.Add(animator);
    }
    /// <summary>Room, made while a scene loads, for every figure's animator to be shown again in one step.</summary>
    internal void ReserveForScene() => _rejoining.EnsureCapacity(_figures.Count);

    internal void Register(Figure figure) => _figures.Add(figure);
    internal void Register(Afterimage afterimage) => _afterimages.Add(afterimage);

    // Removed components leave their lists at the end of the step, so the order of the others stays.
    internal void Unregister(Animator _) => _animatorsDirty = true;

    internal void Unregister(Figure _) => _figuresDirty = true;

    internal void Unregister(Afterimage _) => _afterimagesDirty = true;

    /// <summary>An animator's or afterimage's object was shown, hidden or removed.</summary>
    internal void ActiveChanged(Animator animator) => _animators.Refresh(animator);

    internal void ActiveChanged(Afterimage afterimage) => _afterimages.Refresh(afterimage);

    protected internal override void AfterUpdate()
    {
        var seconds = Game.Time.DeltaTime;
        if (_rejoining.Count > 0) TakeBackRejoined();
        // Events may spawn objects with animators of their own: those start next step.
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            if (!_animators.IsActive(i)) continue;
            _animators[i].Advance(seconds);
        }
        count = _afterimages.Count;
        for (var i = 0; i < count; i++)
        {
            if (!_afterimages.IsActive(i)) continue;
            _afterimages[i].Advance(seconds);
        }
    }

    protected internal override void EndStep()
    {
        // Figures and afterimages of copies kept for reuse keep their place here, hidden, for when
        // they are spawned again; their animators leave until then.
        if (_animatorsDirty)
        {
            _animatorsDirty = false;
            for (var i = 0; i < _animators.Count; i++)
                if (_animators[i].Owner.IsRemoved) _animators[i].Stepped = false;
            _animators.RemoveAll(static a => !a.Stepped);
        }
        if (_figuresDirty)
        {
            _figuresDirty = false;
            _figures.RemoveAll(static f => f.Owner.IsRemoved && !f.Owner.InPool);
        }
        if (_afterimagesDirty)
        {
            _afterimagesDirty = false;
            _afterimages.RemoveAll(static a => a.Owner.IsRemoved && !a.Owner.InPool);
        }
    }

    private void TakeBackRejoined()
    {
        for (var i = 0; i < _rejoining.Count; i++)
        {
            var a = _rejoining[i];
            if (a.Stepped || a.Owner.IsRemoved) continue;
            a.Stepped = true;
            // Back to its place among the others, by when it first joined.
            var at = _animators.Count;
            while (at > 0 && _animators[at - 1].JoinedAt > a.JoinedAt) at--;
            _animators.Insert(at, a);
        }
        _rejoining.Clear();
    }

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>
    /// Fills the list with the figures to draw this frame, back to front: by layer, then by z
    /// (higher z further back), then by creation order.
    /// </summary>
    public void CollectDrawOrder(List<Figure> into)
    {
        into.Clear();
        var n = 0;
        for (var i = 0; i < _figures.Count; i++)
        {
            var f = _figures[i];
            if (f.Owner.IsRemoved || !f.Owner.ActiveInHierarchy || f.Alpha <= 0f) continue;
            if (n == _keys.Length) Array.Resize(ref _keys, n * 2);
            _keys[n++] = new DrawKey(f.Layer, f.Transform.Position.Z, f.Owner.CreationIndex, f);
        }
        _keys.AsSpan(0, n).Sort(DrawOrderComparison);
        for (var i = 0; i < n; i++)
        {
            into.Add(_keys[i].Figure);
            _keys[i] = default;
        }
    }

    /// <summary>Poses every visible figure into the buffer, in draw order. The buffer is cleared first.</summary>
    public void PoseAll(PoseBuffer into, List<Figure> scratch)
    {
        into.Clear();
        CollectDrawOrder(scratch);
        foreach (var f in scratch) Pose(f, into);
    }

    /// <summary>
    /// Flash figures (explosions, lightning, hit flashes) drawn dimmed, and at most one of them bright
    /// every <see cref="FlashGapSeconds"/>, so flashes stay under three a second; the others show faintly.
    /// </summary>
    public bool ReducedFlashing { get; set; }

    public const float FlashGapSeconds = 0.5f;
    public const float ShownFlashAlpha = 0.35f;
    public const float CrowdedFlashAlpha = 0f;

    private long _lastFlashStep = long.MinValue / 2;

    /// <summary>How opaque a flash figure is drawn now: a figure not drawn on the step before starts a new flash.</summary>
    private float FlashAlpha(Figure figure)
    {
        var step = Game.Time.Step;
        if (figure.FlashDrawnStep < step - 1 || figure.FlashDrawnStep > step)
        {
            figure.FlashShown = step - _lastFlashStep >= GameTime.StepsFor(FlashGapSeconds);
            if (figure.FlashShown) _lastFlashStep = step;
        }
        figure.FlashDrawnStep = step;
        return figure.FlashShown ? ShownFlashAlpha : CrowdedFlashAlpha;
    }

    /// <summary>
    /// Appends the figure's world-space primitives, in its parts' draw order, posed by its held pose
    /// or its animator's current state and time. A missing or broken figure draws a placeholder.
    /// </summary>
    public void Pose(Figure figure, PoseBuffer into)
    {
        var asset = Resolve(figure);
        var world = figure.Transform.WorldMatrix;
        if (asset == null)
        {
            Placeholder(figure, world, into);
            return;
        }
        PickState(figure, asset, out _, out var state, out var time);
        var alpha = figure.Alpha;
        if (asset.Flash && ReducedFlashing) alpha *= FlashAlpha(figure);
        Emit(asset, state, time, world, figure.Tint, alpha, figure.Layer, into);
    }

    /// <summary>
    /// The key of the figure's look now, and where its origin stands in the world; false for a
    /// figure whose look no key holds: a placeholder, or a flash that reduced flashing dims by turns.
    /// </summary>
    public bool TryKey(Figure figure, out PoseKey key, out Vector2 origin)
    {
        var asset = Resolve(figure);
        if (asset == null || (asset.Flash && ReducedFlashing))
        {
            key = default;
            origin = default;
            return false;
        }
        PickState(figure, asset, out var index, out _, out var time);
        var m = figure.Transform.WorldMatrix;
        origin = m.Translation;
        key = new PoseKey(asset, index, (int)MathF.Round(time * GameTime.StepsPerSecond), new Vector4(m.M11, m.M12, m.M21, m.M22), figure.Tint, figure.Alpha);
        return true;
    }

    /// <summary>Appends the primitives of a keyed look, its origin at the given point: the figure's pose at the key's step.</summary>
    public void Pose(in PoseKey key, Vector2 origin, PoseBuffer into)
    {
        var state = key.State >= 0 ? key.Asset.States[key.State] : null;
        var time = state == null ? 0f : Math.Clamp(key.Step * GameTime.StepSeconds, 0f, state.Duration);
        Emit(key.Asset, state, time, key.At(origin), key.Tint, key.Alpha, 0, into);
    }

    /// <summary>
    /// Appends an asset's primitives posed in one of its states (its default state when the name is
    /// null, empty or unknown) at a time into it, through the given matrix: figures drawn where no
    /// object stands, such as icons in the UI. A looping state's time wraps round its length; any
    /// other state's time is clamped to it.
    /// </summary>
    public void PoseAsset(FigureAsset asset, string? state, float time, Matrix3x2 world, PoseBuffer into, Color tint, float alpha = 1f, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var index = string.IsNullOrEmpty(state) ? -1 : asset.StateIndex(state);
        if (index < 0) index = asset.DefaultState;
        var def = index >= 0 ? asset.States[index] : null;
        if (def == null || def.Duration <= 0f || !float.IsFinite(time)) time = 0f;
        else if (def.Loop) time = ((time % def.Duration) + def.Duration) % def.Duration;
        else time = Math.Clamp(time, 0f, def.Duration);
        Emit(asset, def, time, world, tint, alpha, layer, into);
    }

    private void Emit(FigureAsset asset, StateDef? state, float time, Matrix3x2 world, Color tint, float figureAlpha, int layer, PoseBuffer into)
    {
        var parts = asset.Parts;
        if (_pose.Length < parts.Length) Array.Resize(ref _pose, Math.Max(parts.Length, _pose.Length * 2));
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            _pose[i] = new PartPose { Position = p.Position, Rotation = p.Rotation, Scale = p.Scale, Color = Color.White, Alpha = p.Alpha, Visible = p.Visible };
        }
        if (state != null) ApplyKeys(state, time);
        for (var i = 0; i < parts.Length; i++)
        {
            ref var pose = ref _pose[i];
            var local = Matrix3x2.CreateScale(pose.Scale)
                      * Matrix3x2.CreateRotation(pose.Rotation * (MathF.PI / 180f))
                      * Matrix3x2.CreateTranslation(pose.Position);
            var parent = parts[i].Parent;
            if (parent >= 0)
            {
                ref var up = ref _pose[parent];
                pose.World = local * up.World;
                pose.Alpha *= up.Alpha;
                pose.Visible &= up.Visible;
                pose.Color = Multiply(pose.Color, up.Color);
            }
            else pose.World = local * world;
        }
        var alpha = Math.Clamp(figureAlpha, 0f, 1f);
        foreach (var index in asset.DrawOrder)
        {
            ref var pose = ref _pose[index];
            if (!pose.Visible) continue;
            var partAlpha = pose.Alpha * alpha;
            if (partAlpha <= 0f) continue;
            var colour = Multiply(pose.Color, tint);
            foreach (var shape in parts[index].Shapes) EmitShape(shape, state?.Colors, pose.World, colour, partAlpha, layer, into);
        }
    }

    private FigureAsset? Resolve(Figure figure)
    {
        if (figure.Resolved) return figure.ResolvedAsset;
        figure.Resolved = true;
        figure.ResolvedAsset = figure.Asset.Length == 0 ? null : Library.Get(figure.Asset);
        if (figure.ResolvedAsset == null && !figure.ReportedBroken)
        {
            figure.ReportedBroken = true;
            Game.Log.Warning(figure.Asset.Length == 0
                ? $"figure on '{figure.Owner.Path}' names no asset; drawn as a placeholder"
                : $"figure on '{figure.Owner.Path}': \"{figure.Asset}\" could not be loaded; drawn as a placeholder");
        }
        return figure.ResolvedAsset;
    }

    private static void PickState(Figure figure, FigureAsset asset, out int index, out StateDef? state, out float time)
    {
        index = -1;
        time = 0f;
        if (figure.HeldState != null)
        {
            if (figure.HeldState.Length > 0) index = asset.StateIndex(figure.HeldState);
            time = figure.HeldTime;
        }
        else
        {
            var animator = figure.GetComponent<Animator>();
            if (animator != null)
            {
                index = animator.Asset == asset ? animator.StateIndex : asset.StateIndex(animator.CurrentState);
                time = animator.StateTime;
            }
        }
        if (index < 0) { index = asset.DefaultState; time = 0f; }
        state = index >= 0 ? asset.States[index] : null;
        if (state != null) time = Math.Clamp(time, 0f, state.Duration);
    }

    private void ApplyKeys(StateDef state, float time)
    {
        foreach (var tracks in state.Tracks)
        {
            ref var pose = ref _pose[tracks.Part];
            int a, b;
            float t;
            if (tracks.Position is { } position)
            {
                position.Locate(time, out a, out b, out t);
                pose.Position += Interpolation.Linear(position.Values[a], position.Values[b], t);
            }
            if (tracks.Rotation is { } rotation)
            {
                rotation.Locate(time, out a, out b, out t);
                pose.Rotation += rotation.Values[a] + (rotation.Values[b] - rotation.Values[a]) * t;
            }
            if (tracks.Scale is { } scale)
            {
                scale.Locate(time, out a, out b, out t);
                pose.Scale *= Interpolation.Linear(scale.Values[a], scale.Values[b], t);
            }
            if (tracks.Color is { } color)
            {
                color.Locate(time, out a, out b, out t);
                pose.Color = Color.Lerp(color.Values[a], color.Values[b], t);
            }
            if (tracks.Alpha is { } alpha)
            {
                alpha.Locate(time, out a, out b, out t);
                pose.Alpha *= alpha.Values[a] + (alpha.Values[b] - alpha.Values[a]) * t;
            }
            if (tracks.Visible is { } visible)
            {
                visible.Locate(time, out a, out b, out t);
                pose.Visible = t >= 1f ? visible.Values[b] : visible.Values[a];
            }
        }
    }

    private static void EmitShape(ShapeDef shape, Dictionary<string, Color>? stateColors, Matrix3x2 m, Color partColor, float alpha, int layer, PoseBuffer into)
    {
        var shapeColor = shape.Color;
        var outlineColor = shape.OutlineColor;
        if (stateColors != null)
        {
            if (shape.ColorName != null && stateColors.TryGetValue(shape.ColorName, out var named)) shapeColor = named.WithAlpha(shape.ColorAlpha);
            if (shape.OutlineColorName != null && stateColors.TryGetValue(shape.OutlineColorName, out named)) outlineColor = named.WithAlpha(shape.OutlineAlpha);
        }
        var fill = Multiply(shapeColor, partColor).WithAlpha(alpha);
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        var widthScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (fill.A > 0)
        {
            if (shape.Kind == PrimitiveKind.Circle && MathF.Abs(scaleX - scaleY) <= 1e-4f * MathF.Max(scaleX, scaleY)
                && MathF.Abs(m.M11 * m.M21 + m.M12 * m.M22) <= 1e-4f * scaleX * scaleY)
            {
                ref var c = ref into.Add(PrimitiveKind.Circle, fill, layer);
                c.Center = Vector2.Transform(shape.Center, m);
                c.Radius = shape.Radius * scaleX;
            }
            else
            {
                var kind = shape.Kind == PrimitiveKind.Circle ? PrimitiveKind.Polygon : shape.Kind;
                ref var p = ref into.Add(kind, fill, layer);
                if (kind == PrimitiveKind.Line)
                {
                    p.Width = shape.Width * widthScale;
                    p.Closed = shape.Closed;
                }
                Transform(shape.Points, m, into.AddPoints(shape.Points.Length));
            }
        }
        if (!shape.HasOutline) return;
        var outline = Multiply(outlineColor, partColor).WithAlpha(alpha);
        if (outline.A == 0) return;
        ref var o = ref into.Add(PrimitiveKind.Line, outline, layer);
        o.Width = shape.OutlineWidth * widthScale;
        o.Closed = true;
        Transform(shape.OutlinePoints, m, into.AddPoints(shape.OutlinePoints.Length));
    }

    private static void Transform(Vector2[] points, Matrix3x2 m, Span<Vector2> into)
    {
        for (var i = 0; i < points.Length; i++) into[i] = Vector2.Transform(points[i], m);
    }

    private static readonly Vector2[] PlaceholderBox = [new(-0.4f, -0.4f), new(0.4f, -0.4f), new(0.4f, 0.4f), new(-0.4f, 0.4f)];
    private static readonly Color PlaceholderColor = new(255, 0, 255);

    /// <summary>A magenta box with a dark cross: plainly not art, so a missing figure is seen at once.</summary>
    private static void Placeholder(Figure figure, Matrix3x2 world, PoseBuffer into)
    {
        var alpha = Math.Clamp(figure.Alpha, 0f, 1f);
        into.Add(PrimitiveKind.Polygon, PlaceholderColor.WithAlpha(alpha), figure.Layer);
        Transform(PlaceholderBox, world, into.AddPoints(4));
        ref var a = ref into.Add(PrimitiveKind.Line, Color.Black.WithAlpha(alpha), figure.Layer);
        a.Width = 0.06f;
        var pa = into.AddPoints(2);
        pa[0] = Vector2.Transform(PlaceholderBox[0], world);
        pa[1] = Vector2.Transform(PlaceholderBox[2], world);
        ref var b = ref into.Add(PrimitiveKind.Line, Color.Black.WithAlpha(alpha), figure.Layer);
        b.Width = 0.06f;
        var pb = into.AddPoints(2);
        pb[0] = Vector2.Transform(PlaceholderBox[1], world);
        pb[1] = Vector2.Transform(PlaceholderBox[3], world);
    }

    internal static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private struct PartPose
    {
        public Vector2 Position;
        public float Rotation;
        public Vector2 Scale;
        public Color Color;
        public float Alpha;
        public bool Visible;
        public Matrix3x2 World;
    }

    private readonly record struct DrawKey(int Layer, float Z, long Creation, Figure Figure);

    private static int CompareDrawKeys(DrawKey x, DrawKey y)
    {
        if (x.Layer != y.Layer) return x.Layer.CompareTo(y.Layer);
        if (x.Z != y.Z) return y.Z.CompareTo(x.Z);
        return x.Creation.CompareTo(y.Creation);
    }
}
