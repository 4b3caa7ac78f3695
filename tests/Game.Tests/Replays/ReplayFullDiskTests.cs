using Bladewave.Autoplay;
using Bladewave.Platform;
using Bladewave.Platform.Tests;

namespace Bladewave.Gameplay.Tests.Replays;

/// <summary>A recording that meets a full disk stops, said once; the run it records plays on.</summary>
public class ReplayFullDiskTests
{
    private sealed class FullDiskSink(int room) : IReplaySink
    {
        public int Finished { get; private set; }

        public Stream Begin(ReplayHeader header) => new FullDiskStream(room);

        void IReplaySink.Finished(ReplayHeader header, ReplayEnd ending) => Finished++;
    }

    [Theory]
    // bytes the disk takes before it is full: none, part of the header, some seconds of a fight
    [InlineData(0)]
    [InlineData(200)]
    [InlineData(600)]
    public void A_full_disk_stops_the_recording_not_the_game(int room)
    {
        var sink = new FullDiskSink(room);
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 5 });
        ReplayRecorder.Attach(headless.Game, ReplayFixture.Rules, sink, ReplayFixture.Build);
        Assert.True(headless.LoadNow(3));
        AutoplayDriver.Attach(headless.Game, 5).StayInLevel = true;
        headless.Step(1300);
        Assert.True(headless.LoadNow(0));
        headless.Step(2);

        var lines = headless.Game.Log.ToList();
        Assert.Single(lines, l => l == "error: replay: the run in 3:level1 could not be written further (No space left on device); the game goes on without recording it");
        Assert.Equal(0, sink.Finished);
    }
}
