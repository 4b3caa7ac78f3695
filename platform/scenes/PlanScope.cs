namespace Bladewave.Platform;

/// <summary>
/// Where object paths written in one file start: at the scene's roots, or at a template's root.
/// A template's path that starts with '/' names an object from the roots of the scene the
/// template is placed in; such a path is checked where the template is placed.
/// </summary>
internal sealed class PlanScope
{
    private PlanScope(DataReader reader, List<NodePlan>? sceneRoots, List<NodePlan>? placedIn)
    {
        Reader = reader;
        SceneRoots = sceneRoots;
        PlacedIn = placedIn;
    }

    public static PlanScope Scene(DataReader reader, List<NodePlan> roots) => new(reader, roots, null);

    /// <summary>A template's scope; <paramref name="outer"/> is the scope it is placed from, if any.</summary>
    public static PlanScope Template(DataReader reader, PlanScope? outer = null) =>
        new(reader, null, outer == null ? null : outer.SceneRoots ?? outer.PlacedIn);

    /// <summary>The reader of the file whose values resolve in this scope; it names the file in messages.</summary>
    public DataReader Reader { get; }

    public List<NodePlan>? SceneRoots { get; }

    /// <summary>The template's root, once it has been made.</summary>
    public NodePlan? TemplateRoot { get; set; }

    public bool IsTemplate => SceneRoots == null;

    /// <summary>The roots of the scene a template is being placed in; null for a scene, or a template read on its own.</summary>
    public List<NodePlan>? PlacedIn { get; }

    /// <summary>Whether a path names an object of the scene rather than of the template.</summary>
    public static bool IsScenePath(string path) => path.Length > 1 && path[0] == '/';

    /// <summary>A scene path that cannot be checked here: the template is read on its own, not placed in a scene.</summary>
    public bool DefersScenePath(string path) => IsScenePath(path) && IsTemplate && PlacedIn == null;

    /// <summary>The object at a path, or null with the reason.</summary>
    public NodePlan? Resolve(string path, out string? problem)
    {
        problem = null;
        if (path.Length == 0) { problem = "the object path is empty"; return null; }
        var parts = path.Split('/');
        NodePlan? current;
        int first;
        if (IsScenePath(path))
        {
            var roots = SceneRoots ?? PlacedIn;
            if (roots == null) { problem = $"\"{path}\" names a scene object, and this template is not placed in a scene"; return null; }
            parts = path[1..].Split('/');
            current = Single(roots, parts[0], path, out problem);
            if (current == null) return null;
            first = 1;
        }
        else if (IsTemplate)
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
            0 => IsTemplate && !IsScenePath(path) ? $"no object at \"{path}\" in the template" : $"no object at \"{path}\"",
            1 => null,
            _ => $"\"{path}\" is ambiguous: {count} objects named \"{name}\" share a parent",
        };
        return count == 1 ? found : null;
    }
}
