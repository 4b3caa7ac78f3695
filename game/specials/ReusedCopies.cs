using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Copies a special shows again and again (its wave, the fading copies a blink leaves). A copy
/// that has run its time is hidden, not removed, and the next special shows it again where it is
/// needed; a new one is made only when every copy is still on show. The copies a fight needs at
/// once are made while the fighter loads, so firing specials makes no new objects in a fight.
/// These are not the engine's kept copies: a shown copy carries a component its template does
/// not (<see cref="ShownCopy"/>), and a blink's copies are made by code, not from a template.
/// </summary>
public sealed class ReusedCopies
{
    private readonly List<GameObject> _copies = new();
    private readonly Func<Game, GameObject> _make;

    /// <summary>Copies spawned from a template.</summary>
    public ReusedCopies(Template template) => _make = game => game.Spawn(template, Vector3.Zero, Vector3.Zero);

    /// <summary>Copies made by a piece of code.</summary>
    public ReusedCopies(Func<Game, GameObject> make) => _make = make;

    /// <summary>A copy shown at this place and turn for this many seconds, its animation from the start.</summary>
    public GameObject Show(Game game, Vector3 position, Vector3 rotation, float seconds)
    {
        var copy = FreeCopy(game);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.SetActive(true);
        var animator = copy.GetComponent<Animator>();
        if (animator != null && animator.CurrentState.Length > 0) animator.PlayFromStart(animator.CurrentState);
        copy.GetComponent<ShownCopy>()!.ShowFor(seconds);
        return copy;
    }

    /// <summary>Makes copies now, hidden, up to this many in all, for specials fired later.</summary>
    public void MakeAhead(Game game, int count)
    {
        for (var i = _copies.Count; i < count; i++)
        {
            var made = Make(game);
            made.SetActive(false);
        }
    }

    private GameObject FreeCopy(Game game)
    {
        for (var i = _copies.Count - 1; i >= 0; i--)
        {
            var copy = _copies[i];
            if (copy.IsRemoved) { _copies.RemoveAt(i); continue; }
            if (!copy.ActiveSelf) return copy;
        }
        return Make(game);
    }

    private GameObject Make(Game game)
    {
        var made = _make(game);
        if (made.GetComponent<ShownCopy>() == null) made.AddComponent<ShownCopy>();
        _copies.Add(made);
        return made;
    }
}

/// <summary>Hides a reused copy when its time is up; a fading copy also fades over that time.</summary>
public sealed class ShownCopy : Behaviour
{
    private double _hideAt;
    private double _shownAt;

    /// <summary>Opacity at the start of a fading copy's time; 0 keeps the figure's own.</summary>
    public float fadeFrom;

    public void ShowFor(float seconds)
    {
        _shownAt = Time.Now;
        _hideAt = Time.Now + seconds;
        Fade();
    }

    public override void Update()
    {
        if (Time.Now >= _hideAt - 1e-6)
        {
            Owner.SetActive(false);
            return;
        }
        Fade();
    }

    private void Fade()
    {
        if (fadeFrom <= 0f || GetComponent<Figure>() is not { } figure) return;
        var t = (float)((Time.Now - _shownAt) / Math.Max(_hideAt - _shownAt, 1e-6));
        figure.Alpha = fadeFrom * (1f - Math.Clamp(t, 0f, 1f));
    }
}
