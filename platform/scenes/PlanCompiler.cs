/*
 * Reads the file from the root down: CompileScene and CompileTemplate call BuildObject, which
 * makes a node and hands its keys to ApplySetting, which calls BuildObject again for children and
 * AddComponent for components. An object with a "template" key goes through BuildInstance, which
 * runs BuildObject on the template's document and then lays the instance's own keys over the
 * result. Component values are only queued on the way, and ReadPendingValues takes them up after
 * the whole tree exists. Nodes, components, the queue and the template stack are shared by the
 * whole run, and neither entry point clears them first, so use a new compiler for each scene or
 * template.
 */
using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Turns the JSON of a scene or a template into a checked <see cref="ObjectPlan"/>, reporting every
/// problem on the way. Objects are read first, template instances expanded in place; component
/// values are read last, once every object they may refer to is known.
/// </summary>
internal sealed partial class PlanCompiler
{
    /// <summary>
    /// "template" is not listed because BuildObject passes an object with that key to BuildInstance
    /// before it checks against this set.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "layer", "active", "keep", "position", "rotation", "scale", "components", "children" };

    private static readonly HashSet<string> InstanceKeys = new(StringComparer.Ordinal)
        { "template", "name", "tag", "layer", "active", "keep", "position", "rotation", "scale", "components", "children" };

    private static readonly HashSet<string> BindingKeys = new(StringComparer.Ordinal) { "target", "component", "method", "arg" };

    private static readonly string[] RefKeys = ["ref"];

    private static readonly string[] TemplateKeys = ["template"];

    /// <summary>
    /// Objects one scene or template may make, the objects of the templates it places counted: the
    /// game's largest level makes a few hundred, and past this a scene would take seconds and
    /// gigabytes to load.
    /// </summary>
    public const int MaxObjects = 10_000;

    /// <summary>Items one list of a component may hold (waves, monsters, spawn points, handlers).</summary>
    public const int MaxListItems = 10_000;

    private readonly ContentLibrary _library;
    private readonly ProblemSink _problems;
    /// <summary>
    /// Flat list of the nodes in creation order, a parent before its children. Its count numbers
    /// the next node and is what MaxObjects limits.
    /// </summary>
    private readonly List<NodePlan> _nodes = new();
    private readonly List<ComponentPlan> _components = new();
    private readonly List<PendingValues> _pending = new();
    /// <summary>
    /// Names of the templates being expanded right now, outermost first. A name is popped once its
    /// template is built, so siblings can place the same template without being taken for a cycle.
    /// </summary>
    private readonly List<string> _templateStack = new();
    // A template read on its own may leave a one-of choice to the scene that places it.
    private bool _compilingTemplate;
    private bool _tooManyObjects;

    /// <summary>
    /// The scope stays with the values because one component can be queued twice: by the template,
    /// whose paths start at the template's root, and by the instance, whose paths start where the
    /// instance is written.
    /// </summary>
    private sealed record PendingValues(ComponentPlan Plan, List<JsonMember> Members, string Path, PlanScope Scope);

    public PlanCompiler(ContentLibrary library, ProblemSink problems)
    {
        _library = library;
        _problems = problems;
    }

    /// <summary>Templates named by template-typed values: they must be sound too for the plan to be used.</summary>
    public HashSet<JsonTemplate> UsedTemplates { get; } = new();

    /// <summary>The first scene path ("/HUD") of a template read on its own: it can be placed in scenes but not spawned.</summary>
    public string? ScenePath { get; private set; }

    private static readonly string[] SceneKeys = ["objects"];

    /// <summary>
    /// Null comes back only when the root object is refused. Other problems go to the sink and a
    /// plan is still returned, so a non-null result does not mean the scene is sound.
    /// </summary>
    public ObjectPlan? CompileScene(DataFile data)
    {
        var r = data.Reader(_problems);
        var roots = new List<NodePlan>();
        // The scope holds this same list, still empty here. It is filled below, and must be
        // complete before paths are resolved against it.
        var scope = PlanScope.Scene(r, roots);
        if (!r.Object(data.Root, "$", "an object with \"objects\"", SceneKeys)) return null;
        if (!r.TryGet(data.Root, "$", "objects", out var objects)) r.Missing("$.objects", "an array of objects");
        else if (ExpectArray(objects, r, "$.objects"))
        {
            var i = 0;
            foreach (var item in objects.EnumerateArray())
            {
                // The index advances for refused items too, so the path in a message matches the
                // item's position in the JSON.
                var node = BuildObject(item, DataFile.Item("$.objects", i++), null, scope, isRoot: true, defaultName: null);
                if (node != null) roots.Add(node);
            }
        }
        // Has to follow the loop: a component of the first object may refer to the last one.
        ReadPendingValues();
        return new ObjectPlan(roots, _nodes, _components);
    }

