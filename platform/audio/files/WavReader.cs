/*
 * Turns the bytes of a WAV file into mono float samples. Read checks the header, walks the chunks
 * to find the format and the data, and only then decodes, so the format may follow the data.
 * WavFormat.Parse rejects what Decode and Sample could not handle, which lets those two run
 * without checks of their own. Each problem found is thrown as a SoundFileException, whose message
 * SoundLibrary reports with the file's name.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 and 32 bits and float of 32 and 64 bits, plain or
/// in the extensible header, any channel count up to eight (mixed down to mono) and any sample rate.
/// Chunks may come in any order with odd sizes padded as RIFF says; unknown chunks are skipped. A
/// file that ends before its data chunk does is reported, not played in part.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const uint StreamingSize = 0xFFFFFFFF;
    private const int MaxChannels = 8;
    private const int MaxSampleRate = 768000;

    public static DecodedSound Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new SoundFileException($"too short for a WAV header ({file.Length} bytes)");
        var riff = Tag(file, 0);
        if (riff == "RF64") throw new SoundFileException("RF64 (64-bit) WAV files are not supported");
        if (riff != "RIFF") throw new SoundFileException($"not a WAV file (starts with \"{Printable(riff)}\", not \"RIFF\")");
        var form = Tag(file, 8);
        if (form != "WAVE") throw new SoundFileException($"a RIFF file of form \"{Printable(form)}\", not \"WAVE\"");

        WavFormat? format = null;
        var dataStart = -1;
        long dataLength = 0;
        // Held as a long because a chunk size can be close to 4 GB, and adding it to an int
        // position could overflow.
        long pos = 12;
        // The RIFF size is often wrong in files from careless writers; the file's length bounds the walk.
        while (pos + 8 <= file.Length)
        {
            var id = Tag(file, (int)pos);
            // Sizes are unsigned; read as signed, a large one would turn negative and move the
            // walk backwards.
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[((int)pos + 4)..]);
            var body = pos + 8;
            var available = file.Length - body;
            // The first fmt chunk and the first data chunk count; later ones are skipped like
            // unknown chunks.
            if (id == "fmt " && format == null)
            {
                // Checked before slicing, so a short file gives this message instead of a range
                // exception.
                if (size > available) throw new SoundFileException($"truncated: the fmt chunk declares {size} bytes, the file holds {available}");
                format = WavFormat.Parse(file.Slice((int)body, (int)size));
            }
            else if (id == "data" && dataStart < 0)
            {
                dataStart = (int)body;
                if (size == StreamingSize) dataLength = available; // written while streaming, size never filled in
                else if (size > available) throw new SoundFileException($"truncated: the data chunk declares {size} bytes, the file holds {available}");
                else dataLength = size;
            }
            // Chunks start at even offsets, so a body of 5 bytes advances 6. A size reaching past
            // the end simply ends the walk, which is also what happens after a data chunk with the
            // streaming size.
            pos = body + size + (size & 1);
        }

        if (format == null) throw new SoundFileException("no fmt chunk (the sample format is unknown)");
        if (dataStart < 0) throw new SoundFileException("no data chunk (the file holds no samples)");
        var f = format.Value;
        // BlockAlign cannot be zero here, as Parse has matched it to the channels and sample
        // width. In 16-bit stereo, 10 data bytes make 10 / 4 = 2 frames and the last 2 bytes are
        // dropped.
        var frames = dataLength / f.BlockAlign; // a partial last frame is padding, not sound
        if (frames == 0) throw new SoundFileException("the data chunk holds no complete sample frame");
        return new DecodedSound(Decode(file.Slice(dataStart, (int)(frames * f.BlockAlign)), f, (int)frames), f.SampleRate);
    }

    /// <summary>
    /// Averages the channels instead of adding them, so the mix stays within the range of its
    /// inputs: 0.5 and -0.25 become 0.125. The data must hold exactly the given number of whole
    /// frames.
    /// </summary>
    private static float[] Decode(ReadOnlySpan<byte> data, WavFormat f, int frames)
    {
        var mono = new float[frames];
        var bytes = f.BytesPerSample;
        var perChannel = 1f / f.Channels;
        for (var frame = 0; frame < frames; frame++)
        {
            var sum = 0f;
            var offset = frame * f.BlockAlign;
            for (var c = 0; c < f.Channels; c++, offset += bytes)
                sum += Sample(data.Slice(offset, bytes), f);
            mono[frame] = sum * perChannel;
        }
        return mono;
    }

    /// <summary>
    /// Decodes one sample of one channel. Float values pass through unscaled and may lie beyond
    /// -1..1; PcmSamples.ToPcm16 clamps them later.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> s, WavFormat f)
    {
        if (f.IsFloat)
            return f.BytesPerSample == 4
                ? BinaryPrimitives.ReadSingleLittleEndian(s)
                : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        // Dividing by half the integer range maps the lowest value to -1 and the highest to just
        // under or at 1. For 24 bits, shifting left and back right by 8 copies the sign bit
        // upwards: bytes FF FF FF become -1, not 16777215.
        return f.BytesPerSample switch
        {
            1 => (s[0] - 128) / 128f, // 8-bit WAV is unsigned
            2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            3 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }

    /// <summary>
    /// Latin-1 maps each byte to one character, so arbitrary bytes still give a four-character tag
    /// that can be compared. The caller makes sure four bytes are there.
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> file, int at) => Encoding.Latin1.GetString(file.Slice(at, 4));

    /// <summary>
    /// Replaces everything outside printable ASCII with a question mark, so binary junk does not
    /// end up in error messages.
    /// </summary>
    private static string Printable(string tag)
    {
        var sb = new StringBuilder(tag.Length);
        foreach (var c in tag) sb.Append(c is >= ' ' and <= '~' ? c : '?');
        return sb.ToString();
    }

    /// <summary>
    /// BlockAlign is the bytes of one frame across all channels, BytesPerSample those of a single
    /// channel's sample.
    /// </summary>
    private readonly record struct WavFormat(int Channels, int SampleRate, int BlockAlign, int BytesPerSample, bool IsFloat)
    {
        /// <summary>
        /// Reads the fields at their fixed offsets and returns only combinations that Sample can
        /// decode; anything else throws.
        /// </summary>
        public static WavFormat Parse(ReadOnlySpan<byte> fmt)
        {
            if (fmt.Length < 16) throw new SoundFileException($"the fmt chunk is {fmt.Length} bytes, at least 16 are needed");
            var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
            int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
            var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
            int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
            int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
            if (tag == FormatExtensible)
            {
                // The sub-format GUID occupies bytes 24 to 39, hence 40 bytes; its first field
                // replaces the tag, so the checks below treat both header kinds alike.
                if (fmt.Length < 40) throw new SoundFileException($"the extensible fmt chunk is {fmt.Length} bytes, 40 are needed");
                tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]); // first field of the sub-format GUID
            }
            if (channels == 0) throw new SoundFileException("the fmt chunk gives 0 channels");
            if (channels > MaxChannels) throw new SoundFileException($"{channels} channels; at most {MaxChannels} are supported");
            // Tested while still unsigned, so the cast to int at the end cannot overflow.
            if (rate == 0 || rate > MaxSampleRate) throw new SoundFileException($"sample rate {rate} Hz is out of range (1 to {MaxSampleRate})");
            var isFloat = tag == FormatFloat;
            if (tag != FormatPcm && !isFloat) throw new SoundFileException($"sample format {tag} is not supported (only PCM and float)");
            var supported = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
            if (!supported) throw new SoundFileException($"{bits}-bit {(isFloat ? "float" : "PCM")} samples are not supported");
            var bytes = bits / 8;
            // Decode steps by block align between frames and by sample width within one, so the
            // two must agree: 16-bit stereo needs 2 * 2 = 4.
            if (blockAlign != channels * bytes)
                throw new SoundFileException($"block align {blockAlign} does not match {channels} channel(s) of {bits} bits");
            return new WavFormat(channels, (int)rate, blockAlign, bytes, isFloat);
        }
    }
}
