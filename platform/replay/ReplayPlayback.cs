using System.Globalization;

namespace Bladewave.Platform;

/// <summary>What a replay is played with: how to start a game of this build, its rules and version, and where sound goes.</summary>
public sealed record ReplayPlaybackOptions
{
    /// <summary>Starts a game of this build on a host (the game's own entry).</summary>
    public required Func<GameOptions, GameHost> Start { get; init; }
    public required ReplayRules Rules { get; init; }
    public required string BuildVersion { get; init; }
    /// <summary>The content folder to play in; the default one when null.</summary>
    public string? ContentDirectory { get; init; }
    /// <summary>Makes a replay's game heard (its sound mixed, at the player's volumes); silent when null. Called for each game a seek back makes.</summary>
    public Action<Game>? Heard { get; init; }
}

/// <summary>
/// A replay played again: a fresh game set to the recorded start (seed and random state, step,
/// save values in memory only, class-wide values, assists), the scene loaded as it was, and each
/// step handed its recorded events in its input phase. Going back re-simulates from the start
/// without drawing. Nothing it does reaches the player's save: its store is its own, in memory.
/// </summary>
public sealed class ReplayPlayback : IReplaySource, IDisposable
{
    private readonly ReplayPlaybackOptions _options;
    private readonly List<string> _warnings = new();
    private readonly HashSet<int> _held = new();
    private int _nextEvent;
    private int _nextCheckpoint;

    private ReplayPlayback(Replay replay, ReplayPlaybackOptions options)
    {
        Replay = replay;
        _options = options;
        Host = null!;
    }

    public Replay Replay { get; }
    public GameHost Host { get; private set; }
    public Game Game => Host.Game;

    /// <summary>What the player should know before watching: another build, unknown values, a cut-off file.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>Steps played since the scene loaded.</summary>
    public long Position => Game.Time.Step - Replay.Header.StartStep;

    public long Length => Replay.Length;

    public bool AtEnd => Position >= Length;

    /// <summary>Where the played run first parted from the recorded one, in words; null while they agree.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The replay's buttons held down after the last step (indices into <see cref="Replay.Buttons"/>).</summary>
    public IReadOnlyCollection<int> Held => _held;

    /// <summary>Index in <see cref="Replay.Events"/> of the first event not yet handed to the game.</summary>
    public int NextEvent => _nextEvent;

    /// <summary>Opens a replay for playing; throws <see cref="ReplayFormatException"/> when this build cannot play it (another content folder, a scene it lacks).</summary>
    public static ReplayPlayback Open(Replay replay, ReplayPlaybackOptions options)
    {
        var playback = new ReplayPlayback(replay, options);
        var header = replay.Header;
        var content = options.ContentDirectory ?? ContentPaths.DefaultContentDirectory();
        var fingerprint = ContentFingerprint.Of(content);
        if (header.ContentFingerprint != fingerprint)
            throw new ReplayFormatException($"the replay was recorded with other content (fingerprint {header.ContentFingerprint}; the content played now, {content}, is {fingerprint}): play it with the content folder it was recorded with (--content DIR)");
        if (header.BuildVersion != options.BuildVersion)
            playback._warnings.Add($"the replay was recorded by bladewave {header.BuildVersion} and this is {options.BuildVersion}: it may play out differently");
        if (replay.Damage != null)
            playback._warnings.Add($"the recording stops early ({replay.Damage}); it plays the first {replay.Length / (double)GameTime.StepsPerSecond:0.0} s");
        else if (replay.End == null)
            playback._warnings.Add($"the recording stops at {replay.Length / (double)GameTime.StepsPerSecond:0.0} s (the run went on, or the game was stopped)");
        playback.Build();
        return playback;
    }

    private void Build()
    {
        var header = Replay.Header;
        var store = new MemoryStore();
        foreach (var (key, value) in header.Store) store.SetInt(key, value);
        var host = _options.Start(new GameOptions
        {
            Seed = header.Seed,
            ContentDirectory = _options.ContentDirectory,
            Store = store,
            Ads = new ReplayAds(header.AdsShown, store),
        });
        try { Prepare(host.Game, header); }
        catch
        {
            host.Dispose();
            throw;
        }
        Host?.Dispose();
        Host = host;
        _options.Heard?.Invoke(host.Game);
        _nextEvent = 0;
        _nextCheckpoint = 0;
        _held.Clear();
        Divergence = null;
        // A run loaded inside a step has its load in the first step played; it is played at once, so position 0 is the loaded scene.
        if (header.LoadedInStep) StepOnce();
    }

