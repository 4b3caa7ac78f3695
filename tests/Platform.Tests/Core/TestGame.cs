namespace Bladewave.Platform.Tests.Core;

/// <summary>A strict game for engine tests: behaviour errors fail the test.</summary>
internal static class TestGame
{
    public static Game Create(int seed = 1, IAdsProvider? ads = null) =>
        new(new GameOptions { Seed = seed, RethrowBehaviourErrors = true, Ads = ads, AudioOutput = new RecordingAudioOutput() });
}
