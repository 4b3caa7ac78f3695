using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewave.Platform;

/// <summary>Which phases of the step a system type takes part in, found once per type, like <see cref="BehaviourHooks"/>.</summary>
internal readonly record struct SystemPhases(bool PhysicsStep, bool AfterUpdate, bool EndStep)
{
    private static readonly ConcurrentDictionary<Type, SystemPhases> Cache = new();

    public static SystemPhases Of(Type type) => Cache.GetOrAdd(type, static t => new SystemPhases(
        Overrides(t, nameof(GameSystem.PhysicsStep)), Overrides(t, nameof(GameSystem.AfterUpdate)), Overrides(t, nameof(GameSystem.EndStep))));

    private static bool Overrides(Type type, string phase) =>
        type.GetMethod(phase, BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != typeof(GameSystem);
}
