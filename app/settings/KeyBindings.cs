namespace Bladewave.App;

/// <summary>
/// The key map as the settings screen edits it: each action has three key slots and one gamepad
/// slot. Binding a key that another action already uses is a clash; it is resolved by a swap (the
/// other action gets the slot's old key, or loses the key when the slot was empty) and described
/// in one line for the screen. Actions that are never on screen together may share a key on purpose
/// (Enter plays, goes on and continues; H goes home from either end panel).
/// </summary>
public sealed class KeyBindings
{
    public const int KeySlots = 3;
    public const int PadSlot = KeySlots;
    public const int Slots = KeySlots + 1;

    /// <summary>The actions in the order the settings screen lists them, with the names it shows.</summary>
    public static readonly (string Action, string Label)[] Listed =
    {
        ("left", "Walk left"), ("right", "Walk right"), ("jump", "Jump"), ("attack", "Attack"),
        ("dashleft", "Dash left"), ("dashright", "Dash right"),
        ("special1", "Special 1"), ("special2", "Special 2"), ("special3", "Special 3"), ("special4", "Special 4"),
        ("special5", "Special 5"), ("special6", "Special 6"), ("special7", "Special 7"), ("special8", "Special 8"),
        ("special9", "Special 9"), ("special10", "Special 10"),
        (InputMap.PauseAction, "Pause"),
        ("play", "Play"), ("next", "Next level"), ("continue", "Continue"), ("replay", "Replay"), ("home", "Home"), ("menu", "Menu"),
        ("personalized", "Personalised ads"), ("nonpersonalized", "Non-personalised ads"),
        ("skiptutorial", "Skip tutorial"),
    };

    private static readonly HashSet<string> PanelActions = new(StringComparer.Ordinal) { "play", "next", "continue", "replay", "home", "menu", "personalized", "nonpersonalized" };

    // Never on one screen together, so one key may serve all of a set.
    private static readonly string[][] SharedOnPurpose = { new[] { "play", "next", "continue" }, new[] { "home", "menu" } };

    private readonly Dictionary<string, InputTrigger?[]> _slots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<InputTrigger>> _extra = new(StringComparer.Ordinal);

    public KeyBindings(InputMap map)
    {
        foreach (var (action, triggers) in map.Bindings)
        {
            var slots = new InputTrigger?[Slots];
            var extra = new List<InputTrigger>();
            var keys = 0;
            foreach (var t in triggers)
            {
                if (t.IsPad && slots[PadSlot] == null) slots[PadSlot] = t;
                else if (!t.IsPad && keys < KeySlots) slots[keys++] = t;
                else extra.Add(t);
            }
            _slots[action] = slots;
            if (extra.Count > 0) _extra[action] = extra;
        }
        foreach (var (action, _) in Listed)
            if (!_slots.ContainsKey(action)) _slots[action] = new InputTrigger?[Slots];
    }

    public InputTrigger? this[string action, int slot] => _slots.TryGetValue(action, out var s) ? s[slot] : null;

    /// <summary>The two actions may not share a key.</summary>
    public static bool Clash(string a, string b)
    {
        if (a == b) return false;
        if (PanelActions.Contains(a) != PanelActions.Contains(b)) return false;
        foreach (var set in SharedOnPurpose)
            if (Array.IndexOf(set, a) >= 0 && Array.IndexOf(set, b) >= 0) return false;
        return true;
    }

    /// <summary>Binds a key or pad button to a slot; returns what happened, for the screen (a clash resolved, or the binding).</summary>
    public string Bind(string action, int slot, InputTrigger trigger)
    {
        var mine = _slots[action];
        var old = mine[slot];
        if (old == trigger) return $"{LabelOf(action)}: {InputNames.Format(trigger)} is already bound here";
        // The same key in another slot of this action moves here.
        for (var i = 0; i < Slots; i++)
            if (i != slot && mine[i] == trigger) mine[i] = null;
        mine[slot] = trigger;
        var message = $"{LabelOf(action)} now uses {InputNames.Format(trigger)}";
        foreach (var (other, slots) in _slots)
        {
            if (!Clash(action, other)) continue;
            for (var i = 0; i < Slots; i++)
            {
                if (slots[i] != trigger) continue;
                var swapped = old is { } o && o.IsPad == trigger.IsPad && Array.IndexOf(slots, o) < 0 ? old : null;
                slots[i] = swapped;
                message = swapped is { } s
                    ? $"{InputNames.Format(trigger)} was {LabelOf(other)}'s key: {LabelOf(other)} now uses {InputNames.Format(s)}"
                    : $"{InputNames.Format(trigger)} was {LabelOf(other)}'s key: {LabelOf(other)} {(HasAny(slots) ? "keeps its other keys" : "has no key now")}";
            }
        }
        return message;
    }

    public void Clear(string action, int slot) => _slots[action][slot] = null;

    /// <summary>The map these bindings make, for the key router and the settings file.</summary>
    public InputMap ToMap()
    {
        var map = new Dictionary<string, IReadOnlyList<InputTrigger>>(StringComparer.Ordinal);
        foreach (var (action, slots) in _slots)
        {
            var list = new List<InputTrigger>();
            foreach (var t in slots)
                if (t is { } v) list.Add(v);
            if (_extra.TryGetValue(action, out var extra)) list.AddRange(extra);
            map[action] = list;
        }
        return new InputMap(map);
    }

    public static string LabelOf(string action)
    {
        foreach (var (a, label) in Listed)
            if (a == action) return label;
        return action;
    }

    private static bool HasAny(InputTrigger?[] slots)
    {
        foreach (var t in slots)
            if (t != null) return true;
        return false;
    }
}
