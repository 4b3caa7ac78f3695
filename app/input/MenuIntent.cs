using Raylib_cs;

namespace Bladewave.App;

public enum MenuIntent { None, Up, Down, Left, Right, Next, Previous, Activate, Back }

/// <summary>
/// What a key or a gamepad button means on a screen of buttons: arrows and the d-pad (or the
/// left stick) move the focus, Tab walks it, Enter, Space and the pad's A press the focused button,
/// Esc, Backspace and the pad's B go back. These stay fixed whatever the key map says, so a menu
/// can always be left and driven.
/// </summary>
public static class MenuKeys
{
    public static MenuIntent Of(in InputEvent e, bool shift)
    {
        if (e.Kind == InputKind.KeyDown)
            return e.Key switch
            {
                KeyboardKey.Up => MenuIntent.Up,
                KeyboardKey.Down => MenuIntent.Down,
                KeyboardKey.Left => MenuIntent.Left,
                KeyboardKey.Right => MenuIntent.Right,
                KeyboardKey.Tab => shift ? MenuIntent.Previous : MenuIntent.Next,
                KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => MenuIntent.Activate,
                KeyboardKey.Escape or KeyboardKey.Backspace => MenuIntent.Back,
                _ => MenuIntent.None,
            };
        if (e.Kind == InputKind.PadDown)
            return e.Pad switch
            {
                GamepadButton.LeftFaceUp => MenuIntent.Up,
                GamepadButton.LeftFaceDown => MenuIntent.Down,
                GamepadButton.LeftFaceLeft => MenuIntent.Left,
                GamepadButton.LeftFaceRight => MenuIntent.Right,
                GamepadButton.RightFaceDown => MenuIntent.Activate,
                GamepadButton.RightFaceRight => MenuIntent.Back,
                _ => MenuIntent.None,
            };
        return MenuIntent.None;
    }

    /// <summary>Moves a focus ring by an arrow or Tab; false for the intents it does not take.</summary>
    public static bool Move(FocusRing ring, MenuIntent intent)
    {
        switch (intent)
        {
            case MenuIntent.Up: ring.Move(0, -1); return true;
            case MenuIntent.Down: ring.Move(0, 1); return true;
            case MenuIntent.Left: ring.Move(-1, 0); return true;
            case MenuIntent.Right: ring.Move(1, 0); return true;
            case MenuIntent.Next: ring.Step(1); return true;
            case MenuIntent.Previous: ring.Step(-1); return true;
            default: return false;
        }
    }
}
