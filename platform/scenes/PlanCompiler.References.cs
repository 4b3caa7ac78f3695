/*
 * Turns JSON values that point at something else into value plans: a {"ref"} to an object or
 * component, a {"template"} to a template, and a handler object to a behaviour's method. Value
 * calls these methods once the wanted type is known. Paths resolve through the PlanScope to plan
 * nodes, not live objects, so the nodes and their component lists must be filled first. A failed
 * read is reported at its JSON path and gives null. Two results stay on the compiler for
 * JsonTemplate to read afterwards: UsedTemplates and ScenePath.
 */
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>Values that name other things: objects and their components by path, templates, and UI handlers.</summary>
internal sealed partial class PlanCompiler
{
    /// <summary>
    /// The object must hold "ref" and no other key, so a misspelt extra is reported rather than
    /// ignored. Null means the problem is already reported, and callers just pass the null on.
    /// </summary>
    private static NodePlan? ResolveRef(JsonElement e, DataReader r, string path, PlanScope scope, string expected)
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
        // A value of the wrong shape gives false without a report: the caller then goes on to
        // ResolveRef, which reports it.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var target) || target.ValueKind != JsonValueKind.String) return false;
        return Defers(target.GetString()!, scope);
    }

    private bool Defers(string path, PlanScope scope)
    {
        if (!scope.DefersScenePath(path)) return false;
        // Only the first deferred path is kept. One is enough for JsonTemplate.Build to refuse a
        // spawn and name the path in its message.
        ScenePath ??= path;
        return true;
    }

    private static ValuePlan? ComponentRef(Type type, JsonElement e, string path, PlanScope scope)
    {
        var node = ResolveRef(e, scope.Reader, path, scope, $"a reference {{\"ref\": \"path\"}} to an object with a {type.Name}");
        if (node == null) return null;
        var component = FindComponent(node, type);
        if (component == null) return Problem(scope.Reader, DataFile.Member(path, "ref"), $"\"{PathOf(node)}\" has no {type.Name}");
        return new ComponentRefValue(component);
    }

    /// <summary>
    /// Takes the first component, in the node's order, whose type is the wanted one or derives from
    /// or implements it. A reference to a base type therefore depends on component order when
    /// several match.
    /// </summary>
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
        // Recorded so that JsonTemplate.Uses can give the templates this one names. The value is a
        // constant, so copies of the plan hold the same template object.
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
        // Stops before the missing-name check: a name of the wrong kind was left null and reported
        // above, and would be reported again as missing.
        if (!ok) return null;
        foreach (var (key, value) in new[] { ("target", target), ("component", componentName), ("method", method) })
            if (value == null) { r.Missing(DataFile.Member(path, key), "a name"); ok = false; }
        if (!ok) return null;

        if (!_library.Registry.TryGet(componentName!, out var type))
            return Problem(r, DataFile.Member(path, "component"), $"unknown component type \"{componentName}\"");
        if (!typeof(Behaviour).IsAssignableFrom(type))
            return Problem(r, DataFile.Member(path, "component"), $"{type.Name} is not a behaviour; handlers belong to behaviours");
        // Deferring comes after the component type is checked, so an unknown type or one that is
        // no behaviour is reported even in a template read alone. The method and argument are not
        // looked at on this path.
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
                // With 3, the int is tried first and kept if UiBinding finds no problem; otherwise
                // 3f is used. 2.5 and 3000000000 do not fit an int, so they go straight to float.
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
        // An argument that does not suit the method is also reported here, at "method" and not at
        // "arg".
        if (bindProblem != null) return Problem(r, DataFile.Member(path, "method"), bindProblem);
        return new BindingValue(component, method!, argument);
    }
}
