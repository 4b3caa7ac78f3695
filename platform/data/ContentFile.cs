using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// Reads a file of the content folder only when it is a plain file under a size a content file
/// can sensibly have: a device would be read for ever, a pipe would wait for a writer, and a
/// gigabyte file would take the game's memory before a word was said.
/// </summary>
public static class ContentFile
{
    /// <summary>
    /// Bytes a data file (a scene, a template, a figure, a sound definition) may have: the largest
    /// the game ships has under 40 KB, so a hand-made level a hundred times that still fits.
    /// </summary>
    public const int MaxDataBytes = 4 << 20;

    /// <summary>Bytes a recorded sound (WAV or OGG) may have: a few minutes of CD-quality sound.</summary>
    public const int MaxSoundBytes = 64 << 20;

    /// <summary>The file's bytes, or null with why it cannot be read ("is a folder, expected a file").</summary>
    /// <param name="kind">What the file is, for the message of one too large.</param>
    public static byte[]? ReadBytes(string fullPath, int maxBytes, out string problem, string kind = "a content file")
    {
        problem = "";
        switch (FileKinds.Of(fullPath))
        {
            case FileKind.Missing:
                problem = "the file does not exist";
                return null;
            case FileKind.Folder:
                problem = "is a folder, expected a file";
                return null;
            case FileKind.Special:
                problem = "is a device, a pipe or a socket, expected a plain file";
                return null;
        }
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            // Read up to one byte past the limit, so a file that grows while it is read is caught too.
            var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 1))];
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                var read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0) break;
                length += read;
            }
            if (length > maxBytes)
            {
                problem = $"is larger than {maxBytes / (1 << 20)} MiB, the most {kind} may have";
                return null;
            }
            return length == buffer.Length ? buffer : buffer[..length];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "the file does not exist";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message}), expected a readable file";
            return null;
        }
    }

    /// <summary>The file as UTF-8 text (a byte order mark skipped), or null with why it cannot be read.</summary>
    public static string? ReadText(string fullPath, out string problem, int maxBytes = MaxDataBytes, string kind = "a content file") =>
        ReadBytes(fullPath, maxBytes, out problem, kind) is { } bytes ? Decode(bytes) : null;

    private static string Decode(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        var skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }
}
