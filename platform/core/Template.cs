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
