/*
 * Translates between the text of a binding and an InputTrigger, in both directions. TryParse reads
 * a name by taking off a prefix, then looking it up in the alias tables and, failing that, among
 * Raylib's enum names. Format writes a name that includes the prefixes, while Label makes the
 * shorter text that InputMap and BackButtons use for hints. The two alias tables are the only
 * state and nothing here changes them.
 */
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The names a player writes in the settings file for keys and gamepad buttons: "Space", "J",
/// "Left", "1", "Esc", "Shift+Left", "Pad:A", "Pad:Start". Raylib's own key names work too.
/// </summary>
public static class InputNames
{
    /// <summary>
    /// Digits need entries here because TryKey refuses names that start with a digit before it
    /// tries the enum. "Shift" alone means the left Shift key, unlike the "Shift+" prefix.
    /// </summary>
    private static readonly Dictionary<string, KeyboardKey> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["0"] = KeyboardKey.Zero, ["1"] = KeyboardKey.One, ["2"] = KeyboardKey.Two, ["3"] = KeyboardKey.Three,
        ["4"] = KeyboardKey.Four, ["5"] = KeyboardKey.Five, ["6"] = KeyboardKey.Six, ["7"] = KeyboardKey.Seven,
        ["8"] = KeyboardKey.Eight, ["9"] = KeyboardKey.Nine,
        ["Esc"] = KeyboardKey.Escape, ["Return"] = KeyboardKey.Enter, ["Ctrl"] = KeyboardKey.LeftControl,
        ["Shift"] = KeyboardKey.LeftShift, ["Alt"] = KeyboardKey.LeftAlt,
    };

    /// <summary>
    /// Read both ways: TryPad looks up by alias and PadName searches by button. Keep one alias per
    /// button, or the name written back depends on enumeration order.
    /// </summary>
    private static readonly Dictionary<string, GamepadButton> PadAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.RightFaceDown, ["B"] = GamepadButton.RightFaceRight,
        ["X"] = GamepadButton.RightFaceLeft, ["Y"] = GamepadButton.RightFaceUp,
        ["Up"] = GamepadButton.LeftFaceUp, ["Down"] = GamepadButton.LeftFaceDown,
        ["Left"] = GamepadButton.LeftFaceLeft, ["Right"] = GamepadButton.LeftFaceRight,
        ["LB"] = GamepadButton.LeftTrigger1, ["RB"] = GamepadButton.RightTrigger1,
        ["LT"] = GamepadButton.LeftTrigger2, ["RT"] = GamepadButton.RightTrigger2,
        ["Start"] = GamepadButton.MiddleRight, ["Back"] = GamepadButton.MiddleLeft,
        ["LS"] = GamepadButton.LeftThumb, ["RS"] = GamepadButton.RightThumb,
    };

    private const string PadPrefix = "Pad:";
    private const string ShiftPrefix = "Shift+";

    /// <summary>
    /// Returns false with a default trigger for blank or unknown text. Case and outer spaces don't
    /// matter: " shift+left " gives the Left key with Shift required.
    /// </summary>
    public static bool TryParse(string? text, out InputTrigger trigger)
    {
        trigger = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var name = text.Trim();
        if (name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var padName = name[PadPrefix.Length..].Trim();
            if (!TryPad(padName, out var pad)) return false;
            trigger = InputTrigger.OfPad(pad);
            return true;
        }
        var shift = false;
        // Pad names have already returned, so "Shift+Pad:A" ends up in TryKey as "Pad:A" and is
        // refused.
        if (name.StartsWith(ShiftPrefix, StringComparison.OrdinalIgnoreCase))
        {
            shift = true;
            name = name[ShiftPrefix.Length..].Trim();
        }
        if (!TryKey(name, out var key)) return false;
        trigger = InputTrigger.OfKey(key, shift);
        return true;
    }

    private static bool TryKey(string name, out KeyboardKey key)
    {
        if (KeyAliases.TryGetValue(name, out key)) return true;
        // Enum parsing also takes plain numbers; a key is named, never numbered.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyboardKey.Null && Enum.IsDefined(key);
    }

    private static bool TryPad(string name, out GamepadButton pad)
    {
        if (PadAliases.TryGetValue(name, out pad)) return true;
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        // Unknown is refused because InputTrigger.IsPad tests for it: a trigger holding it would
        // pass for a key.
        return Enum.TryParse(name, ignoreCase: true, out pad) && pad != GamepadButton.Unknown && Enum.IsDefined(pad);
    }

    /// <summary>The name as the settings file writes it.</summary>
    public static string Format(InputTrigger trigger)
    {
        // Escape is written "Escape" here but labelled "Esc"; TryParse reads both.
        if (trigger.IsPad) return PadPrefix + PadName(trigger.Pad);
        var key = KeyName(trigger.Key);
        return trigger.Shift ? ShiftPrefix + key : key;
    }

    /// <summary>A short label for an on-screen button's key hint ("J", "Space", "⇧D").</summary>
    public static string Label(InputTrigger trigger)
    {
        // The label drops the prefix, so "Pad:A" shows as "A".
        if (trigger.IsPad) return PadName(trigger.Pad);
        var key = trigger.Key switch
        {
            KeyboardKey.Left => "←",
            KeyboardKey.Right => "→",
            KeyboardKey.Up => "↑",
            KeyboardKey.Down => "↓",
            KeyboardKey.Escape => "Esc",
            _ => KeyName(trigger.Key),
        };
        return trigger.Shift ? "⇧" + key : key;
    }

    private static string KeyName(KeyboardKey key)
    {
        // Seven minus Zero is 7, giving "7" rather than the enum's "Seven".
        if (key is >= KeyboardKey.Zero and <= KeyboardKey.Nine) return ((int)(key - KeyboardKey.Zero)).ToString();
        return key.ToString();
    }

    private static string PadName(GamepadButton pad)
    {
        foreach (var (alias, button) in PadAliases)
            if (button == pad) return alias;
        // Buttons without an alias keep their enum name, which TryPad can read back.
        return pad.ToString();
    }
}
