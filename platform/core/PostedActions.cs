namespace Bladewave.Platform;

/// <summary>
/// Actions queued from any thread (advertising callbacks) to run on the game's own step. The step
/// looks at a flag without the lock, so a quiet step costs one read.
/// </summary>
internal sealed class PostedActions(Game game)
{
    private readonly object _lock = new();
    private List<Action> _posted = new(8);
    private List<Action> _running = new(8);
    private bool _any;

    public void Post(Action action)
    {
        lock (_lock)
        {
            _posted.Add(action);
            _any = true;
        }
    }

    public void Run()
    {
        // Read without the lock: a callback posted just after this look runs next step.
        if (!Volatile.Read(ref _any)) return;
        lock (_lock)
        {
            if (_posted.Count == 0) return;
            (_posted, _running) = (_running, _posted);
            _any = false;
        }
        foreach (var action in _running)
        {
            try { action(); }
            catch (Exception e) when (!game.Options.RethrowBehaviourErrors) { game.CountError($"a posted callback failed: {e.Message}"); }
        }
        _running.Clear();
    }
}
