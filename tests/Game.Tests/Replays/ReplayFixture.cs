using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Replays;

/// <summary>Records runs of a headless game into memory and plays them again.</summary>
internal static class ReplayFixture
{
    public const string Build = "test";

    /// <summary>The summary a recorded run ends with: where it stands, at which step, and the run's outcome.</summary>
    public static readonly ReplayRules Rules = RunReplays.Rules(g => $"{g.Scenes.ActiveIndex}:{g.Scenes.ActiveName} step {g.Time.Step} {RunSummary.Read(g)}");

    public static ReplayPlaybackOptions Playback => new() { Start = BladewaveGame.Start, Rules = Rules, BuildVersion = Build };

    /// <summary>Keeps each recorded run's bytes.</summary>
    public sealed class MemorySink : IReplaySink
    {
        private MemoryStream? _current;

        public List<byte[]> Runs { get; } = new();

        /// <summary>The run being recorded, as far as it has been flushed.</summary>
        public byte[] Current => _current?.ToArray() ?? [];

        public Stream Begin(ReplayHeader header) => _current = new MemoryStream();

        public void Finished(ReplayHeader header, ReplayEnd end)
        {
            Runs.Add(_current!.ToArray());
            _current = null;
        }
    }

    /// <summary>A headless game of this seed whose runs are recorded into the sink.</summary>
    public static HeadlessGame Recorded(int seed, MemorySink sink, out ReplayRecorder recorder)
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = seed });
        recorder = ReplayRecorder.Attach(headless.Game, Rules, sink, Build);
        return headless;
    }

    /// <summary>Plays a recording to its end; the reason when it did not end as recorded.</summary>
    public static string? Verify(byte[] recording)
    {
        using var playback = ReplayPlayback.Open(Replay.Parse(recording), Playback);
        return playback.Verify();
    }
}
