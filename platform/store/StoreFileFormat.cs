/*
 * Turns the store's integers into a byte image that can be checked on reading, and back again. On
 * the way out, EncodeData makes the sorted text and Wrap puts the header in front of it. On the
 * way in, TryRead peels off the header line by line, checks length and hash, and only then hands
 * the data to TryParseEntries. Escaping and unescaping must stay exact inverses, as must the
 * header's writer and reader. The class does no file access and keeps no state between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// The progress file: a header of three lines (format name and version, length of the data in
/// bytes, SHA-256 of the data in hex), then the data: one "key=value" line per entry in ordinal key
/// order, UTF-8. A key runs to the last '=' of its line; backslash, control characters and unpaired
/// surrogates in keys are escaped (\\, \n, \r, \uXXXX), so any text key survives exactly.
/// </summary>
internal static class StoreFileFormat
{
    /// <summary>
    /// Wrap writes this number and TryRead accepts no other, so raising it makes files already
    /// written unreadable unless TryRead learns to handle them too.
    /// </summary>
    public const int Version = 1;
    public const string Magic = "bladewave-store";
    private static readonly SearchValues<byte> Digits = SearchValues.Create("0123456789"u8);

    /// <summary>A save of the game's few keys is tiny; anything this large is not one.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Throws on bad input instead of putting in replacement characters, which would silently
    /// change a key.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Ordinal sorting makes the bytes depend only on the entries, not on the dictionary's
    /// insertion order or the machine's culture. An empty dictionary gives zero bytes, which
    /// TryRead accepts once wrapped.
    /// </summary>
    public static byte[] EncodeData(Dictionary<string, int> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var text = new StringBuilder(keys.Length * 16);
        foreach (var key in keys)
        {
            AppendEscaped(text, key);
            text.Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return StrictUtf8.GetBytes(text.ToString());
    }

    /// <summary>
    /// The length counts the data alone: the single entry a=5 makes four bytes with its newline, so
    /// the header says "length 4". The header's own last newline is not counted.
    /// </summary>
    public static byte[] Wrap(byte[] data)
    {
        var header = $"{Magic} {Version}\nlength {data.Length}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(data))}\n";
        var headerBytes = Encoding.ASCII.GetBytes(header);
        var file = new byte[headerBytes.Length + data.Length];
        headerBytes.CopyTo(file, 0);
        data.CopyTo(file, headerBytes.Length);
        return file;
    }

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. On failure <paramref name="problem"/> says
    /// what is wrong, worded to follow the file's name ("is truncated ...").
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, Dictionary<string, int> values, out byte[] data, out string problem)
    {
        // Callers can rely on both outputs being empty after a failure, so entries from an earlier
        // read never mix with these.
        data = [];
        values.Clear();
        if (file.Length == 0) { problem = "is empty"; return false; }
        // Zero bytes hold no newline, so without this test such a file would be reported as not
        // being a save file at all.
        if (file.IndexOfAnyExcept((byte)0) < 0) { problem = $"is all zero bytes ({file.Length} bytes)"; return false; }

        var rest = file;
        if (!TryTakeLine(ref rest, out var first))
        {
            problem = IsStartOfMagic(file) ? "is truncated inside its header" : "is not a Bladewave save file";
            return false;
        }
        var magic = Encoding.ASCII.GetBytes(Magic + " ");
        if (!first.StartsWith(magic)) { problem = "is not a Bladewave save file"; return false; }
        if (!TryParseInt(first[magic.Length..], out var version) || version < 1)
        {
            problem = "has a damaged header (no format version)";
            return false;
        }
        // Checked before the other header lines are read, so a file of another version is reported
        // as such even if the rest of its header looks different.
        if (version != Version)
        {
            problem = $"has format version {version}, which this version of the game cannot read";
            return false;
        }
        if (!TryTakeLine(ref rest, out var lengthLine) || !TryTakeLine(ref rest, out var hashLine))
        {
            problem = "is truncated inside its header";
            return false;
        }
        // Both labels are 7 bytes long with their space, and a SHA-256 of 32 bytes takes 64 hex
        // digits.
        if (!lengthLine.StartsWith("length "u8) || !TryParseInt(lengthLine[7..], out var length) || length < 0
            || !hashLine.StartsWith("sha256 "u8) || hashLine.Length != 7 + 64)
        {
            problem = "has a damaged header";
            return false;
        }
        if (rest.Length < length) { problem = $"is truncated ({rest.Length} of {length} bytes of data)"; return false; }
        if (rest.Length > length) { problem = $"has {rest.Length - length} unexpected bytes after its data"; return false; }

        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(rest, hash);
        // Letter case is ignored, so a hash in capitals passes too.
        if (!Encoding.ASCII.GetString(hashLine[7..]).Equals(Convert.ToHexStringLower(hash), StringComparison.OrdinalIgnoreCase))
        {
            problem = "fails its checksum";
            return false;
        }
        // Parsing can fail after some entries were added, hence the second clear. A matching hash
        // does not prove the entries are well formed.
        if (!TryParseEntries(rest, values, out problem)) { values.Clear(); return false; }
        data = rest.ToArray();
        return true;
    }

    private static bool TryParseEntries(ReadOnlySpan<byte> data, Dictionary<string, int> values, out string problem)
    {
        string text;
        try { text = StrictUtf8.GetString(data); }
        catch (DecoderFallbackException) { problem = "has data that is not valid UTF-8 text"; return false; }

        var line = 0;
        var start = 0;
        while (start < text.Length)
        {
            line++;
            var end = text.IndexOf('\n', start);
            if (end < 0) { problem = $"has an unfinished entry on data line {line}"; return false; }
            var entry = text.AsSpan(start, end - start);
            start = end + 1;
            // Keys may hold '=' unescaped because a number never does: "a=b=5" splits at the last
            // one into key "a=b" and value 5.
            var eq = entry.LastIndexOf('=');
            if (eq < 0 || !int.TryParse(entry[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                || !TryUnescape(entry[..eq], out var key))
            {
                problem = $"has a bad entry on data line {line}";
                return false;
            }
            if (!values.TryAdd(key, value)) { problem = $"has the key \"{key}\" twice (data line {line})"; return false; }
        }
        problem = "";
        return true;
    }

    private static void AppendEscaped(StringBuilder text, string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            // The backslash itself must be escaped, or a key holding a backslash and an n would
            // read back as a newline.
            if (c == '\\') text.Append("\\\\");
            else if (c == '\n') text.Append("\\n");
            else if (c == '\r') text.Append("\\r");
            else if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) text.Append(c).Append(key[++i]);
            else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c)) text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else text.Append(c);
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> escaped, out string key)
    {
        var text = new StringBuilder(escaped.Length);
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c != '\\') { text.Append(c); continue; }
            if (++i >= escaped.Length) { key = ""; return false; }
            switch (escaped[i])
            {
                case '\\': text.Append('\\'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 'u' when i + 4 < escaped.Length
                    && ushort.TryParse(escaped.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    // Stops on the last digit; the loop's own i++ then moves past it.
                    i += 4;
                    break;
                default: key = ""; return false;
            }
        }
        key = text.ToString();
        return true;
    }

    /// <summary>
    /// Takes the bytes up to the newline and moves rest beyond it. Without a newline rest is left
    /// as it was. A carriage return stays in the line, so a header with Windows line endings is
    /// rejected.
    /// </summary>
    private static bool TryTakeLine(ref ReadOnlySpan<byte> rest, out ReadOnlySpan<byte> line)
    {
        var end = rest.IndexOf((byte)'\n');
        if (end < 0) { line = default; return false; }
        line = rest[..end];
        rest = rest[(end + 1)..];
        return true;
    }

    /// <summary>
    /// Called when the file has no newline at all. True for a cut such as "bladew", or for the full
    /// name and space followed by nothing but digits, as in "bladewave-store 1".
    /// </summary>
    private static bool IsStartOfMagic(ReadOnlySpan<byte> file)
    {
        var magic = Encoding.ASCII.GetBytes(Magic + " ");
        var n = Math.Min(file.Length, magic.Length);
        return file[..n].SequenceEqual(magic.AsSpan(0, n)) && (file.Length <= magic.Length || file[magic.Length..].IndexOfAnyExcept(Digits) < 0);
    }

    /// <summary>
    /// Takes plain digits only, with no sign or spaces. The limit of ten digits keeps the sum well
    /// within a long, so 2147483648 is seen to exceed int.MaxValue and refused rather than wrapping
    /// round.
    /// </summary>
    private static bool TryParseInt(ReadOnlySpan<byte> digits, out int value)
    {
        value = 0;
        if (digits.Length == 0 || digits.Length > 10) return false;
        long v = 0;
        foreach (var b in digits)
        {
            if (b < '0' || b > '9') return false;
            v = v * 10 + (b - '0');
        }
        if (v > int.MaxValue) return false;
        value = (int)v;
        return true;
    }
}
