namespace Bladewave.Platform;

/// <summary>
/// A loaded sound: mono 16-bit samples at a sample rate, under its asset name, with its kind (which
/// picks its loudness and its bus). A synthesised clip is rendered the first time its samples are
/// needed, so a game that mixes nothing never spends time making sounds nobody hears.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per step of the level envelope that voice stealing reads.</summary>
    public const int EnvelopeBlock = 512;

    private Func<short[]>? _render;
    private short[]? _samples;
    private float[]? _envelope;

    public AudioClip(string name, short[] samples, int sampleRate, SoundKind kind = SoundKind.Effect)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Kind = kind;
    }

    /// <summary>A clip rendered from its definition the first time its samples are asked for.</summary>
    public AudioClip(string name, Func<short[]> render, int sampleRate, SoundKind kind)
    {
        Name = name;
        _render = render;
        SampleRate = sampleRate;
        Kind = kind;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public SoundKind Kind { get; }
    public AudioBus Bus => Kind.Bus();

    public bool IsRendered => _samples != null;

    public short[] Samples
    {
        get
        {
            if (_samples == null)
            {
                _samples = _render!();
                _render = null;
            }
            return _samples;
        }
    }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>The loudest sample near a position, 0..1, in steps of <see cref="EnvelopeBlock"/> samples.</summary>
    public float LevelAt(int sample)
    {
        var envelope = _envelope ??= BuildEnvelope(Samples);
        var block = sample / EnvelopeBlock;
        return (uint)block < (uint)envelope.Length ? envelope[block] : 0f;
    }

    private static float[] BuildEnvelope(short[] samples)
    {
        var envelope = new float[(samples.Length + EnvelopeBlock - 1) / EnvelopeBlock];
        for (var b = 0; b < envelope.Length; b++)
        {
            var peak = 0;
            var end = Math.Min(samples.Length, (b + 1) * EnvelopeBlock);
            for (var i = b * EnvelopeBlock; i < end; i++) peak = Math.Max(peak, Math.Abs((int)samples[i]));
            envelope[b] = peak / 32768f;
        }
        return envelope;
    }

    public override string ToString() => Name;
}
