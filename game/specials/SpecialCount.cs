using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>How many specials this run of the game has started, for the run's summary line.</summary>
public static class SpecialCount
{
    // Internal, not private: the generated shared-value accessors name it (docs/scene-binding.md).
    internal sealed class Counter
    {
        public int Started;
    }

    /// <summary>Specials started since the game began, over every level played.</summary>
    public static int Of(Game game) => game.Shared<Counter>().Started;

    /// <summary>Makes the count with the rest of the class-wide state, so a replay carries it from the first run on.</summary>
    internal static void Make(Game game) => game.Shared<Counter>();

    internal static void Started(Game game) => game.Shared<Counter>().Started++;
}
