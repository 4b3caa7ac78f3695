namespace Bladewave.Platform;

/// <summary>
/// The game's objects by tag and by name, each list in creation order, kept up to date as objects
/// are created, tagged, renamed and removed, so finding the fighter or counting the monsters looks
/// at those objects only instead of every object of the scene. The finds see active objects only.
/// </summary>
internal sealed class ObjectIndex
{
    // Made with the index: a static one would be made the first time a name or tag is missing,
    // which may be in the middle of a fight.
    private readonly List<GameObject> _none = new();

    private readonly Dictionary<string, Entry> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly List<Entry> _holdingRemoved = new();

    /// <summary>One tag's or name's objects; removed ones stay until the next <see cref="Compact"/>.</summary>
    private sealed class Entry
    {
        public readonly List<GameObject> Objects = new();
        public bool HoldsRemoved;
    }

    public List<GameObject> WithTag(string tag) => _byTag.TryGetValue(tag, out var e) ? e.Objects : _none;

    /// <summary>The first active object with this tag, in creation order; removed ones are skipped.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var tagged = WithTag(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.IsRemovalDue && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Fills the list with every active object with this tag (the list is cleared first).</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        var tagged = WithTag(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.IsRemovalDue && o.ActiveInHierarchy) into.Add(o);
        }
    }

    /// <summary>Counts the active objects with this tag without building a list.</summary>
    public int CountWithTag(string tag)
    {
        var n = 0;
        var tagged = WithTag(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.IsRemovalDue && o.ActiveInHierarchy) n++;
        }
        return n;
    }

    /// <summary>The first active object with this name, or a path of names ("HUD/HealthBar") from a root.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0)
        {
            var named = Named(name);
            for (var i = 0; i < named.Count; i++)
            {
                var o = named[i];
                if (!o.IsRemovalDue && o.ActiveInHierarchy) return o;
            }
            return null;
        }
        var roots = Named(name[..slash]);
        for (var i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (o.Parent != null || o.IsRemovalDue) continue;
            var found = o.FindChild(name.AsSpan(slash + 1));
            if (found != null && found.ActiveInHierarchy && !found.IsRemovalDue) return found;
        }
        return null;
    }

    public List<GameObject> Named(string name) => _byName.TryGetValue(name, out var e) ? e.Objects : _none;

    public void Added(GameObject obj)
    {
        Insert(_byTag, obj.Tag, obj);
        Insert(_byName, obj.Name, obj);
    }

    public void TagChanged(GameObject obj, string from)
    {
        Take(_byTag, from, obj);
        Insert(_byTag, obj.Tag, obj);
    }

    public void NameChanged(GameObject obj, string from)
    {
        Take(_byName, from, obj);
        Insert(_byName, obj.Name, obj);
    }

    /// <summary>The object was taken out of the game: its lists let go of it at the next compaction.</summary>
    public void Removed(GameObject obj)
    {
        Mark(_byTag, obj.Tag);
        Mark(_byName, obj.Name);
    }

    public void Compact()
    {
        for (var i = 0; i < _holdingRemoved.Count; i++)
        {
            var e = _holdingRemoved[i];
            e.Objects.RemoveAll(static o => o.IsRemoved);
            e.HoldsRemoved = false;
        }
        _holdingRemoved.Clear();
    }

    private void Mark(Dictionary<string, Entry> map, string key)
    {
        if (!map.TryGetValue(key, out var e) || e.HoldsRemoved) return;
        e.HoldsRemoved = true;
        _holdingRemoved.Add(e);
    }

    private static void Insert(Dictionary<string, Entry> map, string key, GameObject obj)
    {
        if (!map.TryGetValue(key, out var e)) map[key] = e = new Entry();
        var list = e.Objects;
        // New objects come last; a retagged older one goes back to its place in creation order.
        var at = list.Count;
        while (at > 0 && list[at - 1].CreationIndex > obj.CreationIndex) at--;
        list.Insert(at, obj);
    }

    private static void Take(Dictionary<string, Entry> map, string key, GameObject obj)
    {
        if (map.TryGetValue(key, out var e)) e.Objects.Remove(obj);
    }
}
