using System.Collections;
using System.Reflection;

namespace Bladewave.Platform;

/// <summary>
/// A public field or settable property that scene data can set. A get-only list (a button's
/// handlers, a readonly list field) is filled in place instead of replaced.
/// </summary>
internal sealed class DataMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public DataMember(FieldInfo field, bool fillsList)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        FillsList = fillsList;
        TakesNull = NullRule.Of(field, fillsList);
        RequiredBecause = field.GetCustomAttribute<RequiredAttribute>()?.Why;
        NotEmptyBecause = field.GetCustomAttribute<NotEmptyAttribute>()?.Why;
    }

    public DataMember(PropertyInfo property, bool fillsList)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        FillsList = fillsList;
        TakesNull = NullRule.Of(property, fillsList);
        RequiredBecause = property.GetCustomAttribute<RequiredAttribute>()?.Why;
        NotEmptyBecause = property.GetCustomAttribute<NotEmptyAttribute>()?.Why;
    }

    public string Name { get; }
    public Type Type { get; }
    public bool FillsList { get; }

    /// <summary>Whether scene data may set it, or its items, to null.</summary>
    public NullRule TakesNull { get; }

    /// <summary>Why scene data must set this member, or null when it may stay unset.</summary>
    public string? RequiredBecause { get; }

    /// <summary>Why scene data may not give this list empty, or null when it may.</summary>
    public string? NotEmptyBecause { get; }
    public Type DeclaringType => (_field?.DeclaringType ?? _property!.DeclaringType)!;

    public void Set(object target, object? value)
    {
        if (FillsList)
        {
            var list = (IList)Get(target)!;
            list.Clear();
            foreach (var item in (IList)value!) list.Add(item);
            return;
        }
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);
}
