namespace Bladewave.Platform;

/// <summary>Which phases of the step a system type takes part in, as its generated <see cref="CodeBinding"/> says, like <see cref="BehaviourHooks"/>.</summary>
internal readonly record struct SystemPhases(bool PhysicsStep, bool AfterUpdate, bool EndStep)
{
    public static SystemPhases Of(Type type) => DataBindings.CodeOf(type) is { } code
        ? new SystemPhases((code.Overrides & StepOverrides.PhysicsStep) != 0, (code.Overrides & StepOverrides.AfterUpdate) != 0, (code.Overrides & StepOverrides.EndStep) != 0)
        : new SystemPhases(true, true, true);
}
