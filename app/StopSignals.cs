using System.Runtime.InteropServices;

namespace Bladewave.App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a kill, Ctrl+C, a closed terminal or a logout) end the run as
/// closing the window does: the loop finishes its frame, the progress and the settings are
/// saved, a measured run prints its summary, and the program exits 0. The runtime's own ending
/// (no save) is cancelled; a second signal while the first is being handled changes nothing.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new(Handled.Length);
    private volatile string? _received;

    public StopSignals()
    {
        foreach (var signal in Handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; closing the console still ends the run as it always has.
            }
        }
    }

    /// <summary>A signal asked the run to end.</summary>
    public bool StopRequested => _received != null;

    /// <summary>The signal that asked, for the log ("SIGTERM"); null while none has.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received ??= context.Signal.ToString();
    }
}
