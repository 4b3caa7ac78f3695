namespace Bladewave.Platform;

/// <summary>Opens nothing; writes the address to the log (headless runs and tests).</summary>
public sealed class LoggingBrowserOpener : IBrowserOpener
{
    private readonly GameLog _log;

    public LoggingBrowserOpener(GameLog log) => _log = log;

    public List<Uri> Opened { get; } = new();

    public void Open(Uri address)
    {
        Opened.Add(address);
        _log.Write($"browser: would open {address.AbsoluteUri}");
    }
}
