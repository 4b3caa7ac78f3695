using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The second boss's hands: a moment after they appear they rise, pause at the top, and come down
/// again, keeping their last speed until they are taken away.
/// </summary>
public sealed class yeddinbosstwofollow : Behaviour
{
    private static readonly Wait RiseDelay = new(0.4f);
    private static readonly Wait RiseTime = new(0.58f);
    private static readonly Wait PauseTime = new(0.8f);

    /// <summary>The body of this object.</summary>
    public Body? rb;
    /// <summary>Speed factor, drawn once at start.</summary>
    public float moveSpeed;

    public override void Start()
    {
        StartSequence(hbettle3());
        rb = GetComponent<Body>();
        moveSpeed = Random.Range(6f, 7f);
    }

    public IEnumerator hbettle3()
    {
        yield return RiseDelay;
        Log.Write("tle3");
        // The vertical speed is counted from the hands' own height, as the attack has always done.
        SetVelocityY(Transform.Position.Y + 2f * moveSpeed);
        yield return RiseTime;
        SetVelocityY(0f);
        yield return PauseTime;
        SetVelocityY(Transform.Position.Y - 2f * moveSpeed);
    }

    private void SetVelocityY(float y)
    {
        if (rb != null) rb.Velocity = new System.Numerics.Vector2(0f, y);
    }
}
