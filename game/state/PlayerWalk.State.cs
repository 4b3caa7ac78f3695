using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class PlayerWalk : Behaviour
{
    /// <summary>Health a monster loses from one basic-attack hit (a body tagged "autoattack").</summary>
    [ClassWide(30)]
    public static partial int attackDammage { get; set; }

    /// <summary>The fighter's health; pickups may raise it past the maximum and hits below 0.</summary>
    [ClassWide]
    public static partial int currentHealth { get; set; }

    [ClassWide]
    public static partial float currentMana { get; set; }

    [ClassWide]
    public static partial float currentBreathing { get; set; }

    /// <summary>Time left on the continue offer, in bar units.</summary>
    [ClassWide]
    public static partial float currentcontinue { get; set; }

    /// <summary>In the air after a jump, jump attack not used yet.</summary>
    [ClassWide]
    public static partial bool jumpattackright { get; set; }

    /// <summary>A revive was paid for; the controller consumes it on its next frame.</summary>
    [ClassWide]
    public static partial bool desactiverendbar { get; set; }
}
