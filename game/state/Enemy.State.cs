using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class Enemy : Behaviour
{
    /// <summary>Monsters may play their attack animation; the frame's last writer wins.</summary>
    [ClassWide]
    public static partial bool canattack { get; set; }
}
