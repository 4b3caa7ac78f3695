using System.Numerics;

namespace Bladewave.Platform;

/// <summary>One object of a checked scene or template: its settings, components and children.</summary>
internal sealed class NodePlan
{
    public NodePlan(int id, string name, NodePlan? parent)
    {
        Id = id;
        Name = name;
        Parent = parent;
    }

    /// <summary>Index of the object within its plan, in creation order.</summary>
    public int Id { get; }
    public string Name { get; set; }
    public NodePlan? Parent { get; }
    public string Tag { get; set; } = "";
    public string Layer { get; set; } = "";
    public bool Active { get; set; } = true;
    public bool Keep { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentPlan> Components { get; } = new();
    public List<NodePlan> Children { get; } = new();
}

/// <summary>One component of a checked object: its type and the values data gives it.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(int id, Type type, Func<object> create)
    {
        Id = id;
        Type = type;
        Create = create;
    }

    public int Id { get; }
    public Type Type { get; }

    /// <summary>Makes a new component of the type, as its generated binding does.</summary>
    public Func<object> Create { get; }
    public List<(DataMember Member, ValuePlan Value)> Values { get; } = new();
}

/// <summary>The objects and components of one copy being made, by their plan indices.</summary>
internal sealed class InstanceContext
{
    public InstanceContext(int objects, int components)
    {
        Objects = new GameObject[objects];
        Components = new Component[components];
    }

    public GameObject[] Objects { get; }
    public Component[] Components { get; }
}
