using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A fish monster that bites springs back from the fighter and floats dazed for a moment, so one
/// bite is one hurt and the fighter has time to cut it down: without it the fish would sit
/// against the fighter, touching again every time the fighter is shoved. After its last bite it
/// goes back into the water.
/// </summary>
public sealed class fishbounce : Behaviour
{
    /// <summary>How far back the fish springs, in world units.</summary>
    public float recoil = 3f;
    /// <summary>Seconds the fish stays still after a bite.</summary>
    public float daze = 1.5f;

    /// <summary>Bites a fish has before it goes back into the water (0: it never leaves).</summary>
    public int bites = 1;

    private Wait? dazeWait;
    private bool dazed;
    private int bitten;
    private enemyfollowplayer? swim;

    // Built with the fish and begun again at every bite; a kept fish is spawned again by its boss.
    private readonly TimedScript dazedScript;

    public fishbounce() => dazedScript = new TimedScript().Do(BeginDaze).Wait(DazeWait).Do(EndDaze);

    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        recoil = 3f;
        daze = 1.5f;
        bites = 1;
        dazed = false;
        bitten = 0;
        swim = null;
    }

    public override void OnContactStart(GameObject other)
    {
        if (other.Tag != "Player" || dazed) return;
        var p = Transform.Position;
        var away = p.X < other.Transform.Position.X ? -1f : 1f;
        Transform.Position = new Vector3(p.X + away * recoil, p.Y, p.Z);
        StartSequence(dazedScript.Begin());
    }

    private void BeginDaze()
    {
        swim = GetComponent<enemyfollowplayer>();
        dazed = true;
        if (swim != null) swim.Enabled = false;
    }

    // The wait is made with the fish, from its data, and again only when the data gives another daze.
    protected override void OnAttached() => DazeWait();

    private Wait DazeWait()
    {
        if (dazeWait == null || dazeWait.Seconds != MathF.Max(0f, daze)) dazeWait = new Wait(MathF.Max(0f, daze));
        return dazeWait;
    }

    private void EndDaze()
    {
        if (bites > 0 && ++bitten >= bites)
        {
            Remove(Owner);
            return;
        }
        if (swim != null) swim.Enabled = true;
        dazed = false;
    }
}
