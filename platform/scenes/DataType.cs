using System.Collections.Concurrent;

namespace Bladewave.Platform;

/// <summary>
/// What scene data can set on a type: its members by exact name and how to make an instance, read
/// from the type's generated <see cref="DataBinding"/>. Worked out once per type and shared; it
/// depends only on the type, so games may share it.
/// </summary>
internal sealed class DataType
{
    private static readonly ConcurrentDictionary<Type, DataType> Cache = new();

    private readonly Dictionary<string, DataMember> _members = new(StringComparer.Ordinal);

    private DataType(Type type, DataBinding? binding)
    {
        Type = type;
        Binding = binding;
        if (binding == null) return;
        foreach (var m in binding.Members)
        {
            _members[m.Name] = m;
            if (m.RequiredBecause != null) Required.Add(m);
        }
        OneSetWhy = binding.OneSetWhy;
        foreach (var name in binding.OneSetOf)
            OneSet.Add(Member(name) is { Type: var t } m && t == typeof(bool) ? m
                : throw new ArgumentException($"{type.Name}: the one-set group names \"{name}\", which is not a bool member"));
    }

    public static DataType For(Type type) => Cache.GetOrAdd(type, static t => new DataType(t, DataBindings.Of(t)));

    public Type Type { get; }

    /// <summary>The generated binding; null for a type scene data cannot make.</summary>
    public DataBinding? Binding { get; }

    /// <summary>A record made through its one constructor with named values, not member by member.</summary>
    public bool IsConstructed => Binding?.Construct != null;

    public bool CanCreate => Binding != null && (Binding.Create != null || Binding.Construct != null);

    public DataMember? Member(string name) => _members.TryGetValue(name, out var m) ? m : null;

    /// <summary>The members scene data must set, in declaration order.</summary>
    public List<DataMember> Required { get; } = new();

    /// <summary>The bool members of which scene data must set exactly one, with why; empty when none.</summary>
    public List<DataMember> OneSet { get; } = new();
    public string? OneSetWhy { get; }

    /// <summary>A member whose name differs only in case, for "did you mean" hints.</summary>
    public string? SimilarName(string name)
    {
        foreach (var key in _members.Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }
}
