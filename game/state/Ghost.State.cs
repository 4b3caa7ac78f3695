using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class Ghost : Behaviour
{
    /// <summary>Afterimages are being spawned: a dash is under way.</summary>
    [ClassWide]
    public static partial bool makeGhost { get; set; }
}
