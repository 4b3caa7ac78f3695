using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class endbuttons : Behaviour
{
    /// <summary>A level has been won in this run of the game; the end panel hides the wave spawner.</summary>
    [ClassWide]
    public static partial bool end { get; set; }
}
