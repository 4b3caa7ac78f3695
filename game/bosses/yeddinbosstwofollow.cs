using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The second boss's hands: a moment after they appear they rise, pause at the top, and come down
/// again, keeping their last speed until they are taken away.
/// </summary>
public sealed class yeddinbosstwofollow : Behaviour
{
    private const float RiseDelay = 0.4f;
    private const float RiseTime = 0.58f;
    private const float PauseTime = 0.8f;

    // Built with the hands and begun again each time a kept copy rises.
    private readonly TimedScript rise;

    public yeddinbosstwofollow() => rise = new TimedScript()
        .Wait(RiseDelay)
        .Do(() =>
        {
            Log.Write("tle3");
            // The vertical speed is counted from the hands' own height, as the attack has always done.
            SetVelocityY(Transform.Position.Y + 2f * moveSpeed);
        })
        .Wait(RiseTime).Do(() => SetVelocityY(0f))
        .Wait(PauseTime).Do(() => SetVelocityY(Transform.Position.Y - 2f * moveSpeed));

    // The hands rise at every marker-and-hands attack: removed ones are kept for the next.
    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        rb = null;
        moveSpeed = 0f;
    }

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

    public IEnumerator hbettle3() => rise.Begin();

    private void SetVelocityY(float y)
    {
        if (rb != null) rb.Velocity = new System.Numerics.Vector2(0f, y);
    }
}
