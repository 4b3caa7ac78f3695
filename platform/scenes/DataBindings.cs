using System.Collections;
using System.Collections.Concurrent;

namespace Bladewave.Platform;

/// <summary>
/// The bindings the scene-binding generator wrote, by type: each assembly that holds components adds
/// its own when it is first used (a module initializer), and the scene loader, the step, buttons and
/// animation keys read them instead of the types themselves. A type without one cannot be named by
/// scene data.
/// </summary>
public static class DataBindings
{
    private static readonly ConcurrentDictionary<Type, DataBinding> Types = new();
    private static readonly List<DataBinding> InOrder = new();
    private static readonly ConcurrentDictionary<Type, ItemsMaker> Makers = new();
    private static readonly ConcurrentDictionary<Type, CodeBinding> Code = new();

    /// <summary>Adds a type's binding; a second one for the same type (two assemblies reach the same record) is the same and is dropped.</summary>
    public static void Add(DataBinding binding)
    {
        if (!Types.TryAdd(binding.Type, binding)) return;
        lock (InOrder) InOrder.Add(binding);
    }

    /// <summary>Adds a behaviour's or a system's hooks and handlers.</summary>
    public static void Add(CodeBinding binding) => Code.TryAdd(binding.Type, binding);

    public static CodeBinding? CodeOf(Type type) => Code.TryGetValue(type, out var binding) ? binding : null;

    /// <summary>Makes arrays and lists of <typeparamref name="T"/> for scene data's lists of them.</summary>
    public static void Items<T>() => Makers.TryAdd(typeof(T), new ItemsMaker<T>());

    public static DataBinding? Of(Type type) => Types.TryGetValue(type, out var binding) ? binding : null;

    /// <summary>Every binding added so far, in the order the assemblies added them.</summary>
    public static IReadOnlyList<DataBinding> All
    {
        get { lock (InOrder) return InOrder.ToArray(); }
    }

    internal static ItemsMaker ItemsOf(Type element) => Makers.TryGetValue(element, out var maker) ? maker
        : throw new InvalidOperationException($"scene data has no lists of {element.Name}: no scene binding reaches them");

    internal abstract class ItemsMaker
    {
        public abstract Array NewArray(int length);
        public abstract IList NewList();
    }

    private sealed class ItemsMaker<T> : ItemsMaker
    {
        public override Array NewArray(int length) => new T[length];
        public override IList NewList() => new List<T>();
    }
}
