using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Game.Tests;

using Game = Bladewave.Platform.Game;

/// <summary>Small headless games for the monster, wave and menu tests: each test builds its own.</summary>
internal static class TestGames
{
    public static Game New(int seed = 1, IStore? store = null) => new(new GameOptions
    {
        Seed = seed,
        RethrowBehaviourErrors = true,
        AudioOutput = new RecordingAudioOutput(),
        Store = store,
    });

    public static RecordingAudioOutput Audio(this Game game) => (RecordingAudioOutput)game.Audio.Output;

    public static GameObject Player(this Game game, float x = 0f, float y = 0f)
    {
        var player = game.CreateObject("Player");
        player.Tag = "Player";
        player.Position = new Vector3(x, y, 0f);
        return player;
    }

    public static GameObject Tagged(this Game game, string tag)
    {
        var obj = game.CreateObject(tag + " hit");
        obj.Tag = tag;
        return obj;
    }

    /// <summary>A template whose copies are empty tagged objects, each one remembered in the list.</summary>
    public static CodeTemplate Recording(string name, List<GameObject> copies, string tag = "") =>
        new(name, g =>
        {
            var copy = g.CreateObject(name);
            copy.Tag = tag;
            copies.Add(copy);
            return copy;
        });

    /// <summary>Steps until the condition holds; fails after the limit.</summary>
    public static int StepUntil(this Game game, Func<bool> condition, int limit = 100_000)
    {
        for (var i = 1; i <= limit; i++)
        {
            game.Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {limit} steps");
    }
}
