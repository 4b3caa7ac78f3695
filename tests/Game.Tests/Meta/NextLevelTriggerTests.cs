/*
 * Runs real levels headless: the fighter is put just left of the level's end trigger and walks
 * right into it. The scene index, the saved "levelAt" and the log then show whether the game went
 * on.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

/// <summary>The shipped levels' way on at their far right end, walked into by the fighter.</summary>
public sealed class NextLevelTriggerTests
{
    /// <summary>
    /// A next of -1 marks the last level, where no other scene may load and "levelAt" stays
    /// unwritten, so it reads 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(6, 7)]
    [InlineData(7, -1)]
    public void The_fighter_walking_into_the_far_end_goes_on_and_unlocks_up_to_the_last_level(int level, int next)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(level), string.Join("\n", headless.LogLines));
        headless.Step(2);
        var trigger = headless.Get("Next Level");
        var fighter = headless.Game.FindWithTag("Player")!;
        fighter.Position = trigger.Position with { Y = 0.5f } - new Vector3(1.5f, 0f, 0f);
        headless.Press("right");
        // The last level has to use up all 180 frames and return false.
        Assert.Equal(next > 0, headless.StepUntil(() => headless.Scenes.ActiveIndex != level, 180));
        Assert.Equal(next > 0 ? next : 0, headless.Store.GetInt("levelAt"));
        Assert.Equal(next < 0, headless.LogContains("You Completed ALL Levels"));
    }
}
