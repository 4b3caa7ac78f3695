namespace Bladewave.Platform;

/// <summary>
/// Where object paths written in one file start: at the scene's roots, or at a template's root.
/// </summary>
internal sealed class PlanScope
{
    private PlanScope(string file, List<NodePlan>? sceneRoots)
    {
        File = file;
        SceneRoots = sceneRoots;
    }

    public static PlanScope Scene(string file, List<NodePlan> roots) => new(file, roots);

    public static PlanScope Template(string file) => new(file, null);

    /// <summary>The file whose values resolve in this scope (for messages).</summary>
    public string File { get; }

    public List<NodePlan>? SceneRoots { get; }

    /// <summary>The template's root, once it has been made.</summary>
    public NodePlan? TemplateRoot { get; set; }

    public bool IsTemplate => SceneRoots == null;

    /// <summary>The object at a path, or null with the reason.</summary>
    public NodePlan? Resolve(string path, out string? problem)
    {
        problem = null;
        if (path.Length == 0) { problem = "the object path is empty"; return null; }
        var parts = path.Split('/');
        NodePlan? current;
        int first;
        if (IsTemplate)
        {
            current = TemplateRoot;
            if (path == ".") return current;
            first = 0;
        }
        else
        {
            current = Single(SceneRoots!, parts[0], path, out problem);
            if (current == null) return null;
            first = 1;
        }
        for (var i = first; i < parts.Length && current != null; i++)
            current = Single(current.Children, parts[i], path, out problem);
        return current;
    }

    private NodePlan? Single(List<NodePlan> candidates, string name, string path, out string? problem)
    {
        NodePlan? found = null;
        var count = 0;
        foreach (var c in candidates)
            if (c.Name == name) { found ??= c; count++; }
        problem = count switch
        {
            0 => IsTemplate ? $"no object at \"{path}\" in the template" : $"no object at \"{path}\"",
            1 => null,
            _ => $"\"{path}\" is ambiguous: {count} objects named \"{name}\" share a parent",
        };
        return count == 1 ? found : null;
    }
}
