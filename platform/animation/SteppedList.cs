namespace Bladewave.Platform;

/// <summary>A component the animation step advances, which knows its place in the step's list.</summary>
internal interface ISteppedComponent
{
    int StepSlot { get; set; }
}

/// <summary>
/// The components of one kind that the animation step advances, in order, with a flag each, side by
/// side in one array, telling whether the component's object is in the game and active now. The
/// flags are set when objects are shown, hidden or removed, so the step reads one array and touches
/// only the components it advances, not the many of hidden objects and kept copies.
/// </summary>
internal sealed class SteppedList<T> where T : Component, ISteppedComponent
{
    private readonly List<T> _items = new();
    private bool[] _active = new bool[64];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool IsActive(int index) => _active[index];

    public void Add(T item) => Insert(_items.Count, item);

    public void Insert(int at, T item)
    {
        _items.Insert(at, item);
        if (_items.Count > _active.Length) Array.Resize(ref _active, _active.Length * 2);
        Array.Copy(_active, at, _active, at + 1, _items.Count - 1 - at);
        _active[at] = ActiveNow(item);
        for (var i = at; i < _items.Count; i++) _items[i].StepSlot = i;
    }

    /// <summary>The component's object was shown, hidden or removed.</summary>
    public void Refresh(T item)
    {
        var slot = item.StepSlot;
        if (slot >= 0 && slot < _items.Count && ReferenceEquals(_items[slot], item)) _active[slot] = ActiveNow(item);
    }

    /// <summary>Drops the components the test picks, keeping the others' order.</summary>
    public void RemoveAll(Func<T, bool> drop)
    {
        var write = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (drop(item))
            {
                item.StepSlot = -1;
                continue;
            }
            _items[write] = item;
            _active[write] = _active[i];
            item.StepSlot = write;
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
    }

    private static bool ActiveNow(T item) => !item.Owner.IsRemoved && item.Owner.ActiveInHierarchy;
}
