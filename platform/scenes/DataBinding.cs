namespace Bladewave.Platform;

/// <summary>
/// What scene data can do with one type: make it and set its members, or, for a record without a
/// parameterless constructor, call its one constructor with named values. The build's scene-binding
/// generator (tools/generators) writes one for every component type and every value type scene data
/// can reach from them, so loading a scene reads no type by reflection (docs/scene-binding.md).
/// </summary>
public sealed class DataBinding(Type type)
{
    public Type Type { get; } = type;

    /// <summary>Makes an instance with its parameterless constructor; null when it has none.</summary>
    public Func<object>? Create { get; init; }

    /// <summary>Runs the type's static constructor, so tables it makes are made before play; null when it has none.</summary>
    public Action? MakeStatics { get; init; }

    /// <summary>A public concrete component type that <see cref="ComponentRegistry.RegisterAssemblyOf"/> registers.</summary>
    public bool Listed { get; init; }

    /// <summary>The public fields and settable properties scene data can set, the most derived one of a name, in declaration order.</summary>
    public IReadOnlyList<DataMember> Members { get; init; } = [];

    /// <summary>The parameters of the constructor <see cref="Construct"/> calls, in order.</summary>
    public IReadOnlyList<DataParameter> Parameters { get; init; } = [];

    /// <summary>Calls the record's one public constructor with its arguments in parameter order; null when scene data sets members instead.</summary>
    public Func<object?[], object>? Construct { get; init; }

    /// <summary>What the type's [OneSetOf] group is for, or null when it has none.</summary>
    public string? OneSetWhy { get; init; }

    /// <summary>The bool members of which scene data must set exactly one.</summary>
    public IReadOnlyList<string> OneSetOf { get; init; } = [];
}
