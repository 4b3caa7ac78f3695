using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The system browser, reached once the game (and so its log) exists: the game's options need an
/// opener before the game is built, and the system opener reports its failures to the game's log.
/// </summary>
public sealed class LateBrowserOpener : IBrowserOpener
{
    private SystemBrowserOpener? _system;

    public void Attach(GameLog log) => _system = new SystemBrowserOpener(log);

    public void Open(Uri address)
    {
        if (_system == null) throw new InvalidOperationException("the browser was used before the game started");
        _system.Open(address);
    }
}
