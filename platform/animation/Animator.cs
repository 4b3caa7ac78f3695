using System.Collections;

namespace Bladewave.Platform;

/// <summary>
/// An animation state machine. It plays named states of its figure, holds named boolean flags and
/// moves between states when flags change, as the figure's transitions say. A state's keys can
/// switch child objects on and off and call public methods of behaviours on the same object.
/// Unknown state and flag names are reported once in the log with the object's name.
/// </summary>
public sealed class Animator : Component, ISteppedComponent
{
    /// <summary>
    /// Times summed from 1/60 s steps are a hair off; keys this close count as reached, so a key
    /// at 0.5 s lands on step 30 like a wait of 0.5 s does.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private string? _controller;
    private bool _resolved;
    private FigureAsset? _asset;
    private int _state = -1;
    private int _nextEvent;
    private int _version;
    private bool[] _flagValues = [];
    // A state's transitions are looked at again only after a flag or the state changed: until then
    // the answer is the one of the last look.
    private bool _transitionsDue;
    private bool[] _windowOpen = [];
    private GameObject?[] _windowTargets = [];
    private EventTarget[] _eventTargets = [];
    private HashSet<(Problem, string)>? _reported;

    /// <summary>The figure asset whose states this machine plays; the object's own figure when unset.</summary>
    public string? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _resolved = false;
        }
    }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds since the current pass of the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>Seconds the current state lasts; 0 without one.</summary>
    public float StateDuration => _asset != null && _state >= 0 ? _asset.States[_state].Duration : 0f;

    /// <summary>How far the current pass is, from 0 to 1.</summary>
    public float NormalizedTime => _asset != null && _state >= 0 ? StateTime / _asset.States[_state].Duration : 0f;

    /// <summary>A non-looping state that holds its last pose has reached its end.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The figure whose states are played, once loaded; null when missing or broken.</summary>
    public FigureAsset? Asset
    {
        get
        {
            EnsureResolved();
            return _asset;
        }
    }

    internal int StateIndex => _state;

    /// <summary>Flags set while the figure is missing, and flags the figure does not declare.</summary>
    internal readonly Dictionary<string, bool> Flags = new(StringComparer.Ordinal);

    /// <summary>Plays a state from its start; the state already playing goes on undisturbed.</summary>
    public void Play(string state)
    {
        EnsureResolved();
        if (_asset == null)
        {
            if (CurrentState == state) return;
            CurrentState = state;
            StateTime = 0f;
            return;
        }
        var index = _asset.StateIndex(state);
        if (index < 0) { ReportUnknownState(state); return; }
        if (index == _state) return;
        Enter(index);
    }

    /// <summary>Plays a state from its start even when it is already playing.</summary>
    public void PlayFromStart(string state)
    {
        EnsureResolved();
        if (_asset == null) { CurrentState = state; StateTime = 0f; return; }
        var index = _asset.StateIndex(state);
        if (index < 0) { ReportUnknownState(state); return; }
        Enter(index);
    }

    public void SetBool(string flag, bool value)
    {
        EnsureResolved();
        var index = FlagIndex(flag);
        if (index >= 0)
        {
            if (_flagValues[index] == value) return;
            _flagValues[index] = value;
            _transitionsDue = true;
            return;
        }
        if (_asset != null && FirstReport(Problem.Flag, flag)) Game.Log.Warning($"animator on '{Owner.Path}': figure \"{_asset.Name}\" declares no flag \"{flag}\"");
        Flags[flag] = value;
    }

    public bool GetBool(string flag)
    {
        EnsureResolved();
        var index = FlagIndex(flag);
        if (index >= 0) return _flagValues[index];
        return Flags.TryGetValue(flag, out var v) && v;
    }

    // Game code sets the same flag every step ("walking"), by the same string: the last one looked up is kept.
    private string? _lastFlag;
    private int _lastFlagIndex;
    private FigureAsset? _lastFlagAsset;

    private int FlagIndex(string flag)
    {
        if (_asset == null) return -1;
        if (ReferenceEquals(flag, _lastFlag) && _asset == _lastFlagAsset) return _lastFlagIndex;
        _lastFlagIndex = _asset.FlagIndex(flag);
        _lastFlag = flag;
        _lastFlagAsset = _asset;
        return _lastFlagIndex;
    }

    protected internal override bool CanBeReused => true;

    protected internal override void ResetForReuse()
    {
        CloseWindows();
        _controller = null;
        _resolved = false;
        _state = -1;
        _nextEvent = 0;
        _version++;
        Speed = 1f;
        CurrentState = "";
        StateTime = 0f;
        IsFinished = false;
        Flags.Clear();
        _reported?.Clear();
        // Out of the game now: the animation system lets go of it at the end of the step.
        Game.System<AnimationSystem>().Unregister(this);
    }

    protected internal override void OnAttached() => Game.System<AnimationSystem>().Register(this);

    protected internal override void OnRemoved()
    {
        var system = Game.System<AnimationSystem>();
        system.ActiveChanged(this);
        system.Unregister(this);
    }

    // A copy kept or held for reuse comes back in the game shown.
    protected internal override void OnActiveChanged(bool active)
    {
        var system = Game.System<AnimationSystem>();
        system.ActiveChanged(this);
        if (active) system.Rejoin(this);
    }

    int ISteppedComponent.StepSlot { get; set; } = -1;

    /// <summary>Order of joining the animation system: a kept copy's animator goes back to this place.</summary>
    internal long JoinedAt;

    /// <summary>In the animation system's list of animators it steps.</summary>
    internal bool Stepped;

    /// <summary>The object's figure asset changed; the machine starts over with it.</summary>
    internal void FigureChanged()
    {
        if (_controller == null) _resolved = false;
    }

    private void EnsureResolved()
    {
        if (_resolved) return;
        _resolved = true;
        CloseWindows();
        var name = _controller ?? Owner.GetComponent<Figure>()?.Asset;
        var before = _asset;
        _state = -1;
        _asset = null;
        if (string.IsNullOrEmpty(name))
        {
            if (FirstReport(Problem.Figure, "")) Game.Log.Warning($"animator on '{Owner.Path}' has no figure to play: give the object a Figure or set the animator's Controller");
            return;
        }
        _asset = Game.System<AnimationSystem>().Library.Get(name);
        if (_asset == null)
        {
            if (FirstReport(Problem.Figure, name)) Game.Log.Warning($"animator on '{Owner.Path}': figure \"{name}\" could not be loaded; it plays nothing");
            return;
        }
        // The same figure again (a kept copy spawned anew) keeps its tables and their looked-up targets.
        if (_asset != before || _flagValues.Length != _asset.Flags.Length)
        {
            _flagValues = new bool[_asset.Flags.Length];
            _windowOpen = new bool[_asset.MaxWindows];
            _windowTargets = new GameObject?[_asset.WindowCount];
            _eventTargets = new EventTarget[_asset.EventCount];
            // The methods its events call are looked up with the tables, while the object loads,
            // not when each first fires in the middle of a fight.
            PrepareEvents();
        }
        else
        {
            Array.Clear(_flagValues);
            Array.Clear(_windowOpen);
        }
        _transitionsDue = true;
        foreach (var (flag, value) in Flags)
        {
            var index = _asset.FlagIndex(flag);
            if (index >= 0) _flagValues[index] = value;
        }
        if (_asset.DefaultState >= 0) Enter(_asset.DefaultState);
    }

    private void Enter(int state)
    {
        CloseWindows();
        _state = state;
        _transitionsDue = true;
        CurrentState = _asset!.States[state].Name;
        StateTime = 0f;
        _nextEvent = 0;
        IsFinished = false;
        _version++;
    }

    /// <summary>One step of the machine: flag transitions, then time, events, child windows and state ends.</summary>
    internal void Advance(float seconds)
    {
        EnsureResolved();
        if (_asset == null)
        {
            if (CurrentState.Length > 0) StateTime += seconds * MathF.Max(Speed, 0f);
            return;
        }
        if (_state < 0) return;
        ApplyTransitions();
        var remaining = seconds * MathF.Max(Speed, 0f);
        if (!IsFinished && PassesQuietly(StateTime + remaining))
        {
            StateTime += remaining;
            return;
        }
        // A fast animator may run through several passes in one step; each pass fires its events once.
        for (var guard = 0; guard < 64 && !IsFinished; guard++)
        {
            var state = _asset.States[_state];
            var target = StateTime + remaining;
            if (target < state.Duration - Tolerance)
            {
                ProcessTo(target);
                return;
            }
            remaining = MathF.Max(target - state.Duration, 0f);
            var version = _version;
            ProcessTo(state.Duration);
            if (version != _version) return;
            if (state.Loop)
            {
                StateTime = 0f;
                _nextEvent = 0;
                continue;
            }
            if (state.Hold)
            {
                IsFinished = true;
                return;
            }
            Enter(state.Next >= 0 ? state.Next : _asset.DefaultState);
            ApplyTransitions();
        }
    }

    // What a step inside the current pass needs of the state, kept while the state and its next
    // event stay the same: most steps of most animators only move the time on.
    private FigureAsset? _quietAsset;
    private int _quietState = -1, _quietEvent = -1;
    private float _quietEnd, _quietEventAt;

    /// <summary>The pass reaches time t before its end and its next event, in a state that switches no children.</summary>
    private bool PassesQuietly(float t)
    {
        if (_quietState != _state || _quietEvent != _nextEvent || !ReferenceEquals(_quietAsset, _asset))
        {
            var state = _asset!.States[_state];
            _quietAsset = _asset;
            _quietState = _state;
            _quietEvent = _nextEvent;
            _quietEnd = state.Windows.Length == 0 ? state.Duration - Tolerance : float.NegativeInfinity;
            _quietEventAt = _nextEvent < state.Events.Length ? state.Events[_nextEvent].Time : float.PositiveInfinity;
        }
        // The same tests as the full pass below makes, on the same numbers.
        return t < _quietEnd && !(_quietEventAt <= t + Tolerance);
    }

    private void ApplyTransitions()
    {
        if (!_transitionsDue) return;
        _transitionsDue = false;
        var transitions = _asset!.TransitionsFrom[_state];
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (!FlagsMatch(t)) continue;
            // The first transition that matches decides; one to the playing state changes nothing.
            if (t.To != _state) Enter(t.To);
            return;
        }
    }

    private bool FlagsMatch(TransitionDef t)
    {
        for (var i = 0; i < t.Flags.Length; i++)
            if (_flagValues[t.Flags[i]] != t.Values[i]) return false;
        return true;
    }

    /// <summary>Moves the current pass to time t: fires the events up to t and opens or closes windows.</summary>
    private void ProcessTo(float t)
    {
        var state = _asset!.States[_state];
        StateTime = t;
        var version = _version;
        var events = state.Events;
        while (_nextEvent < events.Length && events[_nextEvent].Time <= t + Tolerance)
        {
            var index = _nextEvent++;
            Fire(state, index);
            if (version != _version) return;
        }
        var windows = state.Windows;
        for (var i = 0; i < windows.Length; i++)
        {
            var open = t + Tolerance >= windows[i].From && t + Tolerance < windows[i].To;
            if (open == _windowOpen[i]) continue;
            var target = WindowTarget(state, i);
            _windowOpen[i] = open;
            target?.SetActive(open);
            if (version != _version) return;
        }
    }

    private void CloseWindows()
    {
        if (_asset == null || _state < 0) return;
        var state = _asset.States[_state];
        for (var i = 0; i < state.Windows.Length; i++)
        {
            if (!_windowOpen[i]) continue;
            _windowOpen[i] = false;
            WindowTarget(state, i)?.SetActive(false);
        }
    }

    private GameObject? WindowTarget(StateDef state, int window)
    {
        var slot = state.FirstWindow + window;
        var target = _windowTargets[slot];
        if (target != null && !target.IsRemoved && IsBelowOwner(target)) return target;
        var path = state.Windows[window].Child;
        target = Owner.FindChild(path);
        _windowTargets[slot] = target;
        if (target == null && FirstReport(Problem.Child, path)) Game.Log.Warning($"animator on '{Owner.Path}': state \"{state.Name}\" switches a child \"{path}\" that the object does not have");
        return target;
    }

    private bool IsBelowOwner(GameObject target)
    {
        for (var o = target.Parent; o != null; o = o.Parent)
            if (o == Owner) return true;
        return false;
    }

    private void Fire(StateDef state, int index)
    {
        ref var target = ref _eventTargets[state.FirstEvent + index];
        var ev = state.Events[index];
        if (!target.Resolved || (target.Behaviour != null && target.Behaviour.Removed)) target = ResolveEvent(state, ev);
        var behaviour = target.Behaviour;
        if (behaviour == null || behaviour.Removed) return;
        try
        {
            if (target.Action != null) target.Action();
            else if (target.Routine != null) behaviour.StartSequence(target.Routine());
        }
        catch (Exception e) when (!Game.Options.RethrowBehaviourErrors)
        {
            Game.ReportBehaviourError(behaviour, $"animation event {ev.Method} of state \"{state.Name}\"", e);
        }
    }

    /// <summary>
    /// Looks up the methods its figure's events call. An event whose method is not found (yet) is
    /// left to be looked up, and reported, when it fires.
    /// </summary>
    private void PrepareEvents()
    {
        if (_asset is not { } asset) return;
        foreach (var state in asset.States)
            for (var i = 0; i < state.Events.Length; i++)
            {
                ref var target = ref _eventTargets[state.FirstEvent + i];
                if (!target.Resolved && FindEvent(state.Events[i]) is { Behaviour: not null } found) target = found;
            }
    }

    private EventTarget ResolveEvent(StateDef state, AnimationEvent ev)
    {
        var found = FindEvent(ev);
        if (found.Behaviour != null) return found;
        var owner = ev.Behaviour ?? "a behaviour";
        if (FirstReport(Problem.Event, ev.Method)) Game.Log.Warning($"animator on '{Owner.Path}': state \"{state.Name}\" calls {ev.Method}() but {owner} on the object has no public method {ev.Method}() without arguments");
        return new EventTarget(null, null, null);
    }

    private EventTarget FindEvent(AnimationEvent ev)
    {
        var components = Owner.ComponentList;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not Behaviour behaviour) continue;
            if (ev.Behaviour != null && behaviour.GetType().Name != ev.Behaviour) continue;
            if (DataBindings.CodeOf(behaviour.GetType()) is not { } code) continue;
            foreach (var handler in code.Handlers)
            {
                if (handler.Name != ev.Method || handler.Parameters.Count != 0) continue;
                if (handler.Routine != null) return new EventTarget(behaviour, null, handler.Routine(behaviour));
                if (handler.Bind != null) return new EventTarget(behaviour, handler.Bind(behaviour, null), null);
            }
        }
        return default;
    }

    private void ReportUnknownState(string state)
    {
        if (FirstReport(Problem.State, state)) Game.Log.Warning($"animator on '{Owner.Path}': figure \"{_asset!.Name}\" has no state \"{state}\"");
    }

    /// <summary>True the first time this object meets this problem with this name; later ones stay out of the log.</summary>
    private bool FirstReport(Problem kind, string name)
    {
        _reported ??= new HashSet<(Problem, string)>();
        return _reported.Add((kind, name));
    }

    private enum Problem { State, Flag, Figure, Child, Event }

    private readonly struct EventTarget(Behaviour? behaviour, Action? action, Func<IEnumerator>? routine)
    {
        public readonly Behaviour? Behaviour = behaviour;
        public readonly Action? Action = action;
        public readonly Func<IEnumerator>? Routine = routine;
        public readonly bool Resolved = true;
    }
}
