using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Turns keys and gamepad buttons going down and up into presses and releases of the on-screen
/// buttons bound to them, through the game's input queue, so they reach the very handlers a
/// pointer reaches. A binding is held while its key is down (and Shift too, for Shift chords);
/// a button stays pressed while any of its bindings is held. The window feeds it; tests do too.
/// </summary>
public sealed class InputRouter
{
    private readonly Game _game;
    private readonly List<Binding> _bindings = new();
    private readonly HashSet<InputTrigger> _down = new();
    private readonly Dictionary<string, Held> _held = new(StringComparer.Ordinal);
    private bool _shift;

    private sealed class Binding(string action, InputTrigger trigger)
    {
        public string Action { get; } = action;
        public InputTrigger Trigger { get; } = trigger;
        public bool Active;
    }

    private sealed class Held
    {
        public int Count;
        public UiButton? Button;
    }

    private readonly SpecialSlots _specials = new();

    public InputRouter(Game game, InputMap map)
    {
        _game = game;
        Map = map;
        Bind(map);
    }

    public InputMap Map { get; private set; }

    /// <summary>Takes a new key map (from the settings screen): buttons held by the old one let go first.</summary>
    public void Rebind(InputMap map)
    {
        ReleaseAll();
        _held.Clear();
        _bindings.Clear();
        Keys.Clear();
        Pads.Clear();
        Map = map;
        Bind(map);
        Refresh();
    }

    private void Bind(InputMap map)
    {
        foreach (var (action, triggers) in map.Bindings)
            foreach (var t in triggers) _bindings.Add(new Binding(action, t));
        foreach (var b in _bindings)
        {
            if (!b.Trigger.IsPad) Keys.Add(b.Trigger.Key);
            else Pads.Add(b.Trigger.Pad);
        }
    }

    /// <summary>Every key some binding listens to (the window polls these and the Shift keys).</summary>
    public HashSet<Raylib_cs.KeyboardKey> Keys { get; } = new();

    public HashSet<Raylib_cs.GamepadButton> Pads { get; } = new();

    /// <summary>Where each press and release sent to the game is written (--log-input), or null.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Runs when a pause binding goes down.</summary>
    public Action? PauseRequested { get; set; }

    /// <summary>While false, keys press no buttons (paused, or an advertisement covers the game); pause still works.</summary>
    public bool RoutesToGame { get; set; } = true;

    public void KeyDown(Raylib_cs.KeyboardKey key) => Set(InputTrigger.OfKey(key), true);

    public void KeyUp(Raylib_cs.KeyboardKey key) => Set(InputTrigger.OfKey(key), false);

    public void PadDown(Raylib_cs.GamepadButton pad) => Set(InputTrigger.OfPad(pad), true);

    public void PadUp(Raylib_cs.GamepadButton pad) => Set(InputTrigger.OfPad(pad), false);

    public void ShiftChanged(bool down)
    {
        if (_shift == down) return;
        _shift = down;
        Refresh();
    }

    private void Set(InputTrigger physical, bool down)
    {
        var changed = down ? _down.Add(physical) : _down.Remove(physical);
        if (changed) Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            var active = _down.Contains(b.Trigger.Physical) && (!b.Trigger.Shift || _shift);
            if (active == b.Active) continue;
            b.Active = active;
            if (active) Activate(b.Action);
            else Deactivate(b.Action);
        }
    }

    private void Activate(string action)
    {
        if (action == InputMap.PauseAction)
        {
            PauseRequested?.Invoke();
            return;
        }
        if (!_held.TryGetValue(action, out var held)) _held[action] = held = new Held();
        if (held.Count++ > 0 || !RoutesToGame) return;
        _specials.Refresh(_game);
        held.Button = FindButton(_specials.ButtonFor(action));
        if (held.Button == null) return;
        _game.Input.Press(held.Button);
        Trace?.Invoke($"input: press {action} (key)");
    }

    private void Deactivate(string action)
    {
        if (action == InputMap.PauseAction || !_held.TryGetValue(action, out var held) || held.Count == 0) return;
        if (--held.Count > 0) return;
        if (held.Button != null)
        {
            _game.Input.Release(held.Button, click: true);
            Trace?.Invoke($"input: release {action} (key)");
        }
        held.Button = null;
    }

    /// <summary>Lets go of every button a key holds (on pause, or when an advertisement opens).</summary>
    public void ReleaseAll()
    {
        foreach (var held in _held.Values)
        {
            if (held.Button != null) _game.Input.Release(held.Button, click: false);
            held.Button = null;
        }
    }

    /// <summary>The active, usable button with this object name in the running scene.</summary>
    private UiButton? FindButton(string name)
    {
        var objects = _game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name != name || o.IsRemovalDue || !o.ActiveInHierarchy) continue;
            var button = o.GetComponent<UiButton>();
            if (button != null && button.Interactable) return button;
        }
        return null;
    }
}
