namespace Bladewave.Platform;

/// <summary>A loaded sound: mono 16-bit samples at a sample rate, under its asset name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public double Seconds => Samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