    public ObjectPlan? CompileTemplate(DataFile data, string name)
    {
        _compilingTemplate = true;
        // With the template's own name on the stack, a template "a" that places itself is reported
        // as "a -> a".
        _templateStack.Add(name);
        var scope = PlanScope.Template(data.Reader(_problems));
        var node = BuildObject(data.Root, "$", null, scope, isRoot: true, defaultName: LastSegment(name));
        _templateStack.RemoveAt(_templateStack.Count - 1);
        ReadPendingValues();
        return node == null ? null : new ObjectPlan(new List<NodePlan> { node }, _nodes, _components);
    }

    // ---- objects (component values: PlanCompiler.Values.cs; references: PlanCompiler.References.cs)

    private NodePlan? BuildObject(JsonElement e, string path, NodePlan? parent, PlanScope scope, bool isRoot, string? defaultName)
    {
        // Null from this method means the object was refused and the problem reported; callers
        // leave it out and go on with its siblings.
        if (e.ValueKind != JsonValueKind.Object)
        {
            Expected(scope.Reader, path, $"an object", e);
            return null;
        }
        // Tested before the node is made: with 10,000 nodes present, the next object is refused.
        if (_nodes.Count >= MaxObjects)
        {
            // Said once, where the count ran out; the objects after it are not read at all.
            if (!_tooManyObjects) Problem(scope.Reader, path, $"more than {MaxObjects} objects, counting those of the templates placed, the most one scene may make");
            _tooManyObjects = true;
            return null;
        }
        var members = scope.Reader.Members(e, path);
        // Searched before any node is created, wherever the key stands, because an instance has no
        // node of its own: the template's root node takes its place.
        foreach (var p in members)
            if (p.Name == "template") return BuildInstance(members, p.Value, path, parent, scope, isRoot);

        string? name = defaultName;
        foreach (var p in members)
            if (p.Name == "name") name = ReadName(p.Value, scope.Reader, DataFile.Member(path, "name")) ?? name;
        // An object without a usable name is still built, under an empty name, so that problems
        // further inside it are reported in the same run. A name that was present but refused has
        // already been reported by ReadName.
        if (name == null)
        {
            if (!Has(members, "name")) scope.Reader.Missing(DataFile.Member(path, "name"), "an object name");
            name = "";
        }
        var node = NewNode(name, parent);
        if (isRoot && scope.IsTemplate) scope.TemplateRoot ??= node;
        foreach (var p in members)
        {
            if (p.Name == "name") continue;
            if (!ObjectKeys.Contains(p.Name)) { scope.Reader.Unknown(path, p.Name, ObjectKeys); continue; }
            ApplySetting(node, p, path, scope, isRoot, templateComponents: 0);
        }
        return node;
    }

