namespace Bladewave.Platform;

/// <summary>
/// Checked object trees (a scene's roots, or a template's one root), ready to be made any number of
/// times. Making them creates every object first, then every component with its values, and
/// attaches the components last, so references between objects always find their target.
/// </summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(List<NodePlan> roots, List<NodePlan> nodes, List<ComponentPlan> components)
    {
        Roots = roots;
        Nodes = nodes;
        Components = components;
    }

    public List<NodePlan> Roots { get; }

    /// <summary>Every object, parents before children, in creation order.</summary>
    public List<NodePlan> Nodes { get; }

    public List<ComponentPlan> Components { get; }

    /// <summary>Makes one copy; call inside <see cref="Game.Construct{T}"/> so Awake runs once all exist.</summary>
    public GameObject[] Instantiate(Game game)
    {
        var context = new InstanceContext(Nodes.Count, Components.Count);
        foreach (var node in Nodes)
        {
            var parent = node.Parent == null ? null : context.Objects[node.Parent.Id];
            var obj = game.CreateObject(node.Name, parent);
            obj.Tag = node.Tag;
            obj.Layer = node.Layer;
            obj.Transform.LocalPosition = node.Position;
            obj.Transform.LocalRotation = node.Rotation;
            obj.Transform.LocalScale = node.Scale;
            if (!node.Active) obj.SetActive(false);
            if (node.Keep) game.KeepAcrossLoads(obj);
            context.Objects[node.Id] = obj;
        }
        foreach (var component in Components)
            context.Components[component.Id] = (Component)Activator.CreateInstance(component.Type)!;
        foreach (var component in Components)
        {
            var instance = context.Components[component.Id];
            foreach (var (member, value) in component.Values) member.Set(instance, value.Create(context));
        }
        foreach (var node in Nodes)
        {
            var obj = context.Objects[node.Id];
            foreach (var component in node.Components) obj.AddComponent(context.Components[component.Id]);
        }
        var roots = new GameObject[Roots.Count];
        for (var i = 0; i < roots.Length; i++) roots[i] = context.Objects[Roots[i].Id];
        return roots;
    }
}
