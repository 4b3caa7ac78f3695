using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Turns the JSON of a scene or a template into a checked <see cref="ObjectPlan"/>, reporting every
/// problem on the way. Objects are read first, template instances expanded in place; component
/// values are read last, once every object they may refer to is known.
/// </summary>
internal sealed class PlanCompiler
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "layer", "active", "keep", "position", "rotation", "scale", "components", "children" };

    private static readonly HashSet<string> InstanceKeys = new(StringComparer.Ordinal)
        { "template", "name", "tag", "layer", "active", "keep", "position", "rotation", "scale", "components", "children" };

    private static readonly HashSet<string> BindingKeys = new(StringComparer.Ordinal) { "target", "component", "method", "arg" };

    private static readonly string[] RefKeys = ["ref"];

    private static readonly string[] TemplateKeys = ["template"];

    private readonly ContentLibrary _library;
    private readonly ProblemSink _problems;
    private readonly List<NodePlan> _nodes = new();
    private readonly List<ComponentPlan> _components = new();
    private readonly List<PendingValues> _pending = new();
    private readonly List<string> _templateStack = new();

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

    public ObjectPlan? CompileScene(DataFile data)
    {
        var r = data.Reader(_problems);
        var roots = new List<NodePlan>();
        var scope = PlanScope.Scene(r, roots);
        if (!r.Object(data.Root, "$", "an object with \"objects\"", SceneKeys)) return null;
        if (!r.TryGet(data.Root, "$", "objects", out var objects)) r.Missing("$.objects", "an array of objects");
        else if (ExpectArray(objects, r, "$.objects"))
        {
            var i = 0;
            foreach (var item in objects.EnumerateArray())
            {
                var node = BuildObject(item, DataFile.Item("$.objects", i++), null, scope, isRoot: true, defaultName: null);
                if (node != null) roots.Add(node);
            }
        }
        ReadPendingValues();
        return new ObjectPlan(roots, _nodes, _components);
    }

    public ObjectPlan? CompileTemplate(DataFile data, string name)
    {
        _templateStack.Add(name);
        var scope = PlanScope.Template(data.Reader(_problems));
        var node = BuildObject(data.Root, "$", null, scope, isRoot: true, defaultName: LastSegment(name));
        _templateStack.RemoveAt(_templateStack.Count - 1);
        ReadPendingValues();
        return node == null ? null : new ObjectPlan(new List<NodePlan> { node }, _nodes, _components);
    }

    // ---- objects ------------------------------------------------------------------------------

    private NodePlan? BuildObject(JsonElement e, string path, NodePlan? parent, PlanScope scope, bool isRoot, string? defaultName)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Expected(scope.Reader, path, $"an object", e);
            return null;
        }
        var members = scope.Reader.Members(e, path);
        foreach (var p in members)
            if (p.Name == "template") return BuildInstance(members, p.Value, path, parent, scope, isRoot);

        string? name = defaultName;
        foreach (var p in members)
            if (p.Name == "name") name = ReadName(p.Value, scope.Reader, DataFile.Member(path, "name")) ?? name;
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
        if (_templateStack.Contains(templateName))
        {
            Problem(scope.Reader, at, $"template cycle: {string.Join(" -> ", _templateStack)} -> {templateName}");
            return null;
        }
        var document = _library.TemplateDocument(templateName, _problems, scope.Reader.File, at);
        if (document == null) return null;

        _templateStack.Add(templateName);
        var inner = PlanScope.Template(document.Reader(_problems), scope);
        var node = BuildObject(document.Root, "$", parent, inner, isRoot: true, defaultName: LastSegment(templateName));
        _templateStack.RemoveAt(_templateStack.Count - 1);
        if (node == null) return null;
        if (isRoot && scope.IsTemplate) scope.TemplateRoot ??= node;

        var templateComponents = node.Components.Count;
        foreach (var p in members)
        {
            if (p.Name == "template") continue;
            if (!InstanceKeys.Contains(p.Name)) { scope.Reader.Unknown(path, p.Name, InstanceKeys); continue; }
            if (p.Name == "name")
            {
                var name = ReadName(p.Value, scope.Reader, DataFile.Member(path, "name"));
                if (name != null) node.Name = name;
                continue;
            }
            ApplySetting(node, p, path, scope, isRoot, templateComponents);
        }
        return node;
    }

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
                if (keep && !isRoot) Problem(r, at, "only root objects can be kept across scene loads");
                else node.Keep = keep;
                break;
            case "position":
                if (ReadVector(p.Value, r, at, 0f, allowTwo: true) is { } position) node.Position = position;
                break;
            case "rotation":
                if (ReadVector(p.Value, r, at, 0f, allowTwo: false) is { } rotation) node.Rotation = rotation;
                break;
            case "scale":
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
        for (var i = 0; i < templateComponents; i++)
            if (node.Components[i].Type == type) { plan = node.Components[i]; break; }
        if (plan == null)
        {
            plan = new ComponentPlan(_components.Count, type);
            _components.Add(plan);
            node.Components.Add(plan);
        }
        members.RemoveAll(static p => p.Name == "type");
        _pending.Add(new PendingValues(plan, members, path, scope));
    }

    // ---- component values ---------------------------------------------------------------------

    private void ReadPendingValues()
    {
        foreach (var pending in _pending)
        {
            var type = DataType.For(pending.Plan.Type);
            foreach (var p in pending.Members)
            {
                var at = DataFile.Member(pending.Path, p.Name);
                var member = type.Member(p.Name);
                if (member == null)
                {
                    var similar = type.SimilarName(p.Name);
                    Problem(pending.Scope.Reader, at, $"unknown member \"{p.Name}\", expected a public field or settable property of {pending.Plan.Type.Name}" +
                        (similar != null ? $" (did you mean \"{similar}\"?)" : ""));
                    continue;
                }
                var value = Value(member.Type, p.Value, at, pending.Scope);
                if (value == null) continue;
                CheckAsset(pending.Plan.Type, member.Name, value, pending.Scope.Reader, at);
                pending.Plan.Values.Add((member, value));
            }
        }
        CheckRequired();
        _pending.Clear();
    }

    /// <summary>Every component's required members are set, by its own entry or an instance's override.</summary>
    private void CheckRequired()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            var required = DataType.For(pending.Plan.Type).Required;
            if (required.Count == 0 || FirstPendingOf(pending.Plan) != i) continue;
            foreach (var member in required)
                if (!IsSet(pending.Plan, member))
                    Problem(pending.Scope.Reader, pending.Path, $"{pending.Plan.Type.Name} needs \"{member.Name}\" set: {member.RequiredBecause}");
        }
    }

    private int FirstPendingOf(ComponentPlan plan)
    {
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Plan == plan) return i;
        return -1;
    }

    private static bool IsSet(ComponentPlan plan, DataMember member)
    {
        var set = false;
        foreach (var (m, value) in plan.Values)
            if (m == member) set = value != ConstantValue.Null;
        return set;
    }

    private void CheckAsset(Type componentType, string member, ValuePlan value, DataReader r, string path)
    {
        if (value is not ConstantValue { Value: string asset } || asset.Length == 0) return;
        foreach (var rule in _library.AssetRules)
        {
            if (!rule.Applies(componentType, member)) continue;
            var nameProblem = ContentNames.PathProblem(asset);
            if (nameProblem != null) { Problem(r, path, $"the asset name \"{asset}\" {nameProblem}"); return; }
            var candidates = rule.Candidates(asset);
            var found = false;
            foreach (var c in candidates)
                if (_library.FileExists(c)) { found = true; break; }
            if (!found) Problem(r, path, $"no asset file for \"{asset}\": expected {string.Join(" or ", candidates)}");
        }
    }

    /// <summary>A value of the given type from JSON, or null after reporting why it cannot be one.</summary>
    private ValuePlan? Value(Type type, JsonElement e, string path, PlanScope scope)
    {
        var r = scope.Reader;
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return ConstantValue.Null;
            return Expected(r, path, Describe(type), e);
        }
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(int)) return Whole(e, r, path, int.MinValue, int.MaxValue, v => (int)v);
        if (type == typeof(long)) return Whole(e, r, path, long.MinValue, long.MaxValue, v => v);
        if (type == typeof(short)) return Whole(e, r, path, short.MinValue, short.MaxValue, v => (short)v);
        if (type == typeof(byte)) return Whole(e, r, path, byte.MinValue, byte.MaxValue, v => (byte)v);
        if (type == typeof(uint)) return Whole(e, r, path, uint.MinValue, uint.MaxValue, v => (uint)v);
        if (type == typeof(float)) return r.TryNumber(e, path, out var single) ? new ConstantValue(single) : null;
        if (type == typeof(double))
            return e.ValueKind == JsonValueKind.Number ? new ConstantValue(e.GetDouble()) : Expected(r, path, "a number", e);
        if (type == typeof(bool)) return r.TryBool(e, path, out var flag) ? new ConstantValue(flag) : null;
        if (type == typeof(string)) return r.TryString(e, path, out var text) ? new ConstantValue(text) : null;
        if (type.IsEnum) return EnumValue(type, e, r, path);
        if (type == typeof(Vector2)) return r.TryVector(e, path, out var v2) ? new ConstantValue(v2) : null;
        if (type == typeof(Vector3))
            return ReadVector(e, r, path, 0f, allowTwo: true) is { } v3 ? new ConstantValue(v3) : null;
        if (type == typeof(Color)) return r.TryColor(e, path, out var color) ? new ConstantValue(color) : null;
        if ((type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) && DefersRef(e, scope))
            return ConstantValue.ScenePathLater;
        if (type == typeof(GameObject))
            return ResolveRef(e, r, path, scope, "an object reference {\"ref\": \"path\"}") is { } target ? new ObjectRefValue(target) : null;
        if (type == typeof(Transform))
            return ResolveRef(e, r, path, scope, "an object reference {\"ref\": \"path\"}") is { } moved ? new TransformRefValue(moved) : null;
        if (typeof(Component).IsAssignableFrom(type)) return ComponentRef(type, e, path, scope);
        if (type == typeof(Template) || type == typeof(JsonTemplate)) return TemplateValue(e, r, path);
        if (type == typeof(UiBinding)) return Binding(e, path, scope);
        if (type.IsArray && type.GetArrayRank() == 1)
            return Items(type.GetElementType()!, e, path, scope) is { } items ? new ArrayValue(type.GetElementType()!, items) : null;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var element = type.GetGenericArguments()[0];
            if (definition == typeof(List<>))
                return Items(element, e, path, scope) is { } items ? new ListValue(type, items) : null;
            if (definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>) || definition == typeof(IEnumerable<>) ||
                definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>))
                return Items(element, e, path, scope) is { } items ? new ArrayValue(element, items) : null;
        }
        if (IsRecord(type)) return Record(type, e, path, scope);
        return Problem(r, path, $"a value of type {Describe(type)} cannot be set from scene data");
    }

    private static ValuePlan? Whole(JsonElement e, DataReader r, string path, long min, long max, Func<long, object> convert) =>
        r.TryWhole(e, path, out var v, min, max) ? new ConstantValue(convert(v)) : null;

    private static ValuePlan? EnumValue(Type type, JsonElement e, DataReader r, string path)
    {
        var names = Enum.GetNames(type);
        var choices = new (string, string)[names.Length];
        for (var i = 0; i < names.Length; i++) choices[i] = (names[i], names[i]);
        return r.TryChoice(e, path, choices, out var name) ? new ConstantValue(Enum.Parse(type, name)) : null;
    }

    private ValuePlan[]? Items(Type element, JsonElement e, string path, PlanScope scope)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Expected(scope.Reader, path, "an array", e);
            return null;
        }
        var items = new ValuePlan[e.GetArrayLength()];
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var value = Value(element, item, DataFile.Item(path, i), scope);
            if (value == null) ok = false;
            else items[i] = value;
            i++;
        }
        return ok ? items : null;
    }

    private static bool IsRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.IsPrimitive || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        if (type == typeof(Game) || typeof(GameSystem).IsAssignableFrom(type)) return false;
        return DataType.For(type).CanCreate;
    }

    private ValuePlan? Record(Type type, JsonElement e, string path, PlanScope scope)
    {
        var r = scope.Reader;
        if (e.ValueKind != JsonValueKind.Object) return Expected(r, path, $"an object of {type.Name} values", e);
        var data = DataType.For(type);
        var members = r.Members(e, path);
        var ok = true;
        if (data.Constructor != null)
        {
            var parameters = data.Constructor.GetParameters();
            var arguments = new ValuePlan?[parameters.Length];
            foreach (var p in members)
            {
                var index = Array.FindIndex(parameters, x => x.Name == p.Name);
                if (index < 0)
                {
                    var similar = Array.Find(parameters, x => string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase));
                    Problem(r, DataFile.Member(path, p.Name), $"unknown member \"{p.Name}\", expected a value of {type.Name}" + (similar != null ? $" (did you mean \"{similar.Name}\"?)" : ""));
                    ok = false;
                    continue;
                }
                arguments[index] = Value(parameters[index].ParameterType, p.Value, DataFile.Member(path, p.Name), scope);
                if (arguments[index] == null) ok = false;
            }
            for (var i = 0; i < parameters.Length; i++)
            {
                if (arguments[i] != null || Has(members, parameters[i].Name!)) continue;
                if (parameters[i].HasDefaultValue) arguments[i] = new ConstantValue(parameters[i].DefaultValue);
                else { r.Missing(DataFile.Member(path, parameters[i].Name!), $"a value of {type.Name}"); ok = false; }
            }
            return ok ? new ConstructedValue(data.Constructor, arguments!) : null;
        }
        var values = new List<(DataMember, ValuePlan)>();
        foreach (var p in members)
        {
            var at = DataFile.Member(path, p.Name);
            var member = data.Member(p.Name);
            if (member == null)
            {
                var similar = data.SimilarName(p.Name);
                Problem(r, at, $"unknown member \"{p.Name}\", expected a public field or settable property of {type.Name}" + (similar != null ? $" (did you mean \"{similar}\"?)" : ""));
                ok = false;
                continue;
            }
            var value = Value(member.Type, p.Value, at, scope);
            if (value == null) ok = false;
            else values.Add((member, value));
        }
        return ok ? new RecordValue(type, values.ToArray()) : null;
    }

    // ---- references ---------------------------------------------------------------------------

    private NodePlan? ResolveRef(JsonElement e, DataReader r, string path, PlanScope scope, string expected)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var refValue))
        {
            Expected(r, path, expected, e);
            return null;
        }
        foreach (var p in e.EnumerateObject())
            if (p.Name != "ref") { r.Unknown(path, p.Name, RefKeys); return null; }
        var at = DataFile.Member(path, "ref");
        if (ExpectString(refValue, r, at) is not { } target) return null;
        var node = scope.Resolve(target, out var problem);
        if (node == null) Problem(r, at, problem!);
        return node;
    }

    /// <summary>A scene path in a template read on its own: checked where the template is placed, noted here.</summary>
    private bool DefersRef(JsonElement e, PlanScope scope)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var target) || target.ValueKind != JsonValueKind.String) return false;
        return Defers(target.GetString()!, scope);
    }

    private bool Defers(string path, PlanScope scope)
    {
        if (!scope.DefersScenePath(path)) return false;
        ScenePath ??= path;
        return true;
    }

    private ValuePlan? ComponentRef(Type type, JsonElement e, string path, PlanScope scope)
    {
        var node = ResolveRef(e, scope.Reader, path, scope, $"a reference {{\"ref\": \"path\"}} to an object with a {type.Name}");
        if (node == null) return null;
        var component = FindComponent(node, type);
        if (component == null) return Problem(scope.Reader, DataFile.Member(path, "ref"), $"\"{PathOf(node)}\" has no {type.Name}");
        return new ComponentRefValue(component);
    }

    private static ComponentPlan? FindComponent(NodePlan node, Type type)
    {
        foreach (var c in node.Components)
            if (type.IsAssignableFrom(c.Type)) return c;
        return null;
    }

    private ValuePlan? TemplateValue(JsonElement e, DataReader r, string path)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("template", out var nameValue))
            return Expected(r, path, "a template {\"template\": \"name\"}", e);
        foreach (var p in e.EnumerateObject())
            if (p.Name != "template") { r.Unknown(path, p.Name, TemplateKeys); return null; }
        var at = DataFile.Member(path, "template");
        var name = ReadTemplateName(nameValue, r, at);
        if (name == null) return null;
        var template = _library.FindTemplate(name);
        if (template == null) return Problem(r, at, $"no template named \"{name}\" (expected templates/{name}.json)");
        UsedTemplates.Add(template);
        return new ConstantValue(template);
    }

    private ValuePlan? Binding(JsonElement e, string path, PlanScope scope)
    {
        var r = scope.Reader;
        if (e.ValueKind != JsonValueKind.Object)
            return Expected(r, path, "a handler {\"target\", \"component\", \"method\"}", e);
        string? target = null, componentName = null, method = null;
        JsonElement? arg = null;
        var ok = true;
        foreach (var p in r.Members(e, path))
        {
            var at = DataFile.Member(path, p.Name);
            switch (p.Name)
            {
                case "target": target = ExpectString(p.Value, r, at); ok &= target != null; break;
                case "component": componentName = ExpectString(p.Value, r, at); ok &= componentName != null; break;
                case "method": method = ExpectString(p.Value, r, at); ok &= method != null; break;
                case "arg": arg = p.Value; break;
                default: r.Unknown(path, p.Name, BindingKeys); ok = false; break;
            }
        }
        if (!ok) return null;
        foreach (var (key, value) in new[] { ("target", target), ("component", componentName), ("method", method) })
            if (value == null) { r.Missing(DataFile.Member(path, key), "a name"); ok = false; }
        if (!ok) return null;

        if (!_library.Registry.TryGet(componentName!, out var type))
            return Problem(r, DataFile.Member(path, "component"), $"unknown component type \"{componentName}\"");
        if (!typeof(Behaviour).IsAssignableFrom(type))
            return Problem(r, DataFile.Member(path, "component"), $"{type.Name} is not a behaviour; handlers belong to behaviours");
        if (Defers(target!, scope)) return ConstantValue.Null;
        var node = scope.Resolve(target!, out var problem);
        if (node == null) return Problem(r, DataFile.Member(path, "target"), problem!);
        var component = FindComponent(node, type);
        if (component == null) return Problem(r, DataFile.Member(path, "target"), $"\"{PathOf(node)}\" has no {type.Name}");

        object? argument = null;
        string? bindProblem;
        if (arg is not { } a || a.ValueKind == JsonValueKind.Null) bindProblem = UiBinding.Problem(type, method!, null);
        else
        {
            switch (a.ValueKind)
            {
                case JsonValueKind.True or JsonValueKind.False: argument = a.GetBoolean(); break;
                case JsonValueKind.String: argument = a.GetString(); break;
                case JsonValueKind.Number:
                    // A whole number goes to an int handler when there is one, else to a float one.
                    if (a.TryGetInt32(out var whole) && UiBinding.Problem(type, method!, whole) == null) argument = whole;
                    else argument = (float)a.GetDouble();
                    break;
                default:
                    return Expected(r, DataFile.Member(path, "arg"), "a bool, number or string", a);
            }
            bindProblem = UiBinding.Problem(type, method!, argument);
        }
        if (bindProblem != null) return Problem(r, DataFile.Member(path, "method"), bindProblem);
        return new BindingValue(component, method!, argument);
    }

    // ---- small readers ------------------------------------------------------------------------

    private string? ReadName(JsonElement e, DataReader r, string path)
    {
        var name = ExpectString(e, r, path);
        if (name == null) return null;
        if (name.Length == 0) { Problem(r, path, "an object name may not be empty"); return null; }
        if (name.Contains('/')) { Problem(r, path, $"an object name may not contain '/': \"{name}\""); return null; }
        return name;
    }

    private string? ReadTemplateName(JsonElement e, DataReader r, string path)
    {
        var name = ExpectString(e, r, path);
        if (name == null) return null;
        var problem = ContentNames.PathProblem(name);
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

    private static bool Has(List<JsonMember> members, string key)
    {
        foreach (var p in members)
            if (p.Name == key) return true;
        return false;
    }

    private static string LastSegment(string name) => name[(name.LastIndexOf('/') + 1)..];

    private static string PathOf(NodePlan node) => node.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;

    private static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
        : type.Name;
}
