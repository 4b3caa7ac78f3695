/*
 * Assembles WAV files in memory. The static methods encode the contents of a chunk, Chunk appends
 * it to the body and returns the same builder for chaining, and ToArray puts the RIFF header in
 * front. Chunks keep the order of the calls and nothing is checked, so a test can leave out,
 * reorder or falsify them.
 */
using System.Text;

namespace Bladewave.Platform.Tests.Audio;

/// <summary>Builds WAV files chunk by chunk, so tests can make any layout, good or broken.</summary>
internal sealed class WavBytes
{
    private readonly MemoryStream _body = new();

    public static byte[] Fmt(ushort tag, int channels, int rate, int bits, int? blockAlign = null)
    {
        // Bytes per frame: 2 channels of 16 bits give 4. Passing blockAlign writes a contradicting
        // value, which also changes the byte rate.
        var align = blockAlign ?? channels * bits / 8;
        var b = new MemoryStream();
        var w = new BinaryWriter(b);
        w.Write(tag); w.Write((ushort)channels); w.Write(rate); w.Write(rate * align); w.Write((ushort)align); w.Write((ushort)bits);
        return b.ToArray();
    }

    public static byte[] ExtensibleFmt(ushort subFormat, int channels, int rate, int bits)
    {
        var b = new MemoryStream();
        var w = new BinaryWriter(b);
        w.Write(Fmt(0xFFFE, channels, rate, bits));
        // 22 counts the bytes that follow this field: 2 for valid bits, 4 for the channel mask and
        // 16 for the sub-format GUID, whose first two bytes are the format tag.
        w.Write((ushort)22); w.Write((ushort)bits); w.Write(0u);
        w.Write(subFormat); w.Write(new byte[] { 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 });
        return b.ToArray();
    }

    /// <summary>Adds a chunk, padded to an even length as RIFF requires; a declared size overrides the real one.</summary>
    public WavBytes Chunk(string id, byte[] data, uint? declaredSize = null)
    {
        var w = new BinaryWriter(_body);
        w.Write(Encoding.ASCII.GetBytes(id));
        w.Write(declaredSize ?? (uint)data.Length);
        w.Write(data);
        // The padding byte is not counted in the chunk's size.
        if (data.Length % 2 == 1) w.Write((byte)0);
        return this;
    }

    public byte[] ToArray()
    {
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        // The size covers "WAVE" and the chunks, but not the 8 bytes before it.
        w.Write("RIFF"u8); w.Write((uint)(4 + _body.Length)); w.Write("WAVE"u8);
        w.Write(_body.ToArray());
        return file.ToArray();
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BitConverter.TryWriteBytes(b.AsSpan(i * 2), samples[i]);
        return b;
    }

    public static byte[] Float32(params float[] samples)
    {
        var b = new byte[samples.Length * 4];
        for (var i = 0; i < samples.Length; i++) BitConverter.TryWriteBytes(b.AsSpan(i * 4), samples[i]);
        return b;
    }

    public static byte[] Pcm24(params int[] samples)
    {
        var b = new byte[samples.Length * 3];
        for (var i = 0; i < samples.Length; i++)
        {
            // Low byte first; the top byte of the int is dropped, so -0x400000 becomes 00 00 C0.
            b[i * 3] = (byte)samples[i];
            b[i * 3 + 1] = (byte)(samples[i] >> 8);
            b[i * 3 + 2] = (byte)(samples[i] >> 16);
        }
        return b;
    }
}
