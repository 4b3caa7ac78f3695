using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Reusable runs of the late bosses' short effect sequences. A run may be started again while an
/// earlier one is still going (a cool-down shorter than the effect), so each boss keeps a few and
/// takes one that is free. Two are made with the boss, so a fight allocates nothing to start them.
/// </summary>
internal sealed class EffectRuns<TRun> where TRun : class, IEffectRun, new()
{
    private readonly List<TRun> runs = new(2) { new TRun(), new TRun() };

    public TRun Next()
    {
        for (var i = 0; i < runs.Count; i++)
            if (!runs[i].Busy) return runs[i];
        var run = new TRun();
        runs.Add(run);
        return run;
    }
}

internal interface IEffectRun : IEnumerator
{
    bool Busy { get; }
}

/// <summary>Waits, then spawns a copy of an effect at a point and takes it away after its lifetime.</summary>
internal sealed class SpawnAfterRun : IEffectRun
{
    private Wait delay = Wait.NextStep;
    private Func<GameObject?> spawn = null!;
    private Action<GameObject>? spawned;
    private int step;

    public bool Busy { get; private set; }
    public object Current => delay;

    public SpawnAfterRun Start(Wait wait, Func<GameObject?> spawnIt, Action<GameObject>? keep)
    {
        delay = wait;
        spawn = spawnIt;
        spawned = keep;
        step = 0;
        Busy = true;
        return this;
    }

    public bool MoveNext()
    {
        if (step++ == 0) return true;
        Busy = false;
        if (spawn() is { } copy) spawned?.Invoke(copy);
        return false;
    }

    public void Reset() => step = 0;
}

/// <summary>Shows an object, waits, and hides it again.</summary>
internal sealed class ShowForRun : IEffectRun
{
    private Wait length = Wait.NextStep;
    private GameObject target = null!;
    private int step;

    public bool Busy { get; private set; }
    public object Current => length;

    public ShowForRun Start(GameObject shown, Wait wait)
    {
        target = shown;
        length = wait;
        step = 0;
        Busy = true;
        return this;
    }

    public bool MoveNext()
    {
        if (step++ == 0)
        {
            target.SetActive(true);
            return true;
        }
        Busy = false;
        target.SetActive(false);
        return false;
    }

    public void Reset() => step = 0;
}
