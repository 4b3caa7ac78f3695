namespace Bladewave.Platform;

/// <summary>
/// The behaviours whose type overrides one per-step hook (Update or LateUpdate), in the order they
/// joined, with a flag each, side by side in one array, telling whether the hook is due now: started,
/// switched on and in an active object. The flags are kept up to date when any of that changes, so
/// the step reads one array and touches only the behaviours it calls, not the many of hidden objects.
/// </summary>
internal sealed class HookList
{
    private readonly List<Behaviour> _members = new();
    private readonly bool _late;
    private bool[] _due = new bool[64];
    // Where the first removed behaviour stands: the ones before it stay where they are.
    private int _firstRemoved = int.MaxValue;

    public HookList(bool late) => _late = late;

    public int Count => _members.Count;

    public Behaviour this[int index] => _members[index];

    public bool IsDue(int index) => _due[index];

    public static bool Due(Behaviour b) => b.Started && b.IsActiveAndEnabled;

    public void Add(Behaviour b)
    {
        var slot = _members.Count;
        _members.Add(b);
        if (slot == _due.Length) Array.Resize(ref _due, slot * 2);
        _due[slot] = Due(b);
        SlotOf(b) = slot;
    }

    /// <summary>Something the hook's being due depends on changed for this behaviour.</summary>
    public void Refresh(Behaviour b)
    {
        var slot = SlotOf(b);
        if (slot < 0) return;
        _due[slot] = Due(b);
        if (b.Removed && slot < _firstRemoved) _firstRemoved = slot;
    }

    /// <summary>Drops removed behaviours, keeping the others' order.</summary>
    public void DropRemoved()
    {
        if (_firstRemoved >= _members.Count) return;
        var write = _firstRemoved;
        _firstRemoved = int.MaxValue;
        for (var i = write; i < _members.Count; i++)
        {
            var b = _members[i];
            if (b.Removed)
            {
                SlotOf(b) = -1;
                continue;
            }
            _members[write] = b;
            _due[write] = _due[i];
            SlotOf(b) = write;
            write++;
        }
        _members.RemoveRange(write, _members.Count - write);
    }

    private ref int SlotOf(Behaviour b) => ref _late ? ref b.LateUpdateSlot : ref b.UpdateSlot;
}
