using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The system browser, reached once the game (and so its log) exists: the game's options need an
/// opener before the game is built, and the system opener reports its failures to the game's log.
/// A page that could not be opened is also told to the player (<see cref="Failed"/>): a log line
/// alone would leave them waiting for a browser that never comes.
/// </summary>
public sealed class LateBrowserOpener : IBrowserOpener
{
    private SystemBrowserOpener? _system;

    /// <summary>Called with the address when no browser took it.</summary>
    public Action<Uri>? Failed { get; set; }

    public void Attach(GameLog log) => _system = new SystemBrowserOpener(log);

    public bool Open(Uri address)
    {
        if (_system == null) throw new InvalidOperationException("the browser was used before the game started");
        if (_system.Open(address)) return true;
        Failed?.Invoke(address);
        return false;
    }

    /// <summary>The line the player reads when a page could not be opened: the address, so they can open it themselves.</summary>
    public static string FailureNote(Uri address) => $"No browser could be opened for {address.AbsoluteUri}";
}
