using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class endbuttons : Behaviour
{
    private static endbuttonsState ClassWide => SharedState.Of<endbuttonsState>();

    /// <summary>A level has been won in this run of the game; the end panel hides the wave spawner.</summary>
    public static bool end { get => ClassWide.end; set => ClassWide.end = value; }
}
