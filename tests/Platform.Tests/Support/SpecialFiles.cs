using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bladewave.Platform.Tests;

/// <summary>Makes the odd things a player's folder can hold where a file is expected, in a test's own temporary folder.</summary>
public static class SpecialFiles
{
    /// <summary>The kinds <see cref="Make"/> knows.</summary>
    public static readonly string[] Kinds = ["folder", "pipe", "device", "dangling link", "link to a file"];

    /// <summary>
    /// Puts the kind at the path; false where the system cannot make it. A link to a file points to
    /// <paramref name="path"/>".target", which the caller can check was never written.
    /// </summary>
    public static bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "pipe":
                return OperatingSystem.IsLinux() && MakeFifo(path, 0x1B6) == 0;
            case "device":
                if (!OperatingSystem.IsLinux()) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "nowhere", "target"));
                return true;
            case "link to a file":
                File.WriteAllText(path + ".target", "the player's own file\n");
                File.CreateSymbolicLink(path, path + ".target");
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>A link's target is as <see cref="Make"/> left it: nothing was written through the link.</summary>
    public static void AssertTargetUntouched(string kind, string path)
    {
        if (kind == "link to a file") Assert.Equal("the player's own file\n", File.ReadAllText(path + ".target"));
        if (kind == "dangling link") Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(path)!, "nowhere")));
    }

    public static bool IsLinkAt(string path) => new FileInfo(path).LinkTarget != null;

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}

/// <summary>A stream that takes a few bytes and then fails as a write to a full disk does.</summary>
public sealed class FullDiskStream(int room = 0) : Stream
{
    private long _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (_written + count > room) throw new IOException("No space left on device");
        _written += count;
    }

    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

/// <summary>
/// A small tmpfs mounted over a temporary folder: a real full disk. Mounting needs root and a
/// system that lets the process mount; where it cannot, <see cref="Why"/> says so and the test that
/// needs it is skipped (the <see cref="FullDiskStream"/> cases run everywhere).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public static readonly string? Why = Probe();

    public SmallDisk(int kilobytes)
    {
        Path = Directory.CreateTempSubdirectory("bladewave-small-disk-").FullName;
        if (Run("mount", $"-t tmpfs -o size={kilobytes}k tmpfs {Path}") is not { } failure) return;
        Directory.Delete(Path);
        throw new InvalidOperationException(failure);
    }

    public string Path { get; }

    /// <summary>Takes all the room left.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full: the point of it.
        }
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", $"-l {Path}");
        Directory.Delete(Path, recursive: true);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs can be mounted only on Linux";
        try
        {
            using var probe = new SmallDisk(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return $"no small tmpfs can be mounted here ({e.Message}); the full disk is tried with a failing stream only";
        }
    }

    private static string? Run(string program, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} {arguments}: {error.Trim()}";
    }
}

/// <summary>A test that needs <see cref="SmallDisk"/>; skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Why is { } why) Skip = why;
    }
}
