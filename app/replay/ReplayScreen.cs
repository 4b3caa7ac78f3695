using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// A replay watched in the window, over the game (which stands still meanwhile): play and pause,
/// speeds from 0.25x to 8x, one step at a time, a bar to jump to any moment (re-simulated from the
/// start without drawing when it lies behind), and Esc to leave. Plain code: the drawing is
/// <see cref="ReplayPanel"/>'s, the keys and clicks come from the session.
/// </summary>
public sealed class ReplayScreen : IDisposable
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f, 8f];

    /// <summary>Seconds a jump with the arrow keys goes back or on.</summary>
    public const float JumpSeconds = 5f;

    /// <summary>More steps than this in one drawn frame are left for the next (a slow frame at 8x does not stall the window).</summary>
    public const int MaxStepsPerFrame = 64;

    // The controls stand in a band above the game's own bars, which start at y = 80; the cool-down strip keeps the bottom.
    public static readonly ScreenRect PlayButton = new(24, 40, 44, 32);
    public static readonly ScreenRect StepButton = new(74, 40, 44, 32);
    public static readonly ScreenRect Bar = new(196, 50, 790, 12);
    public static readonly ScreenRect SlowerButton = new(1064, 40, 36, 32);
    public static readonly ScreenRect FasterButton = new(1164, 40, 36, 32);
    public static readonly ScreenRect CloseButton = new(1210, 40, 54, 32);

    private double _owed;
    private int _speed = 2;
    private bool _draggingBar;

    public ReplayScreen(ReplayPlayback playback, string path)
    {
        Playback = playback;
        Path = path;
    }

    public ReplayPlayback Playback { get; }
    public string Path { get; }
    public bool Paused { get; private set; }
    public float Speed => Speeds[SpeedIndex];

    /// <summary>Where <see cref="Speed"/> stands in <see cref="Speeds"/>.</summary>
    public int SpeedIndex => _speed;
    public bool Closed { get; private set; }

    /// <summary>Where the replay stands, 0..1 of its length.</summary>
    public float Progress => Playback.Length <= 0 ? 1f : (float)(Playback.Position / (double)Playback.Length);

    /// <summary>Lets real time pass: plays the steps it is owed at the speed chosen, unless paused or at the end.</summary>
    public int Advance(double realSeconds)
    {
        if (Paused || Playback.AtEnd || !(realSeconds > 0) || !double.IsFinite(realSeconds))
        {
            _owed = 0;
            return 0;
        }
        _owed += realSeconds * Speed * GameTime.StepsPerSecond;
        var steps = (int)Math.Min(Math.Floor(_owed), MaxStepsPerFrame);
        _owed = Math.Min(_owed - steps, 1);
        var ran = 0;
        while (ran < steps && Playback.Step()) ran++;
        return ran;
    }

    public void TogglePause() => Paused = !Paused;

    /// <summary>One step on, paused.</summary>
    public void StepOnce()
    {
        Paused = true;
        Playback.Step();
    }

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);
    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    public void SeekTo(float fraction) => Playback.Seek((long)Math.Round(Math.Clamp(fraction, 0f, 1f) * Playback.Length));

    public void Jump(float seconds) => Playback.Seek(Playback.Position + (long)(seconds * GameTime.StepsPerSecond));

    public void Close() => Closed = true;

    /// <summary>A key, a pad button or a pointer from the session while the replay is on screen.</summary>
    public void Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown: Key(e.Key); break;
            case InputKind.PadDown: Pad(e.Pad); break;
            case InputKind.PointerDown: Down(e.Position); break;
            case InputKind.PointerUp: _draggingBar = false; break;
        }
    }

    /// <summary>The pointer moved while held: the bar follows it.</summary>
    public void PointerAt(Vector2 at, bool held)
    {
        if (!held) _draggingBar = false;
        if (_draggingBar) SeekTo(BarFraction(at));
    }

    private void Key(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape or KeyboardKey.Backspace: Close(); break;
            case KeyboardKey.Space or KeyboardKey.P or KeyboardKey.Enter: TogglePause(); break;
            case KeyboardKey.Period: StepOnce(); break;
            case KeyboardKey.Right: if (Paused) StepOnce(); else Jump(JumpSeconds); break;
            case KeyboardKey.Left: Jump(-JumpSeconds); break;
            case KeyboardKey.Up or KeyboardKey.Equal or KeyboardKey.KpAdd: Faster(); break;
            case KeyboardKey.Down or KeyboardKey.Minus or KeyboardKey.KpSubtract: Slower(); break;
            case KeyboardKey.Home: SeekTo(0f); break;
            case KeyboardKey.End: SeekTo(1f); break;
        }
    }

    private void Pad(GamepadButton pad)
    {
        switch (pad)
        {
            case GamepadButton.RightFaceRight or GamepadButton.MiddleRight: Close(); break;
            case GamepadButton.RightFaceDown: TogglePause(); break;
            case GamepadButton.LeftFaceRight: if (Paused) StepOnce(); else Jump(JumpSeconds); break;
            case GamepadButton.LeftFaceLeft: Jump(-JumpSeconds); break;
            case GamepadButton.RightTrigger1 or GamepadButton.LeftFaceUp: Faster(); break;
            case GamepadButton.LeftTrigger1 or GamepadButton.LeftFaceDown: Slower(); break;
        }
    }

    private void Down(Vector2 at)
    {
        if (Grown(Bar).Contains(at))
        {
            _draggingBar = true;
            SeekTo(BarFraction(at));
        }
        else if (PlayButton.Contains(at)) TogglePause();
        else if (StepButton.Contains(at)) StepOnce();
        else if (SlowerButton.Contains(at)) Slower();
        else if (FasterButton.Contains(at)) Faster();
        else if (CloseButton.Contains(at)) Close();
    }

    /// <summary>The bar is thin to look at and easy to hit.</summary>
    private static ScreenRect Grown(ScreenRect r) => new(r.X - 6, r.Y - 14, r.Width + 12, r.Height + 28);

    private static float BarFraction(Vector2 at) => Math.Clamp((at.X - Bar.X) / Bar.Width, 0f, 1f);

    public void Dispose() => Playback.Dispose();
}
