using Bladewave.Platform;

namespace Bladewave.Game.Tests;

/// <summary>A fresh headless game per test: errors thrown, sounds recorded.</summary>
internal static class TestGame
{
    public static Platform.Game Create(int seed = 1) => new(new GameOptions
    {
        Seed = seed,
        RethrowBehaviourErrors = true,
        AudioOutput = new RecordingAudioOutput(),
    });
}
