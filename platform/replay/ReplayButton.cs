namespace Bladewave.Platform;

/// <summary>
/// A button as a replay names it: the path of its object from its root and, among the objects of
/// the game with that path at the moment of the event, hidden ones included, its place in creation
/// order (the five fighters' panels hold buttons of the same names).
/// </summary>
public readonly record struct ReplayButton(string Path, int Ordinal)
{
    /// <summary>The button this names in the game as it stands now, or null.</summary>
    public UiButton? Find(Game game)
    {
        var slash = Path.LastIndexOf('/');
        var name = slash < 0 ? Path : Path[(slash + 1)..];
        var seen = 0;
        var named = game.Index.Named(name);
        for (var i = 0; i < named.Count; i++)
        {
            var o = named[i];
            if (o.IsRemoved || !HasPath(o, Path)) continue;
            if (seen++ == Ordinal) return o.GetComponent<UiButton>();
        }
        return null;
    }

    /// <summary>How a button is named now: its path and its place among those of that path.</summary>
    public static (int Ordinal, bool Found) OrdinalOf(Game game, GameObject owner)
    {
        var seen = 0;
        var named = game.Index.Named(owner.Name);
        for (var i = 0; i < named.Count; i++)
        {
            var o = named[i];
            if (o.IsRemoved) continue;
            if (o == owner) return (seen, true);
            if (SamePath(o, owner)) seen++;
        }
        return (seen, false);
    }

    /// <summary>Both objects stand at the same path (compared name by name up to the roots, making no string).</summary>
    public static bool SamePath(GameObject a, GameObject b)
    {
        while (true)
        {
            if (!string.Equals(a.Name, b.Name, StringComparison.Ordinal)) return false;
            var (pa, pb) = (a.Parent, b.Parent);
            if (pa == null || pb == null) return pa == pb;
            (a, b) = (pa, pb);
        }
    }

    private static bool HasPath(GameObject o, string path)
    {
        var end = path.Length;
        for (var at = o; at != null; at = at.Parent)
        {
            var name = at.Name;
            var start = end - name.Length;
            if (start < 0 || string.CompareOrdinal(path, start, name, 0, name.Length) != 0) return false;
            if (at.Parent == null) return start == 0;
            if (start == 0 || path[start - 1] != '/') return false;
            end = start - 1;
        }
        return false;
    }
}