    private NodePlan? BuildInstance(List<JsonMember> members, JsonElement templateValue, string path, NodePlan? parent, PlanScope scope, bool isRoot)
    {
        var at = DataFile.Member(path, "template");
        var templateName = ReadTemplateName(templateValue, scope.Reader, at);
        if (templateName == null) return null;
        // If "a" places "b" and "b" places "a", the stack holds a, b when "a" turns up again, and
        // the message reads "a -> b -> a".
        if (_templateStack.Contains(templateName))
        {
            Problem(scope.Reader, at, $"template cycle: {string.Join(" -> ", _templateStack)} -> {templateName}");
            return null;
        }
        var document = _library.TemplateDocument(templateName, _problems, scope.Reader.File, at);
        if (document == null) return null;

        _templateStack.Add(templateName);
        // The template's own reader makes messages name the template's file, and passing the outer
        // scope lets its '/' paths reach the roots of the scene.
        var inner = PlanScope.Template(document.Reader(_problems), scope);
        var node = BuildObject(document.Root, "$", parent, inner, isRoot: true, defaultName: LastSegment(templateName));
        // Popped before the instance's keys are applied: they belong to the placing file, so a
        // child listed there may place this same template again.
        _templateStack.RemoveAt(_templateStack.Count - 1);
        if (node == null) return null;
        // When a template's root is itself an instance, the same node is the root of both
        // templates. BuildObject returned early in that case and did not set it for the outer
        // scope.
        if (isRoot && scope.IsTemplate) scope.TemplateRoot ??= node;

        // Counted before the instance adds any of its own. If the template has types A and B and
        // the instance lists B, C, C, then B changes the existing component and both Cs are added.
        var templateComponents = node.Components.Count;
        foreach (var p in members)
        {
            if (p.Name == "template") continue;
            if (!InstanceKeys.Contains(p.Name)) { scope.Reader.Unknown(path, p.Name, InstanceKeys); continue; }
            // The node already carries the template's name, so a valid name replaces it and a
            // refused one leaves it.
            if (p.Name == "name")
            {
                var name = ReadName(p.Value, scope.Reader, DataFile.Member(path, "name"));
                if (name != null) node.Name = name;
                continue;
            }
            // Keys the instance omits keep the template's values, while "children" are appended to
            // the template's children.
            ApplySetting(node, p, path, scope, isRoot, templateComponents);
        }
        return node;
    }

    /// <summary>
    /// A value that is refused leaves the node's current setting alone. Callers filter unknown keys
    /// first, since the switch would pass over them silently.
    /// </summary>
    private void ApplySetting(NodePlan node, JsonMember p, string path, PlanScope scope, bool isRoot, int templateComponents)
    {
        var r = scope.Reader;
        var at = DataFile.Member(path, p.Name);
        switch (p.Name)
        {
            case "tag":
                if (ExpectString(p.Value, r, at) is { } tag) node.Tag = tag;
                break;
            case "layer":
                if (ExpectString(p.Value, r, at) is { } layer) node.Layer = layer;
                break;
            case "active":
                if (ExpectBool(p.Value, r, at) is { } active) node.Active = active;
                break;
            case "keep":
                if (ExpectBool(p.Value, r, at) is not { } keep) break;
                // An explicit false is accepted on a child; only true is refused there.
                if (keep && !isRoot) Problem(r, at, "only root objects can be kept across scene loads");
                else node.Keep = keep;
                break;
            case "position":
                // Two numbers set z to 0, even on an instance whose template gave another z.
                if (ReadVector(p.Value, r, at, 0f, allowTwo: true) is { } position) node.Position = position;
                break;
            case "rotation":
                if (ReadVector(p.Value, r, at, 0f, allowTwo: false) is { } rotation) node.Rotation = rotation;
                break;
            case "scale":
                // The missing z is 1 here, not 0, so [2, 3] becomes (2, 3, 1) and depth is not
                // flattened.
                if (ReadVector(p.Value, r, at, 1f, allowTwo: true) is { } scale) node.Scale = scale;
                break;
            case "components":
                if (!ExpectArray(p.Value, r, at)) break;
                var i = 0;
                foreach (var c in p.Value.EnumerateArray()) AddComponent(node, c, DataFile.Item(at, i++), scope, templateComponents);
                break;
            case "children":
                if (!ExpectArray(p.Value, r, at)) break;
                var j = 0;
                foreach (var c in p.Value.EnumerateArray())
                {
                    var child = BuildObject(c, DataFile.Item(at, j++), node, scope, isRoot: false, defaultName: null);
                    if (child != null) node.Children.Add(child);
                }
                break;
        }
    }

    /// <summary>
    /// Gives the node its position in the flat list as its number. It does not enter the node in
    /// the parent's Children; the caller does that.
    /// </summary>
    private NodePlan NewNode(string name, NodePlan? parent)
    {
        var node = new NodePlan(_nodes.Count, name, parent);
        _nodes.Add(node);
        return node;
    }

