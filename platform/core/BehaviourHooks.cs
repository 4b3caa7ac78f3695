namespace Bladewave.Platform;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, as its generated <see cref="CodeBinding"/> says.
/// The step visits only the behaviours that have something to do in each phase. A type the generator
/// could not name (a private class) is visited in both: its hooks that it did not override do nothing.
/// </summary>
internal readonly record struct BehaviourHooks(bool Update, bool LateUpdate)
{
    public static BehaviourHooks Of(Type type) => DataBindings.CodeOf(type) is { } code
        ? new BehaviourHooks((code.Overrides & StepOverrides.Update) != 0, (code.Overrides & StepOverrides.LateUpdate) != 0)
        : new BehaviourHooks(true, true);
}
