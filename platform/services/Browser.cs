namespace Bladewave.Platform;

/// <summary>The game's way to the system browser: only absolute http and https addresses get through.</summary>
public sealed class Browser
{
    private readonly GameLog _log;

    internal Browser(GameLog log, IBrowserOpener opener)
    {
        _log = log;
        Opener = opener;
    }

    public IBrowserOpener Opener { get; }

    /// <summary>
    /// Opens the address; false when it was refused (anything but http and https) or no browser
    /// took it, each logged with the reason.
    /// </summary>
    public bool Open(string? address)
    {
        if (!IsAllowed(address, out var uri))
        {
            _log.Error($"browser: refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }
        return Opener.Open(uri!);
    }

    public static bool IsAllowed(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
