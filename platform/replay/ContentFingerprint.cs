using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// A short fingerprint of a content folder: SHA-256 over every file's path (relative, with '/')
/// and bytes, carriage returns left out so a checkout with Windows line ends gives the same one.
/// Read once per folder and process.
/// </summary>
public static class ContentFingerprint
{
    private static readonly ConcurrentDictionary<string, string> Known = new(StringComparer.Ordinal);

    public static string Of(string folder) => Known.GetOrAdd(Path.GetFullPath(folder), Compute);

    private static string Compute(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories) : [];
        var relative = new List<string>(files.Length);
        foreach (var f in files) relative.Add(Path.GetRelativePath(folder, f).Replace('\\', '/'));
        relative.Sort(StringComparer.Ordinal);
        var buffer = new byte[64 * 1024];
        foreach (var name in relative)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(name));
            sha.AppendData([0]);
            using var file = File.OpenRead(Path.Combine(folder, name));
            int read;
            while ((read = file.Read(buffer)) > 0)
            {
                var kept = 0;
                for (var i = 0; i < read; i++)
                    if (buffer[i] != (byte)'\r') buffer[kept++] = buffer[i];
                sha.AppendData(buffer, 0, kept);
            }
            sha.AppendData([0]);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
