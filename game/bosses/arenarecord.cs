using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The endless arena's record: counts the waves the spawner starts, keeps the furthest ever
/// reached in the store, and shows both on the end panel ("Wave 7 reached - best 9").
/// </summary>
public sealed class arenarecord : Behaviour
{
    /// <summary>The arena's spawner, whose waves are counted.</summary>
    public enemywave? spawner;
    /// <summary>Where the waves reached and the best are shown.</summary>
    public UiText? label;

    /// <summary>Waves started in this visit to the arena.</summary>
    public int reached;
    /// <summary>The furthest wave ever reached, from the store.</summary>
    public int best;

    private bool spawning;

    public override void Start()
    {
        best = Game.Store.GetInt(SaveKeys.ArenaBestWave, 0);
        if (spawner == null) Log.Error($"arenarecord on '{Owner.Path}': no spawner set; no waves are counted");
        Show();
    }

    public override void Update()
    {
        if (spawner == null) return;
        var now = spawner.State == SpawnState.SPAWNING;
        if (now && !spawning)
        {
            reached++;
            if (reached > best)
            {
                best = reached;
                Game.Store.SetInt(SaveKeys.ArenaBestWave, best);
            }
            Show();
        }
        spawning = now;
    }

    // Written only when a wave starts, so the text is made a few times a minute at most.
    private void Show()
    {
        if (label != null) label.Text = reached == 0 ? $"Best wave {best}" : $"Wave {reached} reached - best {best}";
    }
}
