using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The scene buttons that Esc, Backspace and the pad's B work, whatever the key map says: a
/// dialog's "later" before a screen's "back". On a screen without one they open the pause panel.
/// </summary>
public static class BackButtons
{
    public const string Dialog = "later";
    public const string Screen = "back";

    private static readonly string KeyHint = InputNames.Label(InputTrigger.OfKey(KeyboardKey.Escape));
    private static readonly string PadHint = InputNames.Label(InputTrigger.OfPad(GamepadButton.RightFaceRight));

    public static bool Is(string buttonName) => buttonName is Dialog or Screen;

    /// <summary>The hint such a button shows: the pad's B while a gamepad is in use, else Esc.</summary>
    public static string Hint(bool pad) => pad ? PadHint : KeyHint;

    /// <summary>The way back among the buttons drawn this frame, or null when the screen shows none.</summary>
    public static UiButton? Find(IReadOnlyList<PointerRouter.DrawnButton> drawn)
    {
        UiButton? back = null;
        for (var i = 0; i < drawn.Count; i++)
        {
            var b = drawn[i].Button;
            if (b.Owner.Name == Dialog) return b;
            if (b.Owner.Name == Screen) back = b;
        }
        return back;
    }
}
