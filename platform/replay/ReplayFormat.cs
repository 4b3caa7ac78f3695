using System.Buffers;
using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// The replay file's framing (docs/replay-format.md): a magic word and a format version, then
/// chunks of a tag byte, a length, the payload and a CRC-32 of tag and payload. Numbers inside are
/// unsigned LEB128 variable-length integers; text is a length and UTF-8 bytes.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "BWREPLAY"u8;

    /// <summary>The format this build writes and the newest it reads.</summary>
    public const byte Version = 1;

    public const string Extension = ".bwr";

    /// <summary>Files longer than this are refused unread: no run of the game records so much (50 hours at 10 KB a minute).</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Steps between two state hashes.</summary>
    public const int CheckpointSteps = 600;

    public const byte Header = (byte)'H';
    public const byte Buttons = (byte)'B';
    public const byte Events = (byte)'E';
    public const byte Checkpoint = (byte)'C';
    public const byte End = (byte)'Z';

    /// <summary>An event's code whose low two bits are 3 is no button's: a byte after it says what it is.</summary>
    public const ulong OtherEvent = 3;
    public const byte RewardedAnswerEvent = 0;
    public const byte AssistsEvent = 1;

    public static void WriteNumber(IBufferWriter<byte> to, ulong value) => to.Advance(EncodeNumber(to.GetSpan(10), value));

    /// <summary>Encodes a number into the first bytes of a span of at least ten; returns how many.</summary>
    public static int EncodeNumber(Span<byte> into, ulong value)
    {
        var n = 0;
        while (value >= 0x80)
        {
            into[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        into[n++] = (byte)value;
        return n;
    }

    /// <summary>Its length, then its UTF-8 bytes, encoded straight into the writer: a text written in play (a video's network) makes no array.</summary>
    public static void WriteText(IBufferWriter<byte> to, string text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        WriteNumber(to, (ulong)length);
        to.Advance(Encoding.UTF8.GetBytes(text, to.GetSpan(length)));
    }

    public static void WriteUInt64(IBufferWriter<byte> to, ulong value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(to.GetSpan(8), value);
        to.Advance(8);
    }

    public static void WriteByte(IBufferWriter<byte> to, byte value)
    {
        to.GetSpan(1)[0] = value;
        to.Advance(1);
    }
}

/// <summary>Reads the numbers and texts of one chunk's payload, refusing any that runs past its end.</summary>
internal ref struct PayloadReader(ReadOnlySpan<byte> payload, string chunk)
{
    private readonly ReadOnlySpan<byte> _payload = payload;
    private readonly string _chunk = chunk;
    private int _at;

    public readonly bool AtEnd => _at == _payload.Length;

    public ulong Number()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (_at >= _payload.Length) throw Short();
            var b = _payload[_at++];
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new ReplayFormatException($"{_chunk}: a number runs longer than 64 bits");
    }

    /// <summary>A number that must fit below a limit (a count, an index).</summary>
    public int Small(int limit, string what)
    {
        var n = Number();
        if (n >= (ulong)limit) throw new ReplayFormatException($"{_chunk}: {what} {n} is out of range (below {limit} expected)");
        return (int)n;
    }

    public string Text()
    {
        var length = Small(_payload.Length - _at + 1, "a text's length");
        var text = Encoding.UTF8.GetString(_payload.Slice(_at, length));
        _at += length;
        return text;
    }

    public ulong UInt64()
    {
        if (_at + 8 > _payload.Length) throw Short();
        var v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(_payload[_at..]);
        _at += 8;
        return v;
    }

    public byte Byte()
    {
        if (_at >= _payload.Length) throw Short();
        return _payload[_at++];
    }

    private readonly ReplayFormatException Short() => new($"{_chunk}: the chunk ends in the middle of a value");
}
