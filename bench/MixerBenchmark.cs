using BenchmarkDotNet.Attributes;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>
/// What the game's own mixer costs: one step's share of sound (735 samples, 1/60 s) with the boss
/// track playing and a busy fight's effects sounding, limiter included; and the same with music alone.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int StepSamples = Mixer.SampleRate / GameTime.StepsPerSecond;
    private static readonly string[] Fight = ["monsterdie", "HItEnemy", "SlashG", "mirolkaexpolosion", "drakefire", "PlayerHurt", "gold", "EnemySpawn"];

    private readonly float[] _buffer = new float[StepSamples];
    private Mixer _mixer = null!;
    private AudioClip[] _clips = [];
    private int _step;

    [Params(false, true)]
    public bool Effects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentPaths.DefaultContentDirectory();
        _mixer = new Mixer();
        _mixer.Music.Play(new MusicLibrary(content, null).Track("boss"), null);
        var problems = new List<string>();
        _clips = Fight.Select(name => SoundLibrary.Load(content, name, problems)!).ToArray();
        foreach (var clip in _clips) _ = clip.LevelAt(0);
        for (var i = 0; i < 600; i++) MixStep();
    }

    [Benchmark]
    public void MixOneStep() => MixStep();

    private void MixStep()
    {
        // A new effect every other step, each clip in turn: about as busy as the arena's late waves.
        if (Effects && (_step++ & 1) == 0) _mixer.Start(_clips[_step / 2 % _clips.Length], 1f, 1f);
        _mixer.Render(_buffer);
    }
}
