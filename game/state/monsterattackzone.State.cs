using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class monsterattackzone : Behaviour
{
    /// <summary>Monster hit zones may hurt the player; once true it stays true.</summary>
    [ClassWide]
    public static partial bool dammageplayer { get; set; }
}
