using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Reaches the running game's one copy of a kind of class-wide state. The behaviours' static
/// members go through here, so two games never see each other's values and a fresh game starts
/// from the initial values.
/// </summary>
internal static partial class SharedState
{
    public static T Of<T>() where T : class, new() => Game.Current.Shared<T>();

    /// <summary>
    /// Makes every kind of class-wide state when the game starts, so that a kind first reached in
    /// the middle of a fight (a boss's bar, the hit zones' flag) is not made there.
    /// </summary>
    public static void MakeAll(Game game)
    {
        MakeClassWide(game);
        game.Shared<AssistState>();
        game.Shared<ViewComfortState>();
        game.Shared<BonusCooldownState>();
        game.Shared<BreathHintState>();
        game.Shared<CoinRunState>();
        game.Shared<MonsterCrowd>();
        game.Shared<SaveCheckState>();
        game.Shared<soundmanagerState>();
        SpecialCount.Make(game);
    }

    /// <summary>Makes the storage of every behaviour's class-wide values (written by the build from their declarations).</summary>
    private static partial void MakeClassWide(Game game);
}
