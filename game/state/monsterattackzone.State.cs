using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class monsterattackzone : Behaviour
{
    private static monsterattackzoneState ClassWide => SharedState.Of<monsterattackzoneState>();

    /// <summary>Monster hit zones may hurt the player; once true it stays true.</summary>
    public static bool dammageplayer { get => ClassWide.dammageplayer; set => ClassWide.dammageplayer = value; }
}
