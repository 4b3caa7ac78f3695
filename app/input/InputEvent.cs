using System.Numerics;
using Raylib_cs;

namespace Bladewave.App;

public enum InputKind { KeyDown, KeyUp, PadDown, PadUp, PointerDown, PointerUp }

/// <summary>
/// One press or release read from the window, in the order it happened within the frame. Keys and
/// gamepad buttons carry which one; pointers carry their id (-1 for the mouse) and where they were
/// on the virtual screen.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, KeyboardKey Key, GamepadButton Pad, int Pointer, Vector2 Position)
{
    public const int MousePointer = -1;

    public static InputEvent KeyDown(KeyboardKey key) => new(InputKind.KeyDown, key, GamepadButton.Unknown, 0, default);
    public static InputEvent KeyUp(KeyboardKey key) => new(InputKind.KeyUp, key, GamepadButton.Unknown, 0, default);
    public static InputEvent PadDown(GamepadButton pad) => new(InputKind.PadDown, KeyboardKey.Null, pad, 0, default);
    public static InputEvent PadUp(GamepadButton pad) => new(InputKind.PadUp, KeyboardKey.Null, pad, 0, default);
    public static InputEvent PointerDown(int id, Vector2 at) => new(InputKind.PointerDown, KeyboardKey.Null, GamepadButton.Unknown, id, at);
    public static InputEvent PointerUp(int id, Vector2 at) => new(InputKind.PointerUp, KeyboardKey.Null, GamepadButton.Unknown, id, at);

    public bool IsDown => Kind is InputKind.KeyDown or InputKind.PadDown or InputKind.PointerDown;

    public bool IsPointer => Kind is InputKind.PointerDown or InputKind.PointerUp;
}
