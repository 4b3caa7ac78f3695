namespace Bladewave.Platform;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as it comes: the header first with room for the sizes,
/// which are filled in when the file is closed. Allocates nothing per write.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[8192];
    private readonly int _sampleRate;
    private long _samples;

    public WavWriter(string path, int sampleRate)
    {
        _sampleRate = sampleRate;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        WriteHeader();
    }

    public long SamplesWritten => _samples;

    /// <summary>Samples −1..1, rounded to 16 bits (clamped at full scale).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        var at = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            _buffer[at++] = (byte)v;
            _buffer[at++] = (byte)(v >> 8);
            if (at == _buffer.Length) { _file.Write(_buffer, 0, at); at = 0; }
        }
        if (at > 0) _file.Write(_buffer, 0, at);
        _samples += samples.Length;
    }

    private void WriteHeader()
    {
        var data = (uint)Math.Min(_samples * 2, uint.MaxValue - 36);
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)1);
        BitConverter.TryWriteBytes(h[24..], _sampleRate);
        BitConverter.TryWriteBytes(h[28..], _sampleRate * 2);
        BitConverter.TryWriteBytes(h[32..], (short)2);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        _file.Write(h);
    }

    public void Dispose()
    {
        // The file is closed even when the sizes cannot be written (a full disk).
        try
        {
            _file.Seek(0, SeekOrigin.Begin);
            WriteHeader();
        }
        finally
        {
            _file.Dispose();
        }
    }
}
