namespace Bladewave.Platform;

/// <summary>
/// Button events of the step. The window, the key map and headless tests queue them at any time;
/// they reach the buttons' handlers in the step's input phase, in the order they were queued.
/// </summary>
public sealed class UiInput
{
    private readonly Game _game;
    // Room for many presses in one step (a player mashing every button at once) from the start,
    // so a busy step grows no list in the middle of a fight.
    private readonly List<Event> _queue = new(32);
    private readonly List<Event> _running = new(32);
    private readonly List<UiButton> _held = new(16);

    internal UiInput(Game game) => _game = game;

    private enum Kind { Press, Release }

    private readonly record struct Event(UiButton Button, Kind Kind, bool Inside);

    public int Pending => _queue.Count;

    /// <summary>
    /// Some button is held down (pressed and not yet released) or an event waits for its step: the
    /// player is in the middle of a press, which nothing full-screen may take from them.
    /// </summary>
    public bool Busy
    {
        get
        {
            if (_queue.Count > 0) return true;
            for (var i = _held.Count - 1; i >= 0; i--)
            {
                var b = _held[i];
                if (b.IsPressed && !b.Owner.IsRemoved) return true;
                _held.RemoveAt(i);
            }
            return false;
        }
    }

    public void Press(UiButton button) => _queue.Add(new Event(button, Kind.Press, true));

    /// <summary>Lets go of a button; a release over the button is also a click.</summary>
    public void Release(UiButton button, bool click = true) => _queue.Add(new Event(button, Kind.Release, click));

    /// <summary>A press and its release in the same step.</summary>
    public void Click(UiButton button)
    {
        Press(button);
        Release(button);
    }

    public void Press(string buttonName) => Press(ButtonNamed(buttonName));
    public void Release(string buttonName) => Release(ButtonNamed(buttonName));
    public void Click(string buttonName) => Click(ButtonNamed(buttonName));

    /// <summary>The active button with this name or path; throws naming the button when there is none.</summary>
    public UiButton ButtonNamed(string name)
    {
        var obj = _game.Find(name) ?? throw new ArgumentException($"no active object named \"{name}\" in scene {_game.Scenes.ActiveIndex}:{_game.Scenes.ActiveName}");
        return obj.GetComponent<UiButton>() ?? throw new ArgumentException($"'{obj.Path}' is not a button");
    }

    internal void Dispatch()
    {
        if (_queue.Count == 0) return;
        _running.AddRange(_queue);
        _queue.Clear();
        foreach (var e in _running)
        {
            if (e.Button.Owner.IsRemoved) continue;
            _game.ReplayTap?.Button(e.Button, e.Kind == Kind.Press ? ReplayEventKind.Press : e.Inside ? ReplayEventKind.ReleaseClick : ReplayEventKind.Release);
            if (e.Kind == Kind.Press)
            {
                e.Button.RunPress();
                if (e.Button.IsPressed && !_held.Contains(e.Button)) _held.Add(e.Button);
            }
            else e.Button.RunRelease(e.Inside);
        }
        _running.Clear();
    }
}
