using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Drives a level: counts down, spawns a wave's monsters one by one at random spawn points, waits
/// until no monster is left and moves on. After the last wave it loops with a growing last wave
/// (endless levels) or ends the level in victory.
/// </summary>
public sealed class enemywave : Behaviour
{
    /// <summary>Loop the waves instead of ending in victory.</summary>
    public bool endless;
    /// <summary>The level's waves, in order.</summary>
    [NotEmpty("the level plays these waves in order")]
    public Wave[] waves = [];
    /// <summary>Seconds of countdown before each wave, the first included.</summary>
    public float timeBetweenWaves = 20f;
    /// <summary>End-of-run panel, shown at victory.</summary>
    public GameObject? end;
    /// <summary>Victory content, shown at victory.</summary>
    public GameObject? victory;
    /// <summary>Effect shown where a monster appears.</summary>
    public Template? spawnanim;
    /// <summary>This level offers the rate prompt at victory.</summary>
    public bool boss2;
    /// <summary>The rate prompt's panel.</summary>
    public GameObject? ratemenu;

    private int nextWave = -1;
    private float waveCountdown;
    private float searchCountdown = 1f;
    private SpawnState state = SpawnState.COUNTING;
    // One spawning script per wave, built at load. It reads the wave's count and rate as it runs,
    // so an endless level's growing last wave spawns from the same script every round.
    private TimedScript?[] spawning = [];
    private Wave?[] spawningFor = [];

    /// <summary>Index of the wave that spawns next, or is being spawned or fought.</summary>
    public int NextWave => nextWave + 1;
    public float WaveCountdown => waveCountdown;
    public SpawnState State => state;

    /// <summary>Waves begun since the level started, every round of an endless level counted.</summary>
    public int WavesStarted { get; private set; }

    /// <summary>The last wave of this level has been cleared and the victory shown.</summary>
    public bool Cleared { get; private set; }

    public override void Start()
    {
        waveCountdown = timeBetweenWaves;
        if (!LevelDataIsValid())
        {
            Enabled = false;
            return;
        }
        spawning = new TimedScript?[waves.Length];
        spawningFor = new Wave?[waves.Length];
        for (var i = 0; i < waves.Length; i++) BuildSpawning(i);
    }

    public override void Update()
    {
        if (state == SpawnState.WAITING)
        {
            if (EnemyIsAlive()) return;
            WaveCompleted(waves[nextWave + 1]);
        }
        if (waveCountdown > 0f) waveCountdown -= Time.DeltaTime;
        else if (state != SpawnState.SPAWNING) StartSequence(SpawnWave(waves[nextWave + 1]));
    }

    /// <summary>Whether monsters may still be alive; looks at the scene at most once a second.</summary>
    public bool EnemyIsAlive()
    {
        searchCountdown -= Time.DeltaTime;
        if (searchCountdown > 0f) return true;
        searchCountdown = 1f;
        return Game.CountWithTag("Monster") > 0;
    }

    public void WaveCompleted(Wave wave)
    {
        Log.Write("Wave Completed!");
        state = SpawnState.COUNTING;
        waveCountdown = timeBetweenWaves;
        if (nextWave + 2 <= waves.Length - 1)
        {
            nextWave++;
            return;
        }
        Log.Write("ALL WAVES COMPLETE! Looping...");
        if (endless)
        {
            nextWave = -1;
            wave.count += 1;
            wave.rate += 0.01f;
            return;
        }
        Game.Ads.ShowInterstitial();
        end?.SetActive(true);
        victory?.SetActive(true);
        soundmanager.PlaySound("victory");
        endbuttons.end = true;
        Cleared = true;
        if (boss2) ratemenu?.SetActive(!RateSystem.alreadyrate);
    }

    /// <summary>Spawns the wave's monsters one by one, 1 / rate seconds apart, then waits for them to fall.</summary>
    public IEnumerator SpawnWave(Wave wave)
    {
        var i = Array.IndexOf(waves, wave);
        if (i < 0) return BuildScript(wave).Begin();
        if (spawning.Length != waves.Length)
        {
            spawning = new TimedScript?[waves.Length];
            spawningFor = new Wave?[waves.Length];
        }
        if (spawningFor[i] != wave) BuildSpawning(i);
        return spawning[i]!.Begin();
    }

    private void BuildSpawning(int i)
    {
        var wave = waves[i];
        spawning[i] = BuildScript(wave);
        spawningFor[i] = wave;
    }

    private TimedScript BuildScript(Wave wave)
    {
        var startLine = "Spawning Wave: " + wave.name;
        var script = new TimedScript().Do(() =>
        {
            Log.Write(startLine);
            state = SpawnState.SPAWNING;
            WavesStarted++;
        });
        // The count and the rate only change between waves (an endless level's last wave grows).
        return script
            .Repeat(() => wave.count, one => one.Do(() => SpawnEnemy(wave.Monster, wave.spawnPoints)).Wait(() => 1f / wave.rate))
            .Do(() => state = SpawnState.WAITING);
    }

    public void SpawnEnemy(Template[] monsters, GameObject[] spawnPoints)
    {
        var point = spawnPoints[Random.Range(0, spawnPoints.Length)].Transform;
        var position = point.Position;
        var rotation = point.Rotation;
        var effect = Spawn(spawnanim!, position, rotation);
        soundmanager.PlaySound("EnemySpawn");
        Spawn(monsters[Random.Range(0, monsters.Length)], position, rotation);
        Remove(effect, 3f);
    }

    /// <summary>Checks the level's waves once; every problem is logged with the spawner's path.</summary>
    private bool LevelDataIsValid()
    {
        var ok = true;
        void Problem(string what)
        {
            Log.Error($"enemywave on '{Owner.Path}': {what}; the waves will not run");
            ok = false;
        }
        if (waves.Length == 0) Problem("no waves are set");
        if (spawnanim == null) Problem("no spawnanim template is set");
        for (var i = 0; i < waves.Length; i++)
        {
            var w = waves[i];
            if (w == null) { Problem($"waves[{i}] is empty"); continue; }
            if (w.spawnPoints.Length == 0 || Array.IndexOf(w.spawnPoints, null) >= 0) Problem($"waves[{i}] (\"{w.name}\") needs at least one spawn point and no empty slot");
            if (w.Monster.Length == 0 || Array.IndexOf(w.Monster, null) >= 0) Problem($"waves[{i}] (\"{w.name}\") needs at least one monster template and no empty slot");
            if (!(w.rate > 0f) || float.IsInfinity(w.rate)) Problem($"waves[{i}] (\"{w.name}\") has rate {w.rate}; it must be above 0");
            if (w.count < 0) Problem($"waves[{i}] (\"{w.name}\") has a negative count {w.count}");
        }
        return ok;
    }
}
