using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// A game without a window, for tests and tools: the build list from the content folder, scripted
/// advertising, recorded sounds, and a store in memory or in a data folder. It runs on a
/// <see cref="GameHost"/> like the window, one step's worth of time at a time as fast as the
/// processor allows, and can press the on-screen buttons by name.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly FileStore? _ownStore;

    public HeadlessGame(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        IStore store;
        if (options.Store != null) store = options.Store;
        else if (options.DataDirectory != null) store = _ownStore = new FileStore(options.DataDirectory);
        else store = new MemoryStore();
        // Consent lives in the game's store, so it survives a restart on the same store or data folder.
        Ads = new ScriptedAds { ConsentStore = store };
        Audio = new RecordingAudioOutput();
        Host = new GameHost(new GameOptions
        {
            Seed = options.Seed,
            ContentDirectory = options.ContentDirectory,
            Store = store,
            Ads = Ads,
            AudioOutput = Audio,
            Components = options.Components,
            RethrowBehaviourErrors = options.RethrowBehaviourErrors,
            LogEcho = options.LogEcho,
        });
        _ownStore?.AttachLog(Game.Log.Write);
        Ads.Report = Game.Log.Warning;
    }

    /// <summary>The session's rules the steps go through: add a hold to stop them as the pause panel does.</summary>
    public GameHost Host { get; }

    public Game Game => Host.Game;

    /// <summary>The advertising stand-in: answer rewarded videos, read the requests.</summary>
    public ScriptedAds Ads { get; }

    /// <summary>Every clip played, with the step it was played on.</summary>
    public RecordingAudioOutput Audio { get; }

    public IStore Store => Game.Store;
    public GameLog Log => Game.Log;
    public SceneManager Scenes => Game.Scenes;

    /// <summary>Problems of the build list found at start (also in the log).</summary>
    public IReadOnlyList<ContentProblem> BuildProblems => Host.BuildProblems;

    public IReadOnlyList<RecordingAudioOutput.Entry> PlayedSounds => Audio.Played;

    /// <summary>The debug log's lines so far, oldest first.</summary>
    public List<string> LogLines => Game.Log.ToList();

    public bool LogContains(string line) => Game.Log.Contains(line);

    /// <summary>Loads a scene at once; false (and the reasons in the log) when it was not loaded.</summary>
    public bool LoadNow(int buildIndex) => Game.Scenes.LoadNow(buildIndex);

    public bool LoadNow(string sceneName) => Game.Scenes.LoadNow(sceneName);

    /// <summary>Lets this many steps' worth of time pass; a held step does not run (see <see cref="GameHost"/>).</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) Host.Tick();
    }

    /// <summary>Opens the game's scope, for reading or setting class-wide state between steps (see <see cref="Platform.Game.Enter"/>).</summary>
    public GameScope Enter() => Game.Enter();

    /// <summary>Steps until the condition holds (checked before each step); false if it did not within the steps allowed.</summary>
    public bool StepUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            Host.Tick();
        }
        return condition();
    }

    /// <summary>Holds a button down, by name or path; its handlers run on the next step.</summary>
    public void Press(string button) => Game.Input.Press(button);

    public void Release(string button) => Game.Input.Release(button);

    /// <summary>A press and release over the button, handled on the next step.</summary>
    public void Click(string button) => Game.Input.Click(button);

    /// <summary>An object by name or path ("HUD/HealthBar"), active or not; null when there is none.</summary>
    public GameObject? Find(string nameOrPath) => Game.FindIncludingInactive(nameOrPath);

    /// <summary>An object by name or path, active or not; throws naming it when there is none.</summary>
    public GameObject Get(string nameOrPath) =>
        Find(nameOrPath) ?? throw new ArgumentException($"no object \"{nameOrPath}\" in scene {Scenes.ActiveIndex}:{Scenes.ActiveName}");

    /// <summary>A component of an object found by name or path; throws naming what is missing.</summary>
    public T Get<T>(string nameOrPath) where T : class =>
        Get(nameOrPath).GetComponent<T>() ?? throw new ArgumentException($"'{nameOrPath}' has no {typeof(T).Name}");

    /// <summary>A template of the content folder, checked; throws listing its problems.</summary>
    public Template Template(string name) => ContentLibrary.Of(Game).Template(name);

    public GameObject Spawn(string template, Vector3 position, Vector3 rotation = default) =>
        Game.Spawn(Template(template), position, rotation);

    public void Dispose()
    {
        Host.Dispose();
        _ownStore?.Dispose();
    }
}
