using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class Ghost : Behaviour
{
    private static GhostState ClassWide => SharedState.Of<GhostState>();

    /// <summary>Afterimages are being spawned: a dash is under way.</summary>
    public static bool makeGhost { get => ClassWide.makeGhost; set => ClassWide.makeGhost = value; }
}
