namespace Bladewave.Platform;

/// <summary>
/// A behaviour that plays states or sets flags of a figure says which, as its data leaves them
/// (a boss's attacks, a monster's strike, a fighter's moves), so the content check finds a figure
/// that lacks one before play does: a missing state would only leave the object standing still.
/// </summary>
public interface IFigureUser
{
    /// <summary>Adds every state and flag the behaviour may play or set, on its own object's animator or on animators it holds.</summary>
    void DeclareFigureUse(FigureUse use);
}

/// <summary>The states and flags one behaviour plays, each on its own object's animator or on one it names.</summary>
public sealed class FigureUse
{
    private readonly List<Entry> _entries = new();

    internal readonly record struct Entry(bool Own, Animator? On, string Name, bool IsFlag);

    internal IReadOnlyList<Entry> Entries => _entries;

    /// <summary>States played on the animator of the behaviour's own object.</summary>
    public FigureUse Plays(params string[] states)
    {
        foreach (var s in states) _entries.Add(new Entry(true, null, s, false));
        return this;
    }

    /// <summary>Flags set on the animator of the behaviour's own object.</summary>
    public FigureUse Sets(params string[] flags)
    {
        foreach (var f in flags) _entries.Add(new Entry(true, null, f, true));
        return this;
    }

    /// <summary>States played on another animator the behaviour holds; nothing when it holds none (it plays nothing then).</summary>
    public FigureUse PlaysOn(Animator? animator, params string[] states)
    {
        if (animator == null) return this;
        foreach (var s in states) _entries.Add(new Entry(false, animator, s, false));
        return this;
    }
}
