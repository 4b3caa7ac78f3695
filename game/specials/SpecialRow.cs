using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// One special button as a row of its controller's table: the cool-down slot it starts, the sounds
/// around it, the mana it costs, the timed script it begins, and the animation states it plays on
/// the fighter and on an effect. <see cref="SpecialController.Fire"/> does the steps in one order.
/// </summary>
public sealed class SpecialRow(CooldownSlot slot)
{
    public CooldownSlot Slot { get; } = slot;

    /// <summary>Mana checked and paid before the cool-down is looked at, so it is paid while the slot runs too.</summary>
    public ManaGate? Gate { get; init; }

    /// <summary>Played before the slot starts.</summary>
    public string[] Sounds { get; init; } = [];

    /// <summary>Mana paid once the slot has started.</summary>
    public float Cost { get; init; }

    public TimedScript? Script { get; init; }

    /// <summary>Done right after the script begins (a dash, a log line).</summary>
    public Action? Then { get; init; }

    public string[] SoundsAfterScript { get; init; } = [];

    /// <summary>The fighter's animation state.</summary>
    public string? State { get; init; }

    /// <summary>An effect's animator, read when the special fires, and the state it plays.</summary>
    public Func<Animator?>? Effect { get; init; }
    public string? EffectState { get; init; }

    /// <summary>Played last.</summary>
    public string[] SoundsAfter { get; init; } = [];
}

/// <summary>
/// A special that needs more than <paramref name="Needed"/> mana: with enough it plays its sounds and
/// takes <paramref name="Cost"/>; short of it, it fills <paramref name="ShortOf"/>'s image instead.
/// </summary>
public sealed record ManaGate(float Needed, float Cost, CooldownSlot ShortOf, params string[] Sounds);
