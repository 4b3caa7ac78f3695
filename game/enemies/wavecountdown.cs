using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Tells the player what the wave spawner is doing: the seconds left before the next wave, then
/// the wave being fought. The text changes at most once a second, so frames build no strings.
/// </summary>
public sealed class wavecountdown : Behaviour
{
    /// <summary>The level's spawner.</summary>
    public enemywave? spawner;

    private UiText? text;
    private int shownWave = -1;
    private int shownSeconds = -1;
    private SpawnState shownState;

    public override void Start()
    {
        text = GetComponent<UiText>();
        if (text == null || spawner == null) Log.Error($"wavecountdown on '{Owner.Path}' needs a UiText beside it and a spawner");
    }

    public override void Update()
    {
        if (text == null || spawner == null) return;
        if (spawner.Cleared || !spawner.Owner.ActiveInHierarchy)
        {
            text.Text = "";
            return;
        }
        var wave = spawner.NextWave + 1;
        var state = spawner.State;
        var seconds = state == SpawnState.COUNTING ? (int)MathF.Ceiling(MathF.Max(0f, spawner.WaveCountdown)) : 0;
        if (wave == shownWave && seconds == shownSeconds && state == shownState) return;
        shownWave = wave;
        shownSeconds = seconds;
        shownState = state;
        var number = wave.ToString(CultureInfo.InvariantCulture);
        // The countdown reads as time: "First wave in 8 s", then "Next wave in 8 s".
        text.Text = state == SpawnState.COUNTING
            ? (wave == 1 ? "First wave in " : "Next wave in ") + seconds.ToString(CultureInfo.InvariantCulture) + " s"
            : "Wave " + number;
    }
}
