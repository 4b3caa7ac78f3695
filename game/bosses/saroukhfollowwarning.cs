using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Steers a spawned body after its target: along x after the fighter (the second boss's warning
/// marker), or along y after the marker. The body's other axis is frozen by its template, so the
/// value set on that axis never moves it. A follower whose target is gone stops; a vertical one
/// keeps its last direction, and once it is old enough its constraints are let go.
/// </summary>
public sealed class saroukhfollowwarning : Behaviour
{
    /// <summary>The body of this object.</summary>
    public Body? rb;
    /// <summary>What is followed, chosen once at start.</summary>
    public GameObject? target;
    /// <summary>Speed factor, drawn once at start.</summary>
    public float moveSpeed;
    /// <summary>The last unit vector toward the target.</summary>
    public Vector3 directionToTarget;
    /// <summary>Seconds since this object started.</summary>
    public float timer;
    /// <summary>Age after which a follower without a target lets go of its constraints.</summary>
    public float floatt;
    /// <summary>false: follow the fighter along x; true: follow the marker along y.</summary>
    public bool yedin;

    // The marker comes with every marker-and-hands attack: a removed one is kept for the next.
    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        rb = null;
        target = null;
        moveSpeed = 0f;
        directionToTarget = Vector3.Zero;
        timer = 0f;
        floatt = 0f;
        yedin = false;
    }

    public override void Start()
    {
        if (yedin)
        {
            target = FindWithTag("warning");
            Log.Write("found the warning");
        }
        else target = FindWithTag("Player");
        rb = GetComponent<Body>();
        moveSpeed = Random.Range(5f, 6f);
    }

    public override void Update()
    {
        timer += Time.DeltaTime;
        Movesaroukh();
    }

    public void Movesaroukh()
    {
        if (rb == null) return;
        var own = Transform.Position;
        if (target != null && !target.IsRemoved)
        {
            var toward = target.Transform.Position - own;
            directionToTarget = toward == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(toward);
            rb.Velocity = yedin
                ? new Vector2(own.X, directionToTarget.Y * moveSpeed)
                : new Vector2(moveSpeed * directionToTarget.X, own.Y);
            return;
        }
        rb.Velocity = Vector2.Zero;
        if (timer >= floatt) rb.ReleaseConstraints();
        if (yedin) rb.Velocity = new Vector2(own.X, directionToTarget.Y * moveSpeed);
    }
}
