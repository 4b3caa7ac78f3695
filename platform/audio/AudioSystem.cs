namespace Bladewave.Platform;

/// <summary>
/// Clips by asset name, loaded once per game and kept, and the one place that sends them out: to
/// the output (which records what was asked for) and, while the game is heard, to the game's mixer.
/// A clip that cannot be loaded is reported once in the log and plays nothing. Nothing here feeds
/// back into the game: the pitch of a varied sound comes from the sound system's own generator.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Game _game;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private MusicLibrary? _music;
    private uint _variation = 0x9E3779B9u;
    private bool _mixing;
    private MusicCue? _sceneCue;
    private bool _raised;

    internal AudioSystem(Game game, IAudioOutput output)
    {
        _game = game;
        Output = output;
        if (output is RecordingAudioOutput recording) recording.Clock = () => game.Time.Step;
    }

    public IAudioOutput Output { get; }

    // Made on first use: the game knows its content folder only once it is built.
    private MusicLibrary Music => _music ??= new MusicLibrary(_game.ContentDirectory, _game.Log);

    /// <summary>What a sound device or --audio-out hears; it only runs while <see cref="Mixing"/>.</summary>
    public Mixer Mixer { get; } = new();

    /// <summary>
    /// The game is heard (a sound device, or a file the mix is written to): clips are rendered as
    /// they load, and plays and music reach the mixer. Off, nothing is synthesised at all.
    /// </summary>
    public bool Mixing
    {
        get => _mixing;
        set
        {
            _mixing = value;
            if (!value) return;
            foreach (var clip in _clips.Values) _ = clip?.Samples;
            ApplyMusic();
        }
    }

    /// <summary>Master volume, 0..1, over every bus.</summary>
    public float MasterVolume { get => Mixer.MasterVolume; set => Mixer.MasterVolume = value; }

    public float EffectsVolume { get => Mixer.EffectsVolume; set => Mixer.EffectsVolume = value; }

    public float UiVolume { get => Mixer.UiVolume; set => Mixer.UiVolume = value; }

    public float MusicVolume { get => Mixer.MusicVolume; set => Mixer.MusicVolume = value; }

    /// <summary>
    /// The game's speed (0.5..1 with the assist): the music's tempo follows it, and the game's sounds
    /// play slower (and lower) with it; the menus' own sounds keep theirs.
    /// </summary>
    public float GameSpeed
    {
        get => Mixer.Music.TempoScale;
        set
        {
            Mixer.Music.TempoScale = value;
            _soundSpeed = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
        }
    }

    private float _soundSpeed = 1f;

    /// <summary>The music held down, under the pause panel and advertisements.</summary>
    public bool MusicDucked { get => Mixer.MusicDucked; set => Mixer.MusicDucked = value; }

    /// <summary>The track the scene plays now (its boss track once a boss has arrived), or null.</summary>
    public string? MusicTrack => Cue?.Track;

    // The scene's cue, or its boss cue once a boss has arrived (the scene's own when it has none).
    private MusicCue? Cue => _raised ? _sceneCue?.Boss ?? _sceneCue : _sceneCue;

    /// <summary>The clip with this asset name, or null (logged once) when there is none.</summary>
    public AudioClip? LoadClip(string assetName)
    {
        if (_clips.TryGetValue(assetName, out var cached)) return cached;
        var clip = ClipLoader.Load(_game.ContentDirectory, assetName, _game.Log);
        if (_mixing) _ = clip?.Samples;
        _clips[assetName] = clip;
        return clip;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void Play(AudioClip? clip, float volume = 1f) => Play(clip, volume, 1f);

    /// <summary>
    /// Plays a clip with its pitch moved at random by up to this many semitones either way, so a
    /// flurry of the same blow does not sound like a machine gun.
    /// </summary>
    public void PlayVaried(AudioClip? clip, float semitones, float volume = 1f)
    {
        _variation ^= _variation << 13;
        _variation ^= _variation >> 17;
        _variation ^= _variation << 5;
        var u = _variation / (float)uint.MaxValue * 2f - 1f;
        Play(clip, volume, MathF.Pow(2f, u * semitones / 12f));
    }

    private void Play(AudioClip? clip, float volume, float pitch)
    {
        if (clip == null) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (clip.Bus != AudioBus.Ui) pitch *= _soundSpeed;
        Output.Play(clip, volume, pitch);
        if (_mixing) Mixer.Start(clip, volume, pitch);
    }

    /// <summary>A scene was loaded: its music starts, or goes on when it is the same track.</summary>
    internal void SceneLoaded(string sceneName)
    {
        _sceneCue = Music.CueOf(sceneName);
        _raised = false;
        ApplyMusic();
    }

    /// <summary>A boss has arrived: the scene's boss track takes over at the next beat.</summary>
    public void RaiseMusic()
    {
        if (_raised) return;
        _raised = true;
        ApplyMusic();
    }

    private void ApplyMusic()
    {
        if (!_mixing) return;
        var cue = Cue;
        Mixer.Music.Play(cue == null ? null : Music.Track(cue.Track), cue);
        // Made now, with the scene, so a boss's arrival costs the step no synthesis.
        if (_sceneCue?.Boss is { } boss) Music.Track(boss.Track)?.Prepare();
    }

    public void Dispose() => Output.Dispose();
}
