namespace Bladewave.Platform;

/// <summary>The component types scene data may name, by their class names; each has a generated <see cref="DataBinding"/>.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>A registry with the engine's own components (bodies, colliders, figures, UI...).</summary>
    public static ComponentRegistry WithPlatformTypes()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssemblyOf(typeof(Component));
        return registry;
    }

    public IEnumerable<Type> Types => _types.Values;

    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.");
        if (DataBindings.Of(type)?.Create == null)
            throw new ArgumentException($"{type.FullName} has no scene binding: the scene-binding generator writes one for every concrete component " +
                "with a public parameterless constructor that its assembly can reach (public or internal), in an assembly that uses the generator.");
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"Two component types are named {type.Name}: {existing.FullName} and {type.FullName}.");
        _types[type.Name] = type;
    }

    /// <summary>Registers every public concrete component type that can be created without arguments of the assembly that declares <paramref name="type"/>.</summary>
    public void RegisterAssemblyOf(Type type)
    {
        foreach (var binding in DataBindings.All)
            if (binding.Listed && binding.Type.Assembly == type.Assembly) Register(binding.Type);
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);
}
