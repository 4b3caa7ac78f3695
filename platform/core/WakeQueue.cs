namespace Bladewave.Platform;

/// <summary>
/// When behaviours wake. One added to an active object wakes at once, unless a construction is
/// going on (a scene load, a spawn): then the whole tree is built first and its behaviours wake
/// together at the end, so each can find its siblings. A woken behaviour is queued for its Start.
/// </summary>
internal sealed class WakeQueue(Game game, StepHooks hooks)
{
    private readonly List<Behaviour> _later = new();
    private int _constructionDepth;

    public void Begin() => _constructionDepth++;

    public void End()
    {
        if (--_constructionDepth == 0) WakeDeferred();
    }

    public void Added(Behaviour behaviour)
    {
        if (!behaviour.Owner.ActiveInHierarchy) return;
        if (_constructionDepth > 0) _later.Add(behaviour);
        else
        {
            // Awake is behaviour code: it sees this game whoever added the behaviour.
            using var scope = game.Enter();
            Wake(behaviour);
        }
    }

    public void ActiveChanged(GameObject root, bool active)
    {
        using var scope = game.Enter();
        NotifyActive(root, active);
        if (active && _constructionDepth == 0) WakeDeferred();
    }

    private void NotifyActive(GameObject obj, bool active)
    {
        foreach (var c in obj.ComponentList)
        {
            c.OnActiveChanged(active);
            if (!active || c is not Behaviour b) continue;
            if (!b.Awoken) { if (!_later.Contains(b)) _later.Add(b); }
            else if (b.Enabled) hooks.QueueStart(b);
        }
        // Children hidden on their own were inactive before and stay so.
        foreach (var child in obj.ChildList)
            if (child.ActiveSelf) NotifyActive(child, active);
    }

    private void WakeDeferred()
    {
        // Waking may add behaviours or activate objects: take the list as it grows.
        for (var i = 0; i < _later.Count; i++)
        {
            var b = _later[i];
            if (!b.Awoken && !b.Removed && b.Owner.ActiveInHierarchy) Wake(b);
        }
        _later.Clear();
    }

    private void Wake(Behaviour b)
    {
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception e) when (!game.Options.RethrowBehaviourErrors) { game.ReportBehaviourError(b, "Awake", e); }
        if (!b.Removed) hooks.QueueStart(b);
    }
}
