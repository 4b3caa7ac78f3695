using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A boss's arrival: a roar, the music rising to the scene's boss track, and the camera knocked
/// upward so that it settles back onto the fighter over the next moments; a boss that wants the
/// fighter fresh (the first) drops its gifts, health packs, on either side of the fighter. Its
/// animations can call <see cref="roar"/> on a heavy blow.
/// </summary>
public sealed class bossentrance : Behaviour
{
    /// <summary>How far the camera is knocked, in world units.</summary>
    public float cameraKick = 0.9f;
    /// <summary>The sound of the arrival.</summary>
    public string arrivalSound = "boss1spawn";
    /// <summary>Pickups dropped round the fighter as the boss arrives, one a side in turn.</summary>
    public Template[] gifts = [];
    /// <summary>How far from the fighter the gifts fall.</summary>
    public float giftDistance = 1.5f;

    protected override bool CanBeReused => true;

    // The gifts stay: the data fills them again in place, as a new boss's are made.
    protected override void ResetForReuse()
    {
        cameraKick = 0.9f;
        arrivalSound = "boss1spawn";
        giftDistance = 1.5f;
    }

    public override void Start()
    {
        soundmanager.PlaySound(arrivalSound);
        Game.Audio.RaiseMusic();
        if (gifts.Length > 0 && FindWithTag("Player") is { } fighter)
        {
            var at = fighter.Transform.Position;
            for (var i = 0; i < gifts.Length; i++)
            {
                if (gifts[i] == null) continue;
                var side = i % 2 == 0 ? -1f : 1f;
                Spawn(gifts[i], new Vector3(at.X + side * giftDistance * (1 + i / 2), 0.3f, 0f), Vector3.Zero);
            }
        }
        Find("Main Camera")?.GetComponent<camerafollow>()?.Knock(new Vector2(0f, cameraKick));
    }

    /// <summary>The sound of a heavy blow.</summary>
    public void roar() => soundmanager.PlaySound("hugemonsterattack");
}
