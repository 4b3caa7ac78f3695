using System.Numerics;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// Reads what happened on the window's keys, gamepad, mouse and touches since the last drawn frame,
/// as an ordered list of presses and releases, and hands it to the session. Nothing between two
/// polls is lost: keys come from the window's press queue beside their state, mouse buttons from
/// the X server's raw events where it has them, so a tap shorter than a frame is still a press
/// and a release, and two taps are two.
/// </summary>
public sealed class FrameInput : IDisposable
{
    private const int MaxTouches = 10;
    private const int MaxGamepads = 4;
    private const float StickDeadZone = 0.5f;

    private static readonly KeyboardKey[] AllKeys = KnownKeys();
    private static readonly GamepadButton[] AllPads = KnownPads();

    private readonly GameSession _session;
    private readonly RawButtons? _raw;
    private readonly List<RawButtons.Transition> _rawTransitions = new();
    private readonly int[] _presses = new int[512];
    private readonly bool[] _keyDown = new bool[512];
    private readonly bool[] _padDown = new bool[32];
    private readonly bool[] _edges = new bool[Edges.MaxFor(32)];
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _gone = new();
    private bool _mouseDown;
    private bool _rawMouseDown;

    public FrameInput(GameSession session, RawButtons? raw)
    {
        _session = session;
        _raw = raw;
    }

    /// <summary>This frame's presses and releases, in order.</summary>
    public List<InputEvent> Events { get; } = new();

    /// <summary>The mouse on the virtual screen.</summary>
    public Vector2 Mouse { get; private set; }

    public void Read(ScreenFit fit)
    {
        Events.Clear();
        Mouse = fit.ToVirtual(Raylib.GetMousePosition());
        if (Raylib.GetMouseDelta() != Vector2.Zero) _session.PointerMoved();
        ReadKeys();
        ReadPads();
        var touches = Raylib.GetTouchPointCount();
        if (touches > 1 || _touches.Count > 0) ReadTouches(fit, touches);
        else ReadMouse(fit);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        _session.Handle(Events, Mouse, shift);
    }

    private void ReadKeys()
    {
        Array.Clear(_presses);
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
            if (key > 0 && key < _presses.Length) _presses[key]++;
        foreach (var k in AllKeys)
        {
            var i = (int)k;
            var now = Raylib.IsKeyDown(k);
            if (_presses[i] == 0 && now == _keyDown[i]) continue;
            var presses = Math.Min(_presses[i], 16);
            var n = Edges.Between(_keyDown[i], presses, now, _edges);
            for (var e = 0; e < n; e++) Events.Add(_edges[e] ? InputEvent.KeyDown(k) : InputEvent.KeyUp(k));
            _keyDown[i] = now;
        }
    }

    /// <summary>The pad is polled; its left stick works the d-pad, so either walks and moves the focus.</summary>
    private void ReadPads()
    {
        // The first pad plugged in plays, whichever slot the system gave it.
        var gamepad = -1;
        for (var i = 0; i < MaxGamepads && gamepad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) gamepad = i;
        var available = gamepad >= 0;
        var x = available ? Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftX) : 0f;
        var y = available ? Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftY) : 0f;
        foreach (var pad in AllPads)
        {
            var down = available && (Raylib.IsGamepadButtonDown(gamepad, pad) || pad switch
            {
                GamepadButton.LeftFaceLeft => x < -StickDeadZone,
                GamepadButton.LeftFaceRight => x > StickDeadZone,
                GamepadButton.LeftFaceUp => y < -StickDeadZone,
                GamepadButton.LeftFaceDown => y > StickDeadZone,
                _ => false,
            });
            var i = (int)pad;
            if (down == _padDown[i]) continue;
            _padDown[i] = down;
            Events.Add(down ? InputEvent.PadDown(pad) : InputEvent.PadUp(pad));
        }
    }

    private void ReadMouse(ScreenFit fit)
    {
        var now = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_raw == null)
        {
            if (now != _mouseDown) Events.Add(now ? InputEvent.PointerDown(InputEvent.MousePointer, Mouse) : InputEvent.PointerUp(InputEvent.MousePointer, Mouse));
            _mouseDown = now;
            return;
        }
        _rawTransitions.Clear();
        _raw.Read(_rawTransitions);
        if (_rawTransitions.Count == 0) return;

        // Where the pointer is now, asked of the server: the window's own motion events may not
        // have been read yet for a click that came right after a move.
        var at = _raw.PointerInWindow(Raylib.GetWindowPosition(), new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), out var inside) is { } p ? fit.ToVirtual(p) : Mouse;
        foreach (var t in _rawTransitions)
        {
            if (t.Button != 1) continue;
            if (t.Down)
            {
                // A press elsewhere on the desktop is not ours; its release is then not ours either.
                if (!inside || _rawMouseDown) continue;
                _rawMouseDown = true;
                Events.Add(InputEvent.PointerDown(InputEvent.MousePointer, at));
            }
            else if (_rawMouseDown)
            {
                _rawMouseDown = false;
                Events.Add(InputEvent.PointerUp(InputEvent.MousePointer, at));
            }
        }
    }

    /// <summary>Several touches at once: each is a pointer of its own, pressed when it appears and let go when it lifts.</summary>
    private void ReadTouches(ScreenFit fit, int count)
    {
        count = Math.Min(count, MaxTouches);
        _gone.Clear();
        foreach (var id in _touches.Keys) _gone.Add(id);
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var at = fit.ToVirtual(Raylib.GetTouchPosition(i));
            if (!_touches.ContainsKey(id)) Events.Add(InputEvent.PointerDown(id, at));
            _touches[id] = at;
            _gone.Remove(id);
        }
        foreach (var id in _gone)
        {
            Events.Add(InputEvent.PointerUp(id, _touches[id]));
            _touches.Remove(id);
        }
    }

    private static KeyboardKey[] KnownKeys()
    {
        var list = new List<KeyboardKey>();
        foreach (var k in Enum.GetValues<KeyboardKey>())
            if (k != KeyboardKey.Null && (int)k < 512 && !list.Contains(k)) list.Add(k);
        return list.ToArray();
    }

    private static GamepadButton[] KnownPads()
    {
        var list = new List<GamepadButton>();
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (b != GamepadButton.Unknown && (int)b < 32) list.Add(b);
        return list.ToArray();
    }

    public void Dispose() => _raw?.Dispose();
}
