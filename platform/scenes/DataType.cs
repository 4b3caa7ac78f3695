using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewave.Platform;

/// <summary>
/// What scene data can set on a type: its members by exact name and how to make an instance.
/// Worked out once per type and shared; it depends only on the type, so games may share it.
/// </summary>
internal sealed class DataType
{
    private static readonly ConcurrentDictionary<Type, DataType> Cache = new();

    private readonly Dictionary<string, DataMember> _members = new(StringComparer.Ordinal);

    private DataType(Type type)
    {
        Type = type;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(flags))
        {
            if (f.IsLiteral) continue;
            if (!f.IsInitOnly) Add(new DataMember(f, fillsList: false));
            else if (IsFillableList(f.FieldType)) Add(new DataMember(f, fillsList: true));
        }
        foreach (var p in type.GetProperties(flags))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            if (p.SetMethod is { IsPublic: true }) Add(new DataMember(p, fillsList: false));
            else if (p.GetMethod is { IsPublic: true } && p.SetMethod == null && IsFillableList(p.PropertyType)) Add(new DataMember(p, fillsList: true));
        }
        foreach (var m in _members.Values)
            if (m.RequiredBecause != null) Required.Add(m);
        if (type.GetCustomAttribute<OneSetOfAttribute>() is { } oneOf)
        {
            OneSetWhy = oneOf.Why;
            foreach (var name in oneOf.Members)
                OneSet.Add(Member(name) is { Type: var t } m && t == typeof(bool) ? m
                    : throw new ArgumentException($"{type.Name}: the one-set group names \"{name}\", which is not a bool member"));
        }
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null) return;
        var constructors = type.GetConstructors();
        if (constructors.Length == 1) Constructor = constructors[0];
    }

    public static DataType For(Type type) => Cache.GetOrAdd(type, static t => new DataType(t));

    public Type Type { get; }

    /// <summary>The constructor to call with named values, for records without a parameterless one.</summary>
    public ConstructorInfo? Constructor { get; }

    public bool CanCreate => Type.IsValueType || Constructor != null || (!Type.IsAbstract && Type.GetConstructor(Type.EmptyTypes) != null);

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

    private void Add(DataMember member)
    {
        // A member hidden with 'new' in a derived class: the most derived one wins.
        if (_members.TryGetValue(member.Name, out var existing) && !member.DeclaringType.IsSubclassOf(existing.DeclaringType)) return;
        _members[member.Name] = member;
    }

    private static bool IsFillableList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && typeof(IList).IsAssignableFrom(type);
}
