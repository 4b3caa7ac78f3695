namespace Bladewave.Platform;

/// <summary>
/// The behaviours the step calls: those waiting for their Start, and those whose type overrides
/// Update or LateUpdate, each list in the order they joined. A behaviour that throws is reported
/// and the pass goes on with the next.
/// </summary>
internal sealed class StepHooks(Game game)
{
    private readonly HookList _updaters = new(late: false);
    private readonly HookList _lateUpdaters = new(late: true);
    private readonly List<Behaviour> _startQueue = new();

    public void Join(Behaviour b)
    {
        // Only behaviours that have per-step work are visited every step.
        var hooks = BehaviourHooks.Of(b.GetType());
        if (hooks.Update) _updaters.Add(b);
        if (hooks.LateUpdate) _lateUpdaters.Add(b);
    }

    /// <summary>Something a behaviour's per-step hooks being due depends on changed.</summary>
    public void Changed(Behaviour b)
    {
        if (b.UpdateSlot >= 0) _updaters.Refresh(b);
        if (b.LateUpdateSlot >= 0) _lateUpdaters.Refresh(b);
    }

    public void QueueStart(Behaviour b)
    {
        if (b.QueuedForStart || b.Started) return;
        b.QueuedForStart = true;
        _startQueue.Add(b);
    }

    public void DropRemoved()
    {
        _updaters.DropRemoved();
        _lateUpdaters.DropRemoved();
    }

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts may spawn objects whose behaviours start next step, as the frame order says.
        var count = _startQueue.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var b = _startQueue[i];
            // One switched off or hidden leaves the queue; switching it on or showing it queues it again.
            if (b.Removed || b.Started || !b.IsActiveAndEnabled) { b.QueuedForStart = false; continue; }
            b.Started = true;
            b.QueuedForStart = false;
            Changed(b);
            try { b.Start(); }
            catch (Exception e) when (!game.Options.RethrowBehaviourErrors) { game.ReportBehaviourError(b, "Start", e); }
        }
        for (var i = count; i < _startQueue.Count; i++) _startQueue[write++] = _startQueue[i];
        _startQueue.RemoveRange(write, _startQueue.Count - write);
    }

    public void RunUpdate() => Run(_updaters, late: false);

    public void RunLateUpdate() => Run(_lateUpdaters, late: true);

    /// <summary>
    /// Calls the hook of every behaviour due it, in the list's order. Behaviours that join during
    /// the pass wait for the next step; one switched on, shown or started during it is called
    /// if it comes later in the list.
    /// </summary>
    private void Run(HookList list, bool late)
    {
        var count = list.Count;
        var i = 0;
        // The handler stands outside the loop, which then keeps its values in registers.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    if (!list.IsDue(i)) continue;
                    var b = list[i];
                    if (late) b.LateUpdate();
                    else b.Update();
                }
            }
            catch (Exception e) when (!game.Options.RethrowBehaviourErrors)
            {
                game.ReportBehaviourError(list[i], late ? "LateUpdate" : "Update", e);
                i++;
            }
        }
    }
}
