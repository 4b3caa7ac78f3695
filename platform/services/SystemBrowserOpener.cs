using System.Diagnostics;

namespace Bladewave.Platform;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open, open, or the Windows shell's
/// association). The address is passed as a single argument, never through a command shell.
/// </summary>
public sealed class SystemBrowserOpener : IBrowserOpener
{
    private readonly GameLog _log;

    public SystemBrowserOpener(GameLog log) => _log = log;

    public void Open(Uri address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"browser: could not open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
