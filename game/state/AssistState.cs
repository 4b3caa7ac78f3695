namespace Bladewave.Gameplay;

/// <summary>The run's assists, and the share of a hit point the fighter still owes from hits made smaller.</summary>
public sealed class AssistState
{
    public Assists assists = Assists.None;

    /// <summary>Between 0 and 1: halved hits of 1 take a point every second hit, not never.</summary>
    public float damageOwed;

    /// <summary>Some assist was on at a step of the level under way: its end panel is marked.</summary>
    public bool runAssisted;
}
