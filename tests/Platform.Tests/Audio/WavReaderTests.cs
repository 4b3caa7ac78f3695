/*
 * Runs WavReader.Read over WAV files built in memory by WavBytes. Good files must give the right
 * rate and, once PcmSamples.ToPcm16 has converted them, the right mono samples. Bad files must
 * throw a SoundFileException whose message names the fault. To cover another layout, add a row to
 * one of the two tables.
 */
namespace Bladewave.Platform.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// Expected values follow from scaling to 16 bits. An 8-bit 192 is (192 - 128) * 256 = 16384,
    /// 24-bit 0x123456 loses its last byte and gives 0x1234, and float 0.5 is 0.5 * 32768 = 16384,
    /// while 1.5 stops at 32767. Stereo is averaged: 1000 and 3000 give 2000. Five bytes of 16-bit
    /// data hold two samples, and the fifth byte is ignored.
    /// </summary>
    public static TheoryData<string, byte[], int, short[]> GoodFiles => new()
    {
        { "16-bit mono", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).Chunk("data", WavBytes.Pcm16(0, 1000, -32768, 32767)).ToArray(), 44100, [0, 1000, -32768, 32767] },
        { "8-bit is unsigned", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 8000, 8)).Chunk("data", [128, 192, 0, 255]).ToArray(), 8000, [0, 16384, -32768, 32512] },
        { "24-bit rounded to 16 bits", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 48000, 24)).Chunk("data", WavBytes.Pcm24(0x123456, -0x400000)).ToArray(), 48000, [0x1234, -16384] },
        { "32-bit float, clamped beyond full scale", new WavBytes().Chunk("fmt ", WavBytes.Fmt(3, 1, 22050, 32)).Chunk("data", WavBytes.Float32(0.5f, -0.25f, 1.5f, -2f)).ToArray(), 22050, [16384, -8192, 32767, -32768] },
        { "stereo 16-bit mixed down", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 2, 44100, 16)).Chunk("data", WavBytes.Pcm16(1000, 3000, -2000, 2000)).ToArray(), 44100, [2000, 0] },
        { "stereo float mixed down", new WavBytes().Chunk("fmt ", WavBytes.Fmt(3, 2, 96000, 32)).Chunk("data", WavBytes.Float32(0.5f, 0f, -1f, -1f)).ToArray(), 96000, [8192, -32768] },
        { "extensible header with float", new WavBytes().Chunk("fmt ", WavBytes.ExtensibleFmt(3, 1, 44100, 32)).Chunk("data", WavBytes.Float32(0.25f)).ToArray(), 44100, [8192] },
        { "data before fmt, odd-sized chunks between", new WavBytes().Chunk("LIST", [1, 2, 3]).Chunk("data", WavBytes.Pcm16(7, -7)).Chunk("junk", [9]).Chunk("fmt ", WavBytes.Fmt(1, 1, 11025, 16)).ToArray(), 11025, [7, -7] },
        { "partial last frame ignored", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).Chunk("data", [1, 0, 2, 0, 3]).ToArray(), 44100, [1, 2] },
        { "streaming size placeholder reads to the end", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).Chunk("data", WavBytes.Pcm16(5, 6, 7), 0xFFFFFFFF).ToArray(), 44100, [5, 6, 7] },
    };

    /// <summary>
    /// The first argument only labels the row in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Reads_samples_as_mono_16_bit(string _, byte[] file, int rate, short[] expected)
    {
        var decoded = WavReader.Read(file);
        Assert.Equal(rate, decoded.SampleRate);
        Assert.Equal(expected, PcmSamples.ToPcm16(decoded.Samples));
    }

    /// <summary>
    /// Each file has one fault to find, so the message can be tied to it. That is why some rows
    /// pass their own block align: 12 bits or 0 channels would otherwise also give an odd one. A
    /// declared size of 400 over 4 real bytes is an error, unlike 0xFFFFFFFF among the good files.
    /// Stereo 16-bit needs a block align of 4, so 2 is wrong.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "cut inside the header", [.. "RIFF"u8, 4, 0], "too short" },
        { "not RIFF", [.. "OggS"u8, 0, 0, 0, 0, .. "WAVE"u8], "not a WAV file" },
        { "RIFF but not WAVE", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8], "not \"WAVE\"" },
        { "no fmt chunk", new WavBytes().Chunk("data", WavBytes.Pcm16(1)).ToArray(), "no fmt chunk" },
        { "no data chunk", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).ToArray(), "no data chunk" },
        { "data chunk cut short", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).Chunk("data", WavBytes.Pcm16(1, 2), 400).ToArray(), "truncated: the data chunk declares 400 bytes, the file holds 4" },
        { "fmt chunk cut short", new WavBytes().Chunk("fmt ", [1, 0, 1, 0], 16).ToArray(), "truncated: the fmt chunk" },
        { "fmt chunk too small", new WavBytes().Chunk("fmt ", [1, 0, 1, 0]).Chunk("data", WavBytes.Pcm16(1)).ToArray(), "at least 16" },
        { "compressed format", new WavBytes().Chunk("fmt ", WavBytes.Fmt(2, 1, 44100, 4, 1)).Chunk("data", [1, 2]).ToArray(), "sample format 2 is not supported" },
        { "12-bit PCM", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 12, 2)).Chunk("data", [1, 2]).ToArray(), "12-bit PCM" },
        { "no channels", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 0, 44100, 16, 2)).Chunk("data", [1, 2]).ToArray(), "0 channels" },
        { "zero sample rate", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 0, 16)).Chunk("data", [1, 2]).ToArray(), "sample rate 0" },
        { "block align wrong", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 2, 44100, 16, 2)).Chunk("data", [1, 2]).ToArray(), "block align 2" },
        { "empty data", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).Chunk("data", []).ToArray(), "no complete sample frame" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Reports_what_is_wrong(string _, byte[] file, string expected)
    {
        // Throws accepts this exact exception type only, so an index or end-of-stream error
        // escaping from the reader fails the test.
        var e = Assert.Throws<SoundFileException>(() => WavReader.Read(file));
        Assert.Contains(expected, e.Message);
    }
}
