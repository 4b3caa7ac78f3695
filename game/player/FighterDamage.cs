namespace Bladewave.Gameplay;

/// <summary>
/// Every hit the fighter takes (claws, bosses, hazards, harmful particles) goes through here, so the
/// assists apply alike to all of them: "damageTaken" takes its share of the hit, the part of a point
/// left over carried to the next hit, and "noDefeat" stops the health at 1.
/// </summary>
public static class FighterDamage
{
    public static void Take(int amount)
    {
        // A fallen fighter takes no more hits: the continue's 70 health must stand it up again,
        // however long the monsters stood over it while the offer was open.
        if (amount <= 0 || PlayerWalk.currentHealth <= 0) return;
        var state = SharedState.Of<AssistState>();
        var assists = state.assists;
        var taken = amount;
        if (assists.DamageTaken < 1f)
        {
            var share = amount * assists.DamageTaken + state.damageOwed;
            taken = (int)MathF.Floor(share + 1e-4f);
            state.damageOwed = Math.Max(0f, share - taken);
        }
        var health = PlayerWalk.currentHealth - taken;
        if (assists.NoDefeat) health = Math.Max(health, 1);
        PlayerWalk.currentHealth = health;
    }

    /// <summary>With "noDefeat", health that fell below 1 by any way stands at 1 again.</summary>
    public static void HoldAtOne()
    {
        if (PlayerWalk.currentHealth < 1 && Assists.Current.NoDefeat) PlayerWalk.currentHealth = 1;
    }
}
