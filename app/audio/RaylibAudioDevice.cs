using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The sound device, fed with the game's own mix: one mono stream that the window library only
/// passes on (at its centre-pan level, 0.6875, never louder), so what the player hears is exactly
/// what <see cref="Mixer"/> made and what --audio-out writes, and nothing is mixed, clipped or
/// voice-stolen a second time. The buffers are refilled from the frame loop, on the game's thread.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IDisposable
{
    /// <summary>Samples a buffer: two of them, about 46 ms in all, is as far ahead as the mix runs.</summary>
    public const int BufferFrames = 1024;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames];

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    /// <summary>
    /// Opens the sound device; null when there is none (the caller runs silent and says so once).
    /// The sound system's own chatter on stderr is kept quiet unless asked for.
    /// </summary>
    public static RaylibAudioDevice? TryOpen(bool nativeMessages)
    {
        if (!nativeMessages) AlsaMessages.Quiet();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    /// <summary>Mixes into every buffer the device has finished with; the recording, if any, gets the same samples.</summary>
    public void Pump(Mixer mixer, MixRecorder? recording)
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            mixer.Render(_buffer);
            recording?.Write(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
