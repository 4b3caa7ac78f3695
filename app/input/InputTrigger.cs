using Raylib_cs;

namespace Bladewave.App;

/// <summary>A key (optionally held with Shift) or a gamepad button that a binding listens to.</summary>
public readonly record struct InputTrigger(KeyboardKey Key, GamepadButton Pad, bool Shift)
{
    public static InputTrigger OfKey(KeyboardKey key, bool shift = false) => new(key, GamepadButton.Unknown, shift);

    public static InputTrigger OfPad(GamepadButton button) => new(KeyboardKey.Null, button, false);

    public bool IsPad => Pad != GamepadButton.Unknown;

    /// <summary>The physical key or button alone, without the Shift requirement.</summary>
    public InputTrigger Physical => this with { Shift = false };

    public override string ToString() => InputNames.Format(this);
}
