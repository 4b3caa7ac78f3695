using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>A fresh headless game per test: errors thrown, sounds recorded.</summary>
internal static class TestGame
{
    public static Game Create(int seed = 1) => new(new GameOptions
    {
        Seed = seed,
        RethrowBehaviourErrors = true,
        AudioOutput = new RecordingAudioOutput(),
    });
}
