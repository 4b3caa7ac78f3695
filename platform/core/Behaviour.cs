using System.Collections;
using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Game code attached to a scene object. The frame calls the overridable hooks in the order the
/// frame loop documents; a behaviour can be switched off on its own with <see cref="Enabled"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool QueuedForStart;
    internal bool Removed;

    // Places in the game's lists of Update and LateUpdate behaviours; -1 when not in one.
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>Switched on again, as a new behaviour is, for a kept copy spawned anew.</summary>
    internal void EnableForReuse()
    {
        _enabled = true;
        Owner.Game.HooksChanged(this);
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner == null) return;
            Owner.Game.HooksChanged(this);
            if (value && Awoken && !Started) Owner.Game.QueueStart(this);
        }
    }

    /// <summary>True when the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Removed && Owner.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }

    /// <summary>This object's body started touching another solid body.</summary>
    public virtual void OnContactStart(GameObject other) { }

    /// <summary>This object's body stopped touching another solid body.</summary>
    public virtual void OnContactEnd(GameObject other) { }

    /// <summary>A body entered a trigger area, one of the two being this object's.</summary>
    public virtual void OnTriggerEntry(GameObject other) { }

    /// <summary>Trigger entry for areas marked as volume triggers (the level exit uses this one).</summary>
    public virtual void OnTriggerEntry3D(GameObject other) { }

    /// <summary>A particle of an emitter on this object hit another object, or a particle hit this one.</summary>
    public virtual void OnParticleCollision(GameObject other) { }

    /// <summary>Starts a timed sequence; it runs to its first wait at once, inside this call.</summary>
    public Sequence StartSequence(IEnumerator routine) => Game.Sequences.Start(this, routine);

    public void StopSequence(Sequence sequence) => SequenceRunner.Stop(sequence);

    // Short forms of the engine's services, so behaviours read like the game they describe.
    protected GameTime Time => Game.Time;
    protected GameRandom Random => Game.Random;
    protected GameLog Log => Game.Log;

    protected GameObject? FindWithTag(string tag) => Game.FindWithTag(tag);
    protected GameObject? Find(string name) => Game.Find(name);
    protected GameObject Spawn(Template template, Vector3 position, Vector3 rotation) => Game.Spawn(template, position, rotation);
    protected void Remove(GameObject target, float delay = 0f) => Game.Remove(target, delay);
}
