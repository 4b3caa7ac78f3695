namespace Bladewave.Platform;

/// <summary>Opens nothing; writes the address to the log (headless runs and tests).</summary>
public sealed class LoggingBrowserOpener : IBrowserOpener
{
    private readonly GameLog _log;

    public LoggingBrowserOpener(GameLog log) => _log = log;

    public List<Uri> Opened { get; } = new();

    /// <summary>Acts as a machine on which no browser can be opened (tests of what the player is told).</summary>
    public bool Fails { get; set; }

    public bool Open(Uri address)
    {
        if (Fails)
        {
            _log.Error($"browser: could not open {address.AbsoluteUri}: no browser on this machine");
            return false;
        }
        Opened.Add(address);
        _log.Write($"browser: would open {address.AbsoluteUri}");
        return true;
    }
}
