using System.Collections;
using System.Runtime.CompilerServices;

namespace Bladewave.Platform;

/// <summary>
/// A public field or settable property that scene data can set, with the typed setter the scene-binding
/// generator wrote for it. A get-only list (a button's handlers, a readonly list field) is filled in
/// place instead of replaced.
/// </summary>
public sealed class DataMember
{
    private readonly Action<object, object?> _set;
    private readonly Func<object, object?>? _get;

    private DataMember(string name, Type type, bool fillsList, string nulls, string? requiredBecause, string? notEmptyBecause,
        Action<object, object?> set, Func<object, object?>? get)
    {
        Name = name;
        Type = type;
        FillsList = fillsList;
        TakesNull = new NullRule(nulls);
        RequiredBecause = requiredBecause;
        NotEmptyBecause = notEmptyBecause;
        _set = set;
        _get = get;
    }

    /// <summary>A member of a class that scene data replaces the value of.</summary>
    /// <param name="nulls">
    /// Whether scene data may give null, one character a level: for the member, then its items, then
    /// theirs. '?' where the code declares it may be null, '!' where it may not, '~' where nothing is
    /// known (a type compiled without nullable annotations); levels past the end are not known.
    /// </param>
    /// <param name="get">Reads the member back; null when it has no public getter.</param>
    public static DataMember Of<TOwner, T>(string name, Action<TOwner, T> set, Func<TOwner, T>? get, string nulls,
        string? requiredBecause = null, string? notEmptyBecause = null) where TOwner : class =>
        new(name, typeof(T), fillsList: false, nulls, requiredBecause, notEmptyBecause,
            (target, value) => set((TOwner)target, (T)value!), get == null ? null : target => get((TOwner)target));

    /// <summary>A member of a struct, set in the boxed copy scene data is making.</summary>
    public static DataMember OfStruct<TOwner, T>(string name, StructSetter<TOwner, T> set, Func<TOwner, T>? get, string nulls,
        string? requiredBecause = null, string? notEmptyBecause = null) where TOwner : struct =>
        new(name, typeof(T), fillsList: false, nulls, requiredBecause, notEmptyBecause,
            (target, value) => set(ref Unsafe.Unbox<TOwner>(target), (T)value!), get == null ? null : target => get((TOwner)target));

    public delegate void StructSetter<TOwner, in T>(ref TOwner owner, T value) where TOwner : struct;

    /// <summary>A list the type makes itself and scene data fills in place: null never stands for it, so <paramref name="nulls"/> starts with '!'.</summary>
    public static DataMember FilledList<TOwner, TItem>(string name, Func<TOwner, List<TItem>> get, string nulls,
        string? requiredBecause = null, string? notEmptyBecause = null) where TOwner : class =>
        new(name, typeof(List<TItem>), fillsList: true, nulls, requiredBecause, notEmptyBecause,
            (target, value) => Fill(get((TOwner)target), (IList)value!), target => get((TOwner)target));

    private static void Fill<TItem>(List<TItem> list, IList items)
    {
        list.Clear();
        foreach (var item in items) list.Add((TItem)item!);
    }

    public string Name { get; }
    public Type Type { get; }
    public bool FillsList { get; }

    /// <summary>Whether scene data may set it, or its items, to null.</summary>
    internal NullRule TakesNull { get; }

    /// <summary>Why scene data must set this member, or null when it may stay unset.</summary>
    public string? RequiredBecause { get; }

    /// <summary>Why scene data may not give this list empty, or null when it may.</summary>
    public string? NotEmptyBecause { get; }

    internal void Set(object target, object? value) => _set(target, value);

    /// <summary>The member's value, or null when it cannot be read back.</summary>
    internal object? Get(object target) => _get?.Invoke(target);
}
