namespace Bladewave.Platform;

/// <summary>
/// A description of an object tree of which fresh copies are spawned. Scene data provides them
/// from template files; tests can build them in code.
/// </summary>
public abstract class Template
{
    public abstract string Name { get; }

    /// <summary>Creates a new copy of the tree in the game; Awake runs after the whole tree exists.</summary>
    protected internal abstract GameObject Build(Game game);

    /// <summary>
    /// Whether a removed copy can be kept and made fresh again for a later spawn: it still has the
    /// shape this template gives it and every component can be put back as new. Templates that
    /// cannot make a copy fresh again say no, and their copies are removed for good.
    /// </summary>
    protected internal virtual bool CanTakeBack(GameObject root) => false;

    /// <summary>Gives a kept copy, its components already reset, the settings and values a new copy gets.</summary>
    protected internal virtual void Renew(GameObject root) { }

    public override string ToString() => Name;
}

/// <summary>A template whose copies are made by a piece of code.</summary>
public sealed class CodeTemplate : Template
{
    private readonly Func<Game, GameObject> _build;

    public CodeTemplate(string name, Func<Game, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public override string Name { get; }

    protected internal override GameObject Build(Game game) => _build(game);
}
