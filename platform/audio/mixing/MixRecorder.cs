namespace Bladewave.Platform;

/// <summary>
/// Writes what the game's mixer sends out to a WAV file as time passes: where no sound device paces
/// the mix (headless runs, a window on a machine without sound), each stretch of real time is mixed
/// and written as it goes; beside a device, the device's own buffers are written as they are sent.
/// A write that fails (a full disk) ends the recording, never the game: <see cref="Problem"/> says why.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    private readonly Mixer _mixer;
    private readonly string _path;
    private readonly WavWriter _file;
    private readonly float[] _buffer = new float[1024];
    private double _seconds;
    private long _mixed;
    private volatile string? _problem;
    private bool _disposed;

    public MixRecorder(Mixer mixer, string path)
    {
        _mixer = mixer;
        _path = path;
        _file = new WavWriter(path, Mixer.SampleRate);
    }

    public long SamplesWritten => _file.SamplesWritten;

    /// <summary>Why the recording stopped before the run ended, naming the file; null while it goes on.</summary>
    public string? Problem => _problem;

    /// <summary>Mixes and writes this many seconds of sound.</summary>
    public void Advance(double seconds)
    {
        // Counted from the total time, so a step's 1/60 s adds up to whole seconds without drifting a sample.
        _seconds += seconds;
        var count = (long)Math.Round(_seconds * Mixer.SampleRate) - _mixed;
        _mixed += Math.Max(0, count);
        while (count > 0)
        {
            var part = _buffer.AsSpan(0, (int)Math.Min(count, _buffer.Length));
            _mixer.Render(part);
            Write(part);
            count -= part.Length;
        }
    }

    /// <summary>Writes samples the mixer made for the device.</summary>
    public void Write(ReadOnlySpan<float> mixed)
    {
        if (_problem != null || _disposed) return;
        try { _file.Write(mixed); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Stop(e); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Stop(e); }
    }

    private void Stop(Exception e) =>
        _problem ??= $"--audio-out {_path}: the recording stopped after {_file.SamplesWritten} samples: {e.Message}";
}
