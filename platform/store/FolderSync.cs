using System.Runtime.InteropServices;

namespace Bladewave.Platform;

/// <summary>
/// Flushes a folder's entries to disk, so a rename inside it survives a power cut. POSIX systems do
/// this with fsync on the folder; .NET cannot open a folder as a file, hence the calls into libc.
/// Windows commits the rename with the file and needs nothing here.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static bool TryFlush(string folder, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            var fd = open(folder, ReadOnly);
            if (fd < 0)
            {
                problem = $"could not open the folder '{folder}' to flush it (error {Marshal.GetLastPInvokeError()})";
                return false;
            }
            var result = fsync(fd);
            var error = Marshal.GetLastPInvokeError();
            _ = close(fd);
            if (result == 0) return true;
            problem = $"could not flush the folder '{folder}' to disk (error {error})";
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"could not flush the folder '{folder}' to disk: {e.Message}";
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
