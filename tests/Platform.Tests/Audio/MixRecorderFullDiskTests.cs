namespace Bladewave.Platform.Tests.Audio;

/// <summary>A recording of the mix that meets a full disk stops, and says why; the game it records goes on.</summary>
public class MixRecorderFullDiskTests
{
    [Fact]
    public void Writing_the_mix_to_a_full_disk_stops_the_recording_with_the_file_named()
    {
        // /dev/full takes the file open and refuses every write as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var recorder = new MixRecorder(new Mixer(), "/dev/full");
        recorder.Advance(2.0);
        recorder.Write(new float[512]);
        recorder.Dispose();
        recorder.Dispose();
        Assert.StartsWith("--audio-out /dev/full: the recording stopped after ", recorder.Problem);
        Assert.Contains("No space left on device", recorder.Problem);
    }
}
