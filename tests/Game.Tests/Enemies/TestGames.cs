using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>Small headless games for the monster, wave and menu tests: each test builds its own.</summary>
internal static class TestGames
{
    public static Game New(int seed = 1, IStore? store = null)
    {
        var game = new Game(new GameOptions
        {
            Seed = seed,
            RethrowBehaviourErrors = true,
            AudioOutput = new RecordingAudioOutput(),
            Store = store,
        });
        SoundsByName(game);
        return game;
    }

    /// <summary>
    /// A sound manager registered at once, its slots holding stand-in clips named by their sounds,
    /// so the recording reads by sound name and no fixture step is spent starting it.
    /// </summary>
    private static void SoundsByName(Game game)
    {
        var obj = game.CreateObject("Sound Manager");
        obj.AddComponent<AudioSource>();
        var manager = obj.AddComponent<soundmanager>();
        using var scope = game.Enter();
        manager.Start();
        manager.Enabled = false;
        foreach (var row in SoundTable.Rows)
            typeof(soundmanager).GetProperty(row.Slot)!.SetValue(null, new AudioClip(row.Name, new short[8], 22050));
    }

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
