using System.Runtime.InteropServices;

namespace Bladewave.Platform;

/// <summary>What a path names.</summary>
public enum FileKind
{
    Missing,
    File,
    Folder,

    /// <summary>A device, a named pipe or a socket: reading /dev/zero never ends, opening a pipe waits for a writer.</summary>
    Special,
}

/// <summary>
/// Tells a plain file from a folder or a special file before the game opens a path to read its
/// progress or settings, so a wrong path is refused with a message instead of hanging the game.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        // File.Exists is true for devices and pipes too; only the file's type bits tell them apart.
        if (!File.Exists(path)) return FileKind.Missing;
        return IsSpecial(path) ? FileKind.Special : FileKind.File;
    }

    /// <summary>A symbolic link, pointing anywhere or nowhere; the link itself is looked at, never followed.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Why the game may not write at the path, or null when it names a plain file or nothing: a link
    /// would carry the writes outside the game's folders, a folder or a special file is no file at all.
    /// </summary>
    public static string? WriteRefusal(string path) =>
        IsLink(path) ? $"'{path}' is a link, and the game writes only to plain files of its own" : Refusal(path);

    /// <summary>Why the path cannot be one of the game's files, or null when it is a plain file or missing.</summary>
    public static string? Refusal(string path) => Of(path) switch
    {
        FileKind.Folder => $"'{path}' is a folder, not a file",
        FileKind.Special => $"'{path}' is a device, a pipe or a socket, not a file",
        _ => null,
    };

    private const int AtCurrentFolder = -100;
    private const uint TypeOnly = 0x1;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    private static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // statx's buffer has one layout on every Linux architecture: the mode is the 16 bits at byte 28.
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, TypeOnly, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        var mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & TypeMask) != Regular;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
