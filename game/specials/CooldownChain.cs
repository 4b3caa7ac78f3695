namespace Bladewave.Gameplay;

/// <summary>
/// The cool-down slots of one controller, in a fixed order. Once a frame only the first running
/// slot moves; every later running slot keeps its fill until all earlier ones have emptied, so
/// the cool-downs of one chain run one after another, not side by side.
/// </summary>
public sealed class CooldownChain
{
    private readonly CooldownSlot[] _slots;

    public CooldownChain(params CooldownSlot[] slots) => _slots = slots;

    public IReadOnlyList<CooldownSlot> Slots => _slots;

    /// <summary>Empties every image, as each fighter does when its level starts (its slots are idle then).</summary>
    public void Empty()
    {
        for (var i = 0; i < _slots.Length; i++) _slots[i].Fill = 0f;
    }

    /// <summary>One frame of the run-down.</summary>
    public void RunDown(float frameSeconds)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (!_slots[i].Running) continue;
            _slots[i].RunDown(frameSeconds);
            return;
        }
    }
}
