/*
 * Plays one fighter to defeat, begins the run again from the panel, then replays both recordings,
 * so a restart inside a live game must leave a recording that plays on its own.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Replays;

public sealed class ReplayAgainTests
{
    [Fact]
    public void A_run_begun_again_from_the_defeat_panel_plays_again_to_the_same_state()
    {
        var sink = new ReplayFixture.MemorySink();
        using (var headless = ReplayFixture.Recorded(5, sink, out _))
        {
            Assert.True(headless.LoadNow(4));
            // The fighter stands still until the monsters have her down and the continue offer is gone.
            headless.Step(50 * 60);
            var again = headless.Game.Objects.Single(o => o.Name == "replay" && o.Parent?.Name == "Defeat");
            Assert.True(again.ActiveInHierarchy, "the defeat panel is not up");
            headless.Click(again.Path);
            // Two checkpoint intervals and 10 steps give the second run two state hashes to
            // compare.
            headless.Step(2 * ReplayFormat.CheckpointSteps + 10);
        }
        Assert.Equal(2, sink.Runs.Count);
        foreach (var run in sink.Runs)
            Assert.True(ReplayFixture.Verify(run) is not { } problem, $"{ReplayFixture.Verify(run)}");
    }
}
