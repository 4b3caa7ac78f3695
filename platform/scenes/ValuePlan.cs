namespace Bladewave.Platform;

/// <summary>
/// A checked value from scene data, ready to be made for one copy of the objects. Values that
/// can be changed by game code (arrays, lists, records) are made fresh for every copy.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Create(InstanceContext context);

    /// <summary>The values this one is made of (items, members, arguments), for walks over a plan.</summary>
    public virtual void AddParts(List<ValuePlan> into) { }
}

/// <summary>A value that cannot be changed (a number, a string, a vector, a template): shared by every copy.</summary>
internal sealed class ConstantValue : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    /// <summary>A scene path of a template read on its own: null here, set where the template is placed.</summary>
    public static readonly ConstantValue ScenePathLater = new(null);

    public ConstantValue(object? value) => Value = value;

    public object? Value { get; }

    public override object? Create(InstanceContext context) => Value;
}

internal sealed class ArrayValue : ValuePlan
{
    private readonly Type _elementType;
    private readonly ValuePlan[] _items;

    public ArrayValue(Type elementType, ValuePlan[] items)
    {
        _elementType = elementType;
        _items = items;
    }

    public override void AddParts(List<ValuePlan> into) => into.AddRange(_items);

    public override object Create(InstanceContext context) => Fill(DataBindings.ItemsOf(_elementType).NewArray(_items.Length), context);

    /// <summary>A kept copy's own array filled again in place when it still fits, else a new one.</summary>
    public object Refill(object? current, InstanceContext context) =>
        current is Array array && array.Length == _items.Length && array.GetType().GetElementType() == _elementType
            ? Fill(array, context)
            : Create(context);

    private Array Fill(Array array, InstanceContext context)
    {
        for (var i = 0; i < _items.Length; i++) array.SetValue(_items[i].Create(context), i);
        return array;
    }
}

internal sealed class ListValue : ValuePlan
{
    private readonly Type _elementType;
    private readonly ValuePlan[] _items;

    public ListValue(Type elementType, ValuePlan[] items)
    {
        _elementType = elementType;
        _items = items;
    }

    public override void AddParts(List<ValuePlan> into) => into.AddRange(_items);

    public override object Create(InstanceContext context)
    {
        var list = DataBindings.ItemsOf(_elementType).NewList();
        foreach (var item in _items) list.Add(item.Create(context));
        return list;
    }
}

/// <summary>An instance of a class or struct made with its parameterless constructor, then its members set.</summary>
internal sealed class RecordValue : ValuePlan
{
    private readonly Func<object> _create;
    private readonly (DataMember Member, ValuePlan Value)[] _members;

    public RecordValue(Func<object> create, (DataMember, ValuePlan)[] members)
    {
        _create = create;
        _members = members;
    }

    public override void AddParts(List<ValuePlan> into)
    {
        foreach (var (_, value) in _members) into.Add(value);
    }

    public override object Create(InstanceContext context)
    {
        var instance = _create();
        foreach (var (member, value) in _members) member.Set(instance, value.Create(context));
        return instance;
    }
}

/// <summary>An instance of a record made through its constructor, its parameters matched by name.</summary>
internal sealed class ConstructedValue : ValuePlan
{
    private readonly Func<object?[], object> _constructor;
    private readonly ValuePlan[] _arguments;

    public ConstructedValue(Func<object?[], object> constructor, ValuePlan[] arguments)
    {
        _constructor = constructor;
        _arguments = arguments;
    }

    public override void AddParts(List<ValuePlan> into) => into.AddRange(_arguments);

    public override object Create(InstanceContext context)
    {
        var args = new object?[_arguments.Length];
        for (var i = 0; i < args.Length; i++) args[i] = _arguments[i].Create(context);
        return _constructor(args);
    }
}

internal sealed class ObjectRefValue : ValuePlan
{
    private readonly NodePlan _target;

    public ObjectRefValue(NodePlan target) => _target = target;

    public override object Create(InstanceContext context) => context.Objects[_target.Id];
}

internal sealed class TransformRefValue : ValuePlan
{
    private readonly NodePlan _target;

    public TransformRefValue(NodePlan target) => _target = target;

    public override object Create(InstanceContext context) => context.Objects[_target.Id].Transform;
}

internal sealed class ComponentRefValue : ValuePlan
{
    private readonly ComponentPlan _target;

    public ComponentRefValue(ComponentPlan target) => _target = target;

    public override object Create(InstanceContext context) => context.Components[_target.Id];
}

/// <summary>A button handler bound to a behaviour of this copy of the objects.</summary>
internal sealed class BindingValue : ValuePlan
{
    private readonly ComponentPlan _target;
    private readonly string _method;
    private readonly object? _argument;

    public BindingValue(ComponentPlan target, string method, object? argument)
    {
        _target = target;
        _method = method;
        _argument = argument;
    }

    public override object Create(InstanceContext context) =>
        new UiBinding((Behaviour)context.Components[_target.Id], _method, _argument);
}
