namespace Bladewave.Platform;

/// <summary>Decoded samples of a sound file, mixed down to mono, in -1..1 at the file's own rate.</summary>
internal readonly record struct DecodedSound(float[] Samples, int SampleRate);
