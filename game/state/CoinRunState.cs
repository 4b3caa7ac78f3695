namespace Bladewave.Gameplay;

/// <summary>How many of the current run's coins are already counted in the saved pending coins.</summary>
public sealed class CoinRunState
{
    public int recorded;
}
