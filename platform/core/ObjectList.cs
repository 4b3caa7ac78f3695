namespace Bladewave.Platform;

/// <summary>
/// Every object in a game, in creation order. Removed objects stay in the list until it is closed
/// up, from the first of them, at the end of the step they went in; each object knows its place.
/// </summary>
internal sealed class ObjectList
{
    // Where the first object removed since the last compaction stands in the list.
    private int _firstRemoved = int.MaxValue;
    private bool _dirty;

    public List<GameObject> Items { get; } = new();

    public void Add(GameObject obj)
    {
        obj.ObjectSlot = Items.Count;
        Items.Add(obj);
    }

    public void Left(GameObject obj)
    {
        var slot = obj.ObjectSlot;
        // An object not found where it says it stands closes up the whole list.
        if ((uint)slot >= (uint)Items.Count || Items[slot] != obj) slot = 0;
        if (slot < _firstRemoved) _firstRemoved = slot;
    }

    /// <summary>Objects went out of the game: the next compaction closes the list up.</summary>
    public void Changed() => _dirty = true;

    /// <summary>Closes the list up; false when nothing had changed.</summary>
    public bool Compact()
    {
        if (!_dirty) return false;
        _dirty = false;
        // Removed objects are mostly the latest spawned: the list is closed up from the first of them.
        var items = Items;
        var count = items.Count;
        var write = Math.Min(_firstRemoved, count);
        _firstRemoved = int.MaxValue;
        for (var i = write; i < count; i++)
        {
            var o = items[i];
            if (o.IsRemoved) { o.ObjectSlot = -1; continue; }
            o.ObjectSlot = write;
            items[write++] = o;
        }
        items.RemoveRange(write, count - write);
        return true;
    }

    /// <summary>The first object not due for removal with this name or path, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in Items)
            if (!o.IsRemovalDue && (o.Name == name || o.Path == name)) return o;
        return null;
    }
}
