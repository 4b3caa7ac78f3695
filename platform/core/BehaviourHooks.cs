using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewave.Platform;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, found once per type. The step visits only the
/// behaviours that have something to do in each phase. The cache holds facts about types only, so
/// games running side by side can share it.
/// </summary>
internal readonly record struct BehaviourHooks(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourHooks(
        Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
}
