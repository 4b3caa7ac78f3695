namespace Bladewave.Platform;

/// <summary>
/// Plays a track on the music bus: steps through its notes at its tempo (times the game's speed)
/// and sounds each on a voice of its instrument. At the end of a pass it simply goes on from the
/// first step, with the last notes still ringing over the join, so the loop has no seam. A new
/// track waits for the next beat, then the old notes fade as the new track starts. Allocates
/// nothing once made.
/// </summary>
public sealed class MusicPlayer
{
    public const int MaxVoices = 32;
    /// <summary>Seconds the notes of a track take to fade when another takes over.</summary>
    public const float ChangeFade = 0.35f;

    private readonly int _rate;
    private readonly NoteVoice[] _voices = new NoteVoice[MaxVoices];
    private MusicTrack? _track;
    private MusicCue? _cue;
    private MusicTrack? _pending;
    private MusicCue? _pendingCue;
    private bool _stopPending;
    private int _step;
    private double _untilStep;
    private long _started;

    private sealed class NoteVoice
    {
        public float[]? Samples;
        public double Position, Step;
        public float Gain;
        /// <summary>Samples until the note is let go.</summary>
        public double Gate;
        public float Release, Fade = 1f;
        public long StartedAt;
    }

    public MusicPlayer(int sampleRate)
    {
        _rate = sampleRate;
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new NoteVoice();
    }

    /// <summary>The game's speed, 0.1..1: the music's tempo follows it, its pitch stays.</summary>
    public float TempoScale { get; set; } = 1f;

    /// <summary>The track playing, or about to play at the next beat.</summary>
    public MusicTrack? Track => _stopPending ? null : _pending ?? _track;

    /// <summary>Plays a track as a cue asks (its transposition and tempo); the same track and cue go on undisturbed. Null fades the music out.</summary>
    public void Play(MusicTrack? track, MusicCue? cue)
    {
        if (track == null)
        {
            if (_track != null) _stopPending = true;
            _pending = null;
            return;
        }
        if (ReferenceEquals(track, _track) && cue == _cue && _pending == null && !_stopPending) return;
        track.Prepare();
        _stopPending = false;
        if (_track == null) Begin(track, cue);
        else (_pending, _pendingCue) = (track, cue);
    }

    public void Render(Span<float> bus)
    {
        var i = 0;
        while (i < bus.Length)
        {
            if (_track != null && _untilStep <= 0) { StepOn(); if (_track == null) continue; }
            var count = bus.Length - i;
            if (_track != null) count = Math.Min(count, Math.Max(1, (int)Math.Ceiling(_untilStep)));
            var part = bus.Slice(i, count);
            foreach (var v in _voices)
                if (v.Samples != null) Sound(v, part);
            if (_track != null) _untilStep -= count;
            _started += count;
            i += count;
        }
    }

    private double SamplesPerStep(MusicTrack track) =>
        _rate * 60.0 / (track.Tempo * (_cue?.TempoScale ?? 1f) * Math.Clamp(TempoScale, 0.1f, 1f) * track.StepsPerBeat);

    private void Begin(MusicTrack track, MusicCue? cue)
    {
        _track = track;
        _cue = cue;
        _step = 0;
        _untilStep = 0;
    }

    /// <summary>Starts the notes of the current step, then moves on; a change of track waits for a beat.</summary>
    private void StepOn()
    {
        var track = _track!;
        if ((_pending != null || _stopPending) && _step % track.StepsPerBeat == 0)
        {
            foreach (var v in _voices)
                if (v.Samples != null) { v.Gate = Math.Min(v.Gate, 0); v.Release = MathF.Min(v.Release, ChangeFade); }
            if (_stopPending)
            {
                _track = null;
                _stopPending = false;
                return;
            }
            Begin(_pending!, _pendingCue);
            _pending = null;
            track = _track!;
        }
        var perStep = SamplesPerStep(track);
        var transpose = _cue?.Transpose ?? 0;
        for (var n = track.FirstNoteOf[_step]; n < track.FirstNoteOf[_step + 1]; n++)
        {
            var note = track.Notes[n];
            var instrument = track.Instruments[note.Instrument];
            var v = FreeVoice();
            v.Samples = instrument.Samples;
            v.Position = 0;
            v.Step = instrument.SampleRate / (double)_rate * Math.Pow(2, (note.Pitch + transpose - instrument.Root) / 12.0);
            v.Gain = instrument.Gain * note.Velocity * track.Volume;
            v.Gate = note.Length * perStep;
            v.Release = instrument.Release;
            v.Fade = 1f;
            v.StartedAt = _started;
        }
        _untilStep += perStep;
        _step = (_step + 1) % track.Length;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Sound(NoteVoice v, Span<float> bus)
    {
        var samples = v.Samples!;
        var last = samples.Length - 1;
        var fall = 1f / MathF.Max(1f, v.Release * _rate);
        // Held in locals through the loop, written back once.
        var position = v.Position;
        var step = v.Step;
        var gate = v.Gate;
        var fade = v.Fade;
        var gain = v.Gain;
        for (var i = 0; i < bus.Length; i++)
        {
            var index = (int)position;
            if (index >= last || fade <= 0f) { v.Samples = null; return; }
            var frac = (float)(position - index);
            var a = samples[index];
            var s = a + (samples[index + 1] - a) * frac;
            if (gate > 0) gate--;
            else fade -= fall;
            bus[i] += s * gain * (fade > 0f ? fade : 0f);
            position += step;
        }
        v.Position = position;
        v.Gate = gate;
        v.Fade = fade;
    }

    /// <summary>A silent voice, else the one that started longest ago (let go within a few milliseconds by then).</summary>
    private NoteVoice FreeVoice()
    {
        NoteVoice oldest = _voices[0];
        foreach (var v in _voices)
        {
            if (v.Samples == null) return v;
            if (v.StartedAt < oldest.StartedAt) oldest = v;
        }
        return oldest;
    }
}
