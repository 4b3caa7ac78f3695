using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class PlayerWalk : Behaviour
{
    private static PlayerWalkState ClassWide => SharedState.Of<PlayerWalkState>();

    /// <summary>Health a monster loses from one basic-attack hit (a body tagged "autoattack").</summary>
    public static int attackDammage { get => ClassWide.attackDammage; set => ClassWide.attackDammage = value; }

    /// <summary>The fighter's health; pickups may raise it past the maximum and hits below 0.</summary>
    public static int currentHealth { get => ClassWide.currentHealth; set => ClassWide.currentHealth = value; }

    public static float currentMana { get => ClassWide.currentMana; set => ClassWide.currentMana = value; }

    public static float currentBreathing { get => ClassWide.currentBreathing; set => ClassWide.currentBreathing = value; }

    /// <summary>Time left on the continue offer, in bar units.</summary>
    public static float currentcontinue { get => ClassWide.currentcontinue; set => ClassWide.currentcontinue = value; }

    /// <summary>In the air after a jump, jump attack not used yet.</summary>
    public static bool jumpattackright { get => ClassWide.jumpattackright; set => ClassWide.jumpattackright = value; }

    /// <summary>A revive was paid for; the controller consumes it on its next frame.</summary>
    public static bool desactiverendbar { get => ClassWide.desactiverendbar; set => ClassWide.desactiverendbar = value; }
}
