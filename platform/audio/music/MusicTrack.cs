namespace Bladewave.Platform;

/// <summary>
/// A piece of music as its content file describes it: instruments (sounds played at any pitch),
/// patterns of notes on a grid of steps, and the order the patterns play in, looped for as long as
/// the track plays. Instruments are rendered the first time the track is played.
/// </summary>
public sealed class MusicTrack
{
    internal MusicTrack(string name, float tempo, int stepsPerBeat, float volume, MusicInstrument[] instruments, MusicNote[] notes, int length)
    {
        Name = name;
        Tempo = tempo;
        StepsPerBeat = stepsPerBeat;
        Volume = volume;
        Instruments = instruments;
        Notes = notes;
        Length = length;
        FirstNoteOf = new int[length + 1];
        var n = 0;
        for (var step = 0; step <= length; step++)
        {
            while (n < notes.Length && notes[n].Step < step) n++;
            FirstNoteOf[step] = n;
        }
    }

    public string Name { get; }

    /// <summary>Beats a minute.</summary>
    public float Tempo { get; }

    public int StepsPerBeat { get; }

    /// <summary>Level of the whole track on the music bus, 0..1.</summary>
    public float Volume { get; }

    internal MusicInstrument[] Instruments { get; }

    /// <summary>Every note of one pass through the sequence, by step.</summary>
    internal MusicNote[] Notes { get; }

    /// <summary>Steps in one pass; the track then starts over.</summary>
    public int Length { get; }

    /// <summary>Index in <see cref="Notes"/> of the first note at or after each step.</summary>
    internal int[] FirstNoteOf { get; }

    public double SecondsPerPass => Length * 60.0 / (Tempo * StepsPerBeat);

    /// <summary>Renders every instrument now (the first play would otherwise).</summary>
    public void Prepare()
    {
        foreach (var instrument in Instruments) _ = instrument.Samples;
    }
}

/// <summary>A sound played as an instrument: rendered once at its root note, played faster or slower for other notes.</summary>
internal sealed class MusicInstrument
{
    private SoundDefinition? _definition;
    private float[]? _samples;

    public MusicInstrument(string name, SoundDefinition definition, int root, float gain, float release)
    {
        Name = name;
        _definition = definition;
        SampleRate = definition.SampleRate;
        Root = root;
        Gain = gain;
        Release = release;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The note, as a MIDI number (60 is middle C), that the sound is at as rendered.</summary>
    public int Root { get; }

    public float Gain { get; }

    /// <summary>Seconds a note takes to fall silent once it is let go.</summary>
    public float Release { get; }

    public float[] Samples
    {
        get
        {
            if (_samples == null)
            {
                _samples = SoundRenderer.RenderFloat(_definition!);
                _definition = null;
            }
            return _samples;
        }
    }
}

/// <summary>A note of a track: the step it starts on, the instrument, the pitch (MIDI), steps held and its strength.</summary>
internal readonly record struct MusicNote(int Step, int Instrument, int Pitch, int Length, float Velocity);

/// <summary>What plays in a scene: a track, moved by some semitones and sped up or slowed, and the track for when a boss arrives.</summary>
public sealed record MusicCue(string Track, int Transpose, float TempoScale, MusicCue? Boss);
