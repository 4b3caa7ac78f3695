namespace Bladewave.App;

/// <summary>
/// Which keys and gamepad buttons work which on-screen button. An action is the name of a button
/// object in the scene ("jump", "attack"); the one action that is not a button is
/// <see cref="PauseAction"/>, which the program handles itself.
/// </summary>
public sealed class InputMap
{
    public const string PauseAction = "pause";

    private readonly Dictionary<string, IReadOnlyList<InputTrigger>> _bindings;
    private readonly Dictionary<string, string> _hints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _padHints = new(StringComparer.Ordinal);

    public InputMap(IReadOnlyDictionary<string, IReadOnlyList<InputTrigger>> bindings)
    {
        _bindings = new Dictionary<string, IReadOnlyList<InputTrigger>>(bindings, StringComparer.Ordinal);
        foreach (var (action, triggers) in _bindings)
        {
            // The hint shows the first key; a gamepad button only when no key is bound.
            string? hint = null;
            foreach (var t in triggers)
                if (!t.IsPad) { hint = InputNames.Label(t); break; }
            if (hint == null && triggers.Count > 0) hint = InputNames.Label(triggers[0]);
            if (hint != null) _hints[action] = hint;
            foreach (var t in triggers)
                if (t.IsPad) { _padHints[action] = InputNames.Label(t); break; }
        }
    }

    public IReadOnlyDictionary<string, IReadOnlyList<InputTrigger>> Bindings => _bindings;

    public IReadOnlyList<InputTrigger> TriggersOf(string action) =>
        _bindings.TryGetValue(action, out var t) ? t : Array.Empty<InputTrigger>();

    /// <summary>The key (without Shift) is one of the action's bindings.</summary>
    public bool BoundTo(string action, Raylib_cs.KeyboardKey key)
    {
        if (!_bindings.TryGetValue(action, out var triggers)) return false;
        for (var i = 0; i < triggers.Count; i++)
            if (!triggers[i].IsPad && !triggers[i].Shift && triggers[i].Key == key) return true;
        return false;
    }

    /// <summary>The label an on-screen button shows for its key, or null when no key is bound to it.</summary>
    public string? HintFor(string buttonName) => _hints.TryGetValue(buttonName, out var h) ? h : null;

    /// <summary>The hint while a gamepad is in use: its button, else the key.</summary>
    public string? HintFor(string buttonName, bool pad) =>
        pad && _padHints.TryGetValue(buttonName, out var h) ? h : HintFor(buttonName);

    /// <summary>The map a player would guess: arrows or A/D, Space or W, J, Shift+direction, 1..0, Esc or P.</summary>
    public static InputMap Default { get; } = new(DefaultBindings());

    public static IReadOnlyDictionary<string, IReadOnlyList<InputTrigger>> DefaultBindings()
    {
        var map = new Dictionary<string, IReadOnlyList<InputTrigger>>(StringComparer.Ordinal)
        {
            ["left"] = Parse("A", "Left", "Pad:Left"),
            ["right"] = Parse("D", "Right", "Pad:Right"),
            ["jump"] = Parse("Space", "W", "Up", "Pad:A"),
            ["attack"] = Parse("J", "Pad:X"),
            ["dashleft"] = Parse("Shift+A", "Shift+Left", "Pad:LB"),
            ["dashright"] = Parse("Shift+D", "Shift+Right", "Pad:RB"),
            [PauseAction] = Parse("Esc", "P", "Pad:Start"),
            // The menu and end-panel buttons, so a whole run can be played from the keyboard.
            ["play"] = Parse("Enter"),
            ["next"] = Parse("Enter"),
            ["continue"] = Parse("Enter"),
            ["replay"] = Parse("R"),
            ["home"] = Parse("H"),
            ["menu"] = Parse("H"),
            // The consent pop-up's two answers to "may ads be personalised?", left and right alike.
            ["personalized"] = Parse("Y", "Pad:X"),
            ["nonpersonalized"] = Parse("N", "Pad:B"),
            // The first level's prompts: one key leaves them for good.
            ["skiptutorial"] = Parse("Tab", "Pad:Back"),
        };
        for (var i = 1; i <= 10; i++)
        {
            var key = (i % 10).ToString();
            map["special" + i] = i switch
            {
                1 => Parse(key, "Pad:Y"),
                2 => Parse(key, "Pad:B"),
                _ => Parse(key),
            };
        }
        return map;
    }

    private static InputTrigger[] Parse(params string[] names)
    {
        var list = new InputTrigger[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (!InputNames.TryParse(names[i], out list[i])) throw new InvalidOperationException($"default key \"{names[i]}\" has no meaning");
        return list;
    }
}