    /// <summary>Adds a component, or, on a template instance, changes the template's component of that type.</summary>
    private void AddComponent(NodePlan node, JsonElement e, string path, PlanScope scope, int templateComponents)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Expected(scope.Reader, path, $"a component object with a \"type\"", e);
            return;
        }
        var members = scope.Reader.Members(e, path);
        var typeName = (string?)null;
        foreach (var p in members)
            if (p.Name == "type") typeName = ExpectString(p.Value, scope.Reader, DataFile.Member(path, "type"));
        if (typeName == null)
        {
            if (!Has(members, "type")) scope.Reader.Missing(DataFile.Member(path, "type"), "the name of a component type");
            return;
        }
        if (!_library.Registry.TryGet(typeName, out var type))
        {
            Problem(scope.Reader, DataFile.Member(path, "type"), $"unknown component type \"{typeName}\"");
            return;
        }
        ComponentPlan? plan = null;
        // Looks only at components that came from the template, and takes the first of the type.
        // For a plain object the count is 0, so each entry makes a new component.
        for (var i = 0; i < templateComponents; i++)
            if (node.Components[i].Type == type) { plan = node.Components[i]; break; }
        if (plan == null)
        {
            plan = new ComponentPlan(_components.Count, type, DataType.For(type).Binding!.Create!);
            _components.Add(plan);
            node.Components.Add(plan);
        }
        // The type has been used up; what remains are the values to set.
        members.RemoveAll(static p => p.Name == "type");
        _pending.Add(new PendingValues(plan, members, path, scope));
    }

    // ---- small readers ------------------------------------------------------------------------

    private static string? ReadName(JsonElement e, DataReader r, string path)
    {
        var name = ExpectString(e, r, path);
        if (name == null) return null;
        if (name.Length == 0) { Problem(r, path, "an object name may not be empty"); return null; }
        // PlanScope.Resolve splits paths at '/', so an object named "a/b" would be looked up as
        // child "b" of "a" and never found.
        if (name.Contains('/')) { Problem(r, path, $"an object name may not contain '/': \"{name}\""); return null; }
        return name;
    }

    private static string? ReadTemplateName(JsonElement e, DataReader r, string path)
    {
        var name = ExpectString(e, r, path);
        if (name == null) return null;
        var problem = ContentNames.PathProblem(name);
        // PathProblem's text completes this sentence; null from it means the name is acceptable.
        if (problem != null) { Problem(r, path, $"the template name \"{name}\" {problem}"); return null; }
        return name;
    }

    private static Vector3? ReadVector(JsonElement e, DataReader r, string path, float defaultZ, bool allowTwo)
    {
        Span<float> xyz = stackalloc float[3];
        if (!r.TryNumbers(e, path, xyz, allowTwo ? 2 : 3, allowTwo ? "[x, y] or [x, y, z]" : "[x, y, z]", out var count)) return null;
        return new Vector3(xyz[0], xyz[1], count > 2 ? xyz[2] : defaultZ);
    }

    private static string? ExpectString(JsonElement e, DataReader r, string path) => r.TryString(e, path, out var text) ? text : null;

    private static bool? ExpectBool(JsonElement e, DataReader r, string path) => r.TryBool(e, path, out var flag) ? flag : null;

    private static bool ExpectArray(JsonElement e, DataReader r, string path)
    {
        if (e.ValueKind == JsonValueKind.Array) return true;
        r.Expected(path, "an array", e);
        return false;
    }

    /// <summary>
    /// The constant null lets a method that returns a ValuePlan report and give up in one return
    /// statement.
    /// </summary>
    private static ValuePlan? Expected(DataReader r, string path, string what, JsonElement found)
    {
        r.Expected(path, what, found);
        return null;
    }

    private static ValuePlan? Problem(DataReader r, string path, string message)
    {
        r.Problem(path, message);
        return null;
    }

    /// <summary>
    /// Tells a key that is absent from one whose value was refused, so that a refused value is not
    /// also reported as missing.
    /// </summary>
    private static bool Has(List<JsonMember> members, string key)
    {
        foreach (var p in members)
            if (p.Name == key) return true;
        return false;
    }

    /// <summary>
    /// "enemies/Bat" gives "Bat". Without a slash LastIndexOf returns -1, so the slice starts at 0
    /// and keeps the whole name.
    /// </summary>
    private static string LastSegment(string name) => name[(name.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Climbs to the root and joins the names without a leading slash, as in "HUD/Score".
    /// </summary>
    private static string PathOf(NodePlan node) => node.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;

    /// <summary>
    /// Cuts the arity mark from a generic name and describes the arguments the same way: List`1 of
    /// Int32 becomes "List&lt;Int32&gt;".
    /// </summary>
    private static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
        : type.Name;
}
