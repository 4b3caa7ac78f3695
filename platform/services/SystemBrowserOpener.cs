using System.Diagnostics;

namespace Bladewave.Platform;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open, open, or the Windows shell's
/// association). The address is passed as a single argument, never through a command shell.
/// </summary>
public sealed class SystemBrowserOpener : IBrowserOpener
{
    /// <summary>
    /// How long the opener is watched for a quick failure (xdg-open exits at once with an error code
    /// when it finds no browser). One still running then, or done with 0, has handed the page on:
    /// some openers stay until the browser closes, and the game does not wait for that.
    /// </summary>
    public static readonly TimeSpan FailureWatch = TimeSpan.FromMilliseconds(500);

    private readonly GameLog _log;
    private readonly string? _program;

    /// <param name="program">The opener to run with the address; null for the system's own.</param>
    public SystemBrowserOpener(GameLog log, string? program = null)
    {
        _log = log;
        _program = program;
    }

    public bool Open(Uri address)
    {
        ProcessStartInfo start;
        if (_program == null && OperatingSystem.IsWindows())
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(_program ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }
        try
        {
            using var process = Process.Start(start);
            if (process == null || start.UseShellExecute) return true;
            if (process.WaitForExit(FailureWatch) && process.ExitCode != 0)
            {
                _log.Error($"browser: could not open {address.AbsoluteUri}: {start.FileName} ended with code {process.ExitCode}");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"browser: could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
