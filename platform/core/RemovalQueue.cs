namespace Bladewave.Platform;

/// <summary>
/// Objects waiting to be removed at the end of a step, now or after a delay. Those waiting out a
/// delay (a splash fading, a body lying) are not looked at before the first of them is due.
/// </summary>
internal sealed class RemovalQueue(Game game)
{
    private readonly List<GameObject> _waiting = new();
    private long _nextStep = long.MaxValue;

    public void Add(GameObject target, float delay)
    {
        if (target.IsRemoved) return;
        var step = game.Time.Step + GameTime.StepsFor(delay);
        if (target.RemovalStep >= 0 && target.RemovalStep <= step) return;
        if (target.RemovalStep < 0) _waiting.Add(target);
        target.RemovalStep = step;
        if (step < _nextStep) _nextStep = step;
    }

    /// <summary>Room for this many waiting removals, made while a scene loads.</summary>
    public void Reserve(int objects) => _waiting.EnsureCapacity(objects);

    /// <summary>Removes the objects whose time has come; true when any were looked at.</summary>
    public bool Run()
    {
        var step = game.Time.Step;
        if (_waiting.Count == 0 || step < _nextStep) return false;
        // Found anew in this pass; removals asked for during it count too.
        _nextStep = long.MaxValue;
        // Removing may ask for more removals; they join the list and are looked at in this pass.
        for (var i = 0; i < _waiting.Count; i++)
        {
            var o = _waiting[i];
            // Gone already, or kept for reuse (which lets go of its removal) and perhaps spawned again since.
            if (o.IsRemoved || o.RemovalStep < 0) { _waiting.RemoveAt(i--); continue; }
            if (o.RemovalStep > step)
            {
                if (o.RemovalStep < _nextStep) _nextStep = o.RemovalStep;
                continue;
            }
            _waiting.RemoveAt(i--);
            game.RemoveNow(o);
        }
        return true;
    }

    /// <summary>A scene load took the objects out: their waiting removals go too.</summary>
    public void DropRemoved() => _waiting.RemoveAll(static o => o.IsRemoved);
}
