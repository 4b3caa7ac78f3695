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
    public GameObject[] Instantiate(Game game) => RootsOf(Make(game));

    /// <summary>Makes one copy and gives the objects and components it is made of.</summary>
    public InstanceContext Make(Game game)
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
            context.Components[component.Id] = (Component)component.Create();
        GiveValues(context, renewing: false);
        foreach (var node in Nodes)
        {
            var obj = context.Objects[node.Id];
            foreach (var component in node.Components) obj.AddComponent(context.Components[component.Id]);
        }
        return context;
    }

    private GameObject[] RootsOf(InstanceContext context)
    {
        var roots = new GameObject[Roots.Count];
        for (var i = 0; i < roots.Length; i++) roots[i] = context.Objects[Roots[i].Id];
        return roots;
    }

    private void GiveValues(InstanceContext context, bool renewing)
    {
        foreach (var component in Components)
        {
            var instance = context.Components[component.Id];
            foreach (var (member, value) in component.Values)
            {
                var made = renewing && value is ArrayValue array ? array.Refill(member.Get(instance), context) : value.Create(context);
                member.Set(instance, made);
            }
        }
    }

    /// <summary>Every component of the plan is of a kind that can be put back as new: its copies can be kept.</summary>
    public bool CanBeKept => _canBeKept ??= AllReusable();

    private bool? _canBeKept;

    private bool AllReusable()
    {
        foreach (var component in Components)
            if (!ReusableKind(component)) return false;
        return true;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Reusable = new();

    // Asked of a new component of the kind, once per kind: components say it of themselves.
    private static bool ReusableKind(ComponentPlan plan) => Reusable.GetOrAdd(plan.Type, static (_, p) => ((Component)p.Create()).CanBeReused, plan);

    /// <summary>
    /// The copy still has the shape the plan gave it (no object or component added or taken away,
    /// none moved to another parent) and every component can be put back as new.
    /// </summary>
    public bool CanRenew(InstanceContext context)
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            var node = Nodes[i];
            var obj = context.Objects[node.Id];
            if (obj.IsRemoved || obj.Children.Count != node.Children.Count) return false;
            if (node.Parent != null && obj.Parent != context.Objects[node.Parent.Id]) return false;
            var components = obj.Components;
            if (components.Count != node.Components.Count) return false;
            for (var c = 0; c < components.Count; c++)
                if (components[c] != context.Components[node.Components[c].Id] || !components[c].CanBeReused) return false;
        }
        return true;
    }

    /// <summary>Gives a kept copy the settings and values of a new one; the root's place is the spawn's to set.</summary>
    public void Renew(Game game, InstanceContext context)
    {
        foreach (var node in Nodes)
        {
            var obj = context.Objects[node.Id];
            obj.Name = node.Name;
            obj.Tag = node.Tag;
            obj.Layer = node.Layer;
            obj.Transform.LocalPosition = node.Position;
            obj.Transform.LocalRotation = node.Rotation;
            obj.Transform.LocalScale = node.Scale;
            obj.KeepAcrossLoads = false;
            if (node.Keep) game.KeepAcrossLoads(obj);
        }
        GiveValues(context, renewing: true);
        foreach (var component in context.Components) component.OnRenewed();
        // Flags last: out of the game, setting them tells no component yet.
        foreach (var node in Nodes) context.Objects[node.Id].SetActive(node.Active);
    }
}
