using System.Reflection;

namespace Bladewave.Platform;

/// <summary>The component types scene data may name, by their class names.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>A registry with the engine's own components (bodies, colliders, figures, UI...).</summary>
    public static ComponentRegistry WithPlatformTypes()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        return registry;
    }

    public IEnumerable<Type> Types => _types.Values;

    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.");
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"Two component types are named {type.Name}: {existing.FullName} and {type.FullName}.");
        _types[type.Name] = type;
    }

    /// <summary>Registers every public concrete component type of the assembly that can be created without arguments.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
                Register(type);
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);
}
