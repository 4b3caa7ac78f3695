namespace Bladewave.Platform;

/// <summary>
/// Fades the object's figure out over time. With <see cref="CopyFromTag"/> set, the figure first
/// takes the pose of the nearest active object with that tag, so a template spawned where a
/// fighter stands becomes a fading copy of it without any game code.
/// </summary>
public sealed class Afterimage : Component, ISteppedComponent
{
    /// <summary>Tag of the object whose pose is copied when the afterimage appears ("Player"); empty copies nothing.</summary>
    public string CopyFromTag { get; set; } = "";

    /// <summary>Seconds from <see cref="StartAlpha"/> to <see cref="EndAlpha"/>.</summary>
    public float FadeSeconds { get; set; } = 0.5f;

    public float StartAlpha { get; set; } = 0.6f;

    public float EndAlpha { get; set; }

    /// <summary>Colour laid over the copy (a blue dash trail); white keeps the source's colours.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Seconds since the afterimage appeared.</summary>
    public float Age { get; private set; }

    private bool _copied;

    protected internal override bool CanBeReused => true;

    protected internal override void ResetForReuse()
    {
        CopyFromTag = "";
        FadeSeconds = 0.5f;
        StartAlpha = 0.6f;
        EndAlpha = 0f;
        Tint = Color.White;
        Age = 0f;
        _copied = false;
    }

    protected internal override void OnAttached() => Game.System<AnimationSystem>().Register(this);

    protected internal override void OnRemoved()
    {
        var system = Game.System<AnimationSystem>();
        system.ActiveChanged(this);
        system.Unregister(this);
    }

    protected internal override void OnActiveChanged(bool active) => Game.System<AnimationSystem>().ActiveChanged(this);

    int ISteppedComponent.StepSlot { get; set; } = -1;

    internal void Advance(float seconds)
    {
        var figure = GetComponent<Figure>();
        if (figure == null) return;
        if (!_copied)
        {
            _copied = true;
            CopyPose(figure);
        }
        else Age += seconds;
        var t = FadeSeconds > 0f ? Math.Clamp(Age / FadeSeconds, 0f, 1f) : 1f;
        figure.Alpha = StartAlpha + (EndAlpha - StartAlpha) * t;
    }

    private void CopyPose(Figure figure)
    {
        if (CopyFromTag.Length > 0)
        {
            Figure? nearest = null;
            var best = float.MaxValue;
            var here = Transform.Position;
            var objects = Game.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o == Owner || o.Tag != CopyFromTag || o.IsRemovalDue || !o.ActiveInHierarchy) continue;
                var f = o.GetComponent<Figure>();
                if (f == null) continue;
                var d = (o.Transform.Position - here).LengthSquared();
                if (d < best) { best = d; nearest = f; }
            }
            if (nearest != null) figure.CopyPoseFrom(nearest);
        }
        if (Tint != Color.White) figure.Tint = AnimationSystem.Multiply(figure.Tint, Tint);
    }
}
