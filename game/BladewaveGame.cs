using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The game's own entry: the engine started with the game's behaviours registered for scene data
/// and the build list of the content folder. The desktop program, the validate command and every
/// test start games through here.
/// </summary>
public static class BladewaveGame
{
    /// <summary>A registry of the engine's components and the game's behaviours.</summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = ComponentRegistry.WithPlatformTypes();
        registry.RegisterAssemblyOf(typeof(BladewaveGame));
        return registry;
    }

    /// <summary>
    /// Starts a game with these options on a host that steps it under the session's rules. The
    /// game's behaviours join the options' registry (a fresh one when unset); the build list is
    /// read from the content folder, its problems logged.
    /// </summary>
    public static GameHost Start(GameOptions options)
    {
        var host = new GameHost(options);
        Prepare(host.Game);
        return host;
    }

    /// <summary>A headless game of Bladewave (tests and tools), on the same host and made ready the same way.</summary>
    public static HeadlessGame Headless(HeadlessOptions? options = null)
    {
        var headless = new HeadlessGame(options);
        Prepare(headless.Game);
        return headless;
    }

    /// <summary>
    /// What every game of Bladewave gets, whatever hosts it: its behaviours, interstitials held over
    /// the continue offer, the saved fighter and styles in play, and whether the player has rated.
    /// </summary>
    private static void Prepare(Game game)
    {
        game.Components.RegisterAssemblyOf(typeof(BladewaveGame));
        // The behaviours' class-wide tables (their waits, moves and texts) are made now, not the
        // first time a boss or a special reaches them in the middle of a fight.
        foreach (var type in game.Components.Types) DataBindings.Of(type)?.MakeStatics?.Invoke();
        SharedState.MakeAll(game);
        ContinueOfferHold.Apply(game);
        FighterChoice.LoadFromStore(game);
        RateSystem.LoadFromStore(game);
    }

    /// <summary>Every problem of the content folder: build list, scenes, templates and the added checks.</summary>
    public static IReadOnlyList<ContentProblem> Validate(string? contentDirectory = null, IEnumerable<IContentCheck>? extraChecks = null) =>
        ContentValidator.ValidateAll(contentDirectory ?? ContentPaths.DefaultContentDirectory(), CreateRegistry(), GameChecks.Concat(extraChecks ?? []));

    /// <summary>The checks of the game's own data on top of the engine's.</summary>
    private static IEnumerable<IContentCheck> GameChecks => [new CameraReachCheck()];
}
