namespace Bladewave.Platform;

/// <summary>Hands a checked web address to the system's browser.</summary>
public interface IBrowserOpener
{
    /// <summary>Whether the page was handed on; false when no opener took it (the reason is logged).</summary>
    bool Open(Uri address);
}