    /// <summary>Sets a fresh game to the recorded start and loads the run's scene as it was loaded.</summary>
    private void Prepare(Game game, ReplayHeader header)
    {
        var scene = game.Scenes.Find(header.SceneIndex);
        if (scene == null || scene.Name != header.SceneName)
            throw new ReplayFormatException($"the replay plays scene {header.SceneIndex}:{header.SceneName}, which this build does not have");
        using (game.Enter())
        {
            var unknown = SharedValues.Put(game, header.Shared);
            if (unknown.Count > 0 && Host == null)
                _warnings.Add($"this build has no place for {unknown.Count} of the recorded values ({string.Join(", ", unknown.Take(3))}{(unknown.Count > 3 ? ", ..." : "")}): it may play out differently");
            _options.Rules.UseAssists?.Invoke(game, header.Assists);
        }
        game.Random.State = (header.RandomState[0], header.RandomState[1], header.RandomState[2], header.RandomState[3]);
        game.ReplaySource = this;
        if (header.LoadedInStep)
        {
            game.Time.Step = header.StartStep - 1;
            game.Scenes.Load(header.SceneIndex);
        }
        else
        {
            game.Time.Step = header.StartStep;
            if (!game.Scenes.LoadNow(header.SceneIndex))
                throw new ReplayFormatException($"scene {header.SceneIndex}:{header.SceneName} could not be loaded: {string.Join("; ", game.Log.ToList().TakeLast(3))}");
        }
    }

    /// <summary>Plays one step, unless the recording is over.</summary>
    public bool Step()
    {
        if (AtEnd) return false;
        StepOnce();
        return true;
    }

    private void StepOnce()
    {
        Host.Meter.Step(Game);
        var step = Game.Time.Step;
        var checkpoints = Replay.Checkpoints;
        while (_nextCheckpoint < checkpoints.Count && checkpoints[_nextCheckpoint].Step <= step)
        {
            var c = checkpoints[_nextCheckpoint++];
            if (c.Step == step && Divergence == null && StateHashNow() != c.Hash)
                Divergence = string.Create(CultureInfo.InvariantCulture, $"the game's state differs from the recording at step {c.Step - Replay.Header.StartStep} ({(c.Step - Replay.Header.StartStep) / 60.0:0.0} s)");
        }
    }

    private readonly StateHash _hash = new();

    /// <summary>The hash of the game's state now (compared with the recording's).</summary>
    public ulong StateHashNow() => _hash.Of(Game);

    /// <summary>Goes to this many steps after the scene's load: on from here, or from the start again without drawing or sound.</summary>
    public void Seek(long position)
    {
        position = Math.Clamp(position, 0, Length);
        if (position < Position) Build();
        if (Position == position) return;
        // Played on without being heard: nothing is mixed on the way, which keeps a seek fast and quiet.
        Game.Audio.Mixing = false;
        try
        {
            while (Position < position) StepOnce();
        }
        finally
        {
            _options.Heard?.Invoke(Game);
        }
    }

    /// <summary>Plays to the end of the recording and tells whether it ended as recorded; the reason when it did not.</summary>
    public string? Verify()
    {
        Seek(Length);
        if (Divergence != null) return Divergence;
        if (Replay.End is not { } end) return Replay.Damage != null ? $"the recording stops early ({Replay.Damage}), so its end state is unknown" : "the recording has no end state to compare with";
        // Hashed before the summary is read, as the recording did.
        var hash = StateHashNow();
        var summary = _options.Rules.Summary(Game);
        if (summary != end.Summary) return $"the run ends otherwise than recorded:\n  recorded: {end.Summary}\n  played:   {summary}";
        if (hash != end.Hash) return "the run's summary is as recorded, but the game's state at the end differs";
        return null;
    }

    void IReplaySource.StepStarting(long step)
    {
        var events = Replay.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Step < step) _nextEvent++;
        for (; _nextEvent < events.Count && events[_nextEvent] is { Kind: ReplayEventKind.AssistsChanged } e && e.Step == step; _nextEvent++)
            _options.Rules.UseAssists?.Invoke(Game, e.Assists!);
    }

    void IReplaySource.BeforeInput(long step)
    {
        var events = Replay.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Step < step) _nextEvent++;
        for (; _nextEvent < events.Count && events[_nextEvent].Step == step; _nextEvent++)
        {
            var e = events[_nextEvent];
            if (e.Kind == ReplayEventKind.RewardedAnswer)
            {
                if (!((ReplayAds)Game.Ads.Provider).Answer(e.Completed, e.Network)) Parted(step, "a rewarded video's answer came, but the game waits on none");
                continue;
            }
            var name = Replay.Buttons[e.Button];
            var button = name.Find(Game);
            if (button == null)
            {
                Parted(step, $"the button {name.Path} is not in the game");
                continue;
            }
            if (e.Kind == ReplayEventKind.Press)
            {
                Game.Input.Press(button);
                _held.Add(e.Button);
            }
            else
            {
                Game.Input.Release(button, e.Kind == ReplayEventKind.ReleaseClick);
                _held.Remove(e.Button);
            }
        }
    }

    private void Parted(long step, string what)
    {
        Divergence ??= $"{what} at step {step - Replay.Header.StartStep}";
    }

    public void Dispose() => Host?.Dispose();
}
