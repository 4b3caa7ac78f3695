using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Tells the player what the wave spawner is doing: the seconds left before the next wave, then
/// the wave being fought. Every text it can show is built once when the level starts, so the fight
/// builds no strings.
/// </summary>
public sealed class wavecountdown : Behaviour
{
    /// <summary>The level's spawner.</summary>
    public enemywave? spawner;

    private UiText? text;
    private int shownWave = -1;
    private int shownSeconds = -1;
    private SpawnState shownState;
    private string[] firstWaveIn = [];
    private string[] nextWaveIn = [];
    private string[] waveTitles = [];

    public override void Start()
    {
        text = GetComponent<UiText>();
        if (text == null || spawner == null)
        {
            Log.Error($"wavecountdown on '{Owner.Path}' needs a UiText beside it and a spawner");
            return;
        }
        // Longer countdowns than two minutes build their early texts when shown.
        var longest = spawner.timeBetweenWaves > 0f ? (int)MathF.Ceiling(MathF.Min(spawner.timeBetweenWaves, 120f)) : 0;
        firstWaveIn = new string[longest + 1];
        nextWaveIn = new string[longest + 1];
        for (var s = 0; s <= longest; s++)
        {
            firstWaveIn[s] = CountingText(1, s);
            nextWaveIn[s] = CountingText(2, s);
        }
        waveTitles = new string[spawner.waves.Length + 1];
        for (var w = 1; w < waveTitles.Length; w++) waveTitles[w] = FightingText(w);
    }

    public override void Update()
    {
        if (text == null || spawner == null) return;
        if (spawner.Cleared || !spawner.Owner.ActiveInHierarchy)
        {
            // Emptied once, so a line another behaviour puts here after the victory (the way
            // gate's) stays.
            if (shownWave != 0) text.Text = "";
            shownWave = 0;
            return;
        }
        var wave = spawner.NextWave + 1;
        var state = spawner.State;
        var seconds = state == SpawnState.COUNTING ? (int)MathF.Ceiling(MathF.Max(0f, spawner.WaveCountdown)) : 0;
        if (wave == shownWave && seconds == shownSeconds && state == shownState) return;
        shownWave = wave;
        shownSeconds = seconds;
        shownState = state;
        if (state == SpawnState.COUNTING)
        {
            var texts = wave == 1 ? firstWaveIn : nextWaveIn;
            text.Text = seconds < texts.Length ? texts[seconds] : CountingText(wave, seconds);
        }
        else text.Text = wave < waveTitles.Length ? waveTitles[wave] : FightingText(wave);
    }

    // The countdown reads as time: "First wave in 8 s", then "Next wave in 8 s".
    private static string CountingText(int wave, int seconds) =>
        (wave == 1 ? "First wave in " : "Next wave in ") + seconds.ToString(CultureInfo.InvariantCulture) + " s";

    private static string FightingText(int wave) => "Wave " + wave.ToString(CultureInfo.InvariantCulture);
}
