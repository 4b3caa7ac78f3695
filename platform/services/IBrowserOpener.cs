namespace Bladewave.Platform;

/// <summary>Hands a checked web address to the system's browser.</summary>
public interface IBrowserOpener
{
    void Open(Uri address);
}
