using System.Numerics;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// Reads the window's keys, gamepad, mouse and touches once per drawn frame and hands them to
/// the session: keys to the key map, pointers to the on-screen buttons, or to the pause panel
/// and the advertisement on top when those are open.
/// </summary>
public sealed class FrameInput
{
    private const int MaxTouches = 10;
    private const int Gamepad = 0;

    private const float StickDeadZone = 0.5f;

    private readonly GameSession _session;
    private readonly HashSet<GamepadButton> _padsDown = new();

    public FrameInput(GameSession session) => _session = session;

    /// <summary>The mouse on the virtual screen.</summary>
    public Vector2 Mouse { get; private set; }

    public void Read(ScreenFit fit)
    {
        ReadKeys();
        Mouse = fit.ToVirtual(Raylib.GetMousePosition());
        Span<PointerRouter.Pointer> down = stackalloc PointerRouter.Pointer[MaxTouches];
        var count = ReadPointers(fit, down);
        var pressedNow = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var ads = _session.Ads;

        if (_session.Pause.IsOpen)
        {
            if (pressedNow) _session.Pause.Click(Mouse);
            _session.Pointers.Update(default, Mouse, enabled: false);
            return;
        }
        if (ads is { CoversGame: true })
        {
            if (pressedNow) ads.Click(Mouse);
            _session.Pointers.Update(default, Mouse, enabled: false);
            return;
        }
        // The banner covers the top of the screen: touches on it do not reach buttons below.
        if (ads is { BannerShown: true })
            count = DropCovered(down[..count], ads);
        _session.Pointers.Update(down[..count], Mouse, enabled: true);
    }

    private void ReadKeys()
    {
        var keys = _session.Keys;
        keys.ShiftChanged(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        foreach (var key in keys.Keys)
        {
            if (Raylib.IsKeyPressed(key)) keys.KeyDown(key);
            if (Raylib.IsKeyReleased(key)) keys.KeyUp(key);
        }
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        // The left stick works the d-pad's left and right, so either walks.
        var stick = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
        foreach (var pad in keys.Pads)
        {
            var down = Raylib.IsGamepadButtonDown(Gamepad, pad)
                || (pad == GamepadButton.LeftFaceLeft && stick < -StickDeadZone)
                || (pad == GamepadButton.LeftFaceRight && stick > StickDeadZone);
            if (down == _padsDown.Contains(pad)) continue;
            if (down) { _padsDown.Add(pad); keys.PadDown(pad); }
            else { _padsDown.Remove(pad); keys.PadUp(pad); }
        }
    }

    /// <summary>Touches when the screen reports several, else the mouse's left button.</summary>
    private int ReadPointers(ScreenFit fit, Span<PointerRouter.Pointer> into)
    {
        var touches = Math.Min(Raylib.GetTouchPointCount(), into.Length);
        if (touches > 1)
        {
            for (var i = 0; i < touches; i++)
                into[i] = new PointerRouter.Pointer(Raylib.GetTouchPointId(i), fit.ToVirtual(Raylib.GetTouchPosition(i)));
            return touches;
        }
        if (!Raylib.IsMouseButtonDown(MouseButton.Left)) return 0;
        into[0] = new PointerRouter.Pointer(-1, Mouse);
        return 1;
    }

    private static int DropCovered(Span<PointerRouter.Pointer> pointers, HouseAds ads)
    {
        var top = ads.BannerPosition == Bladewave.Platform.BannerPosition.Top;
        var n = 0;
        for (var i = 0; i < pointers.Length; i++)
        {
            var y = pointers[i].Position.Y;
            var covered = top ? y < AdsOverlay.BannerHeight : y > Bladewave.Platform.UiLayout.ScreenHeight - AdsOverlay.BannerHeight;
            if (!covered) pointers[n++] = pointers[i];
        }
        return n;
    }
}
