namespace Bladewave.Gameplay;

/// <summary>
/// When the menu's coin bonus is ready again, in game time of this run of the program: kept
/// outside the menu, so leaving for a shop and coming back does not make it ready at once.
/// </summary>
public sealed class BonusCooldownState
{
    public double readyAt;
}
