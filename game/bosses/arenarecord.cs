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

    /// <summary>Waves whose texts are made when the arena starts: further than any player gets.</summary>
    private const int TextsMade = 200;

    // The texts of the waves to come, made once a visit: the best can only become the wave reached,
    // so each wave's text is known in advance and a wave starting in the middle of a fight builds none.
    private readonly string[] reachedTexts = new string[TextsMade + 1];

    public override void Start()
    {
        best = Game.Store.GetInt(SaveKeys.ArenaBestWave, 0);
        if (spawner == null) Log.Error($"arenarecord on '{Owner.Path}': no spawner set; no waves are counted");
        reachedTexts[0] = $"Best wave {best}";
        for (var wave = 1; wave <= TextsMade; wave++) reachedTexts[wave] = ReachedText(wave, Math.Max(best, wave));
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

    private void Show()
    {
        if (label != null) label.Text = reached <= TextsMade ? reachedTexts[reached] : ReachedText(reached, best);
    }

    private static string ReachedText(int wave, int best) => $"Wave {wave} reached - best {best}";
}
