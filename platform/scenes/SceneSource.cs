namespace Bladewave.Platform;

/// <summary>
/// Where a scene's objects come from. Preparing reads and checks everything first; only a scene
/// that prepared without a problem is built, so a broken file never half-loads a scene.
/// </summary>
public abstract class SceneSource
{
    /// <summary>Reads and validates the scene; adds every problem found to the list.</summary>
    public abstract IScenePlan? Prepare(Game game, List<string> problems);
}

/// <summary>A validated scene, ready to create its objects.</summary>
public interface IScenePlan
{
    /// <summary>Creates the scene's objects (inside the game's construction, so Awake runs after).</summary>
    void Instantiate(Game game);
}

/// <summary>A scene built by code, for tests and tools.</summary>
public sealed class CodeScene : SceneSource, IScenePlan
{
    private readonly Action<Game> _build;

    public CodeScene(Action<Game> build) => _build = build;

    public override IScenePlan Prepare(Game game, List<string> problems) => this;

    public void Instantiate(Game game) => _build(game);
}
