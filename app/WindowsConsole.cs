using System.Runtime.InteropServices;

namespace Bladewave.App;

/// <summary>
/// The Windows program is a windowed one, so a double-click opens no console window beside the game.
/// Such a program starts with no console of its own: started from a command prompt, it writes its
/// --version, --help, validate and --headless output into the prompt's console instead. Output sent to a
/// file or a pipe is left where it was sent.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdOutput = -11;
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        var handle = GetStdHandle(StdOutput);
        if (handle != 0 && handle != -1) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
