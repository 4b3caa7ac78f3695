using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class Enemy : Behaviour
{
    private static EnemyState ClassWide => SharedState.Of<EnemyState>();

    /// <summary>Monsters may play their attack animation; the frame's last writer wins.</summary>
    public static bool canattack { get => ClassWide.canattack; set => ClassWide.canattack = value; }
}
