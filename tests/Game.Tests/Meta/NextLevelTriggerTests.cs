/*
 * Checks the gate at the end of a shipped level, loaded by its build index. The tests place the
 * fighter at or in the gate, report the waves as completed straight to the spawner instead of
 * fighting them, and step until the active scene changes or a step limit runs out. The store's
 * levelAt shows what was unlocked on the way.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

/// <summary>The shipped levels' way on at their far right end, walked into by the fighter.</summary>
public sealed class NextLevelTriggerTests
{
    [Theory]
    [InlineData(3, 4)]
    [InlineData(6, 7)]
    [InlineData(7, -1)]
    public void The_gate_is_shut_until_the_last_wave_falls_then_goes_on_and_unlocks_up_to_the_last_level(int level, int next)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(level), string.Join("\n", headless.LogLines));
        headless.Step(2);
        var gateObject = headless.Get("Next Level");
        var gate = gateObject.GetComponent<MoveToNextLevel>()!;
        var look = gateObject.GetComponent<Animator>()!;
        var fighter = headless.Game.FindWithTag("Player")!;
        Assert.False(gate.IsOpen);
        Assert.Equal("shut", look.CurrentState);

        // Walked through while the waves are still to come, the gate takes nobody on.
        fighter.Position = gateObject.Position with { Y = 0.5f } - new Vector3(1.5f, 0f, 0f);
        // The fighter starts 1.5 units left of the gate, so holding right walks it in. StepUntil
        // gives false when its limit, here two seconds, runs out with the level unchanged.
        headless.Press("right");
        Assert.False(headless.StepUntil(() => headless.Scenes.ActiveIndex != level, 120));
        headless.Release("right");
        // A missing key reads as 0, so the shut gate has unlocked nothing.
        Assert.Equal(0, headless.Store.GetInt("levelAt"));

        var spawner = headless.Get("Waves").GetComponent<enemywave>()!;
        // Each wave is reported in turn, because the gate waits for the last of them.
        for (var w = 0; w < spawner.waves.Length; w++) spawner.WaveCompleted(spawner.waves[w]);
        headless.Step(2);
        Assert.True(gate.IsOpen);
        Assert.True(headless.LogContains("The way is open"));
        Assert.Equal(gate.openText, headless.Get("Wave Status").GetComponent<UiText>()!.Text);

        // The last level's victory opens the arena beyond it; its gate unlocks nothing more.
        var unlocked = headless.Store.GetInt("levelAt");
        // The fighter may have walked through or past the gate earlier, so it is put back to the
        // left to enter the open gate afresh.
        fighter.Position = gateObject.Position with { Y = 0.5f } - new Vector3(1.5f, 0f, 0f);
        headless.Press("right");
        // With next at -1 the expected result is false, so all 180 steps must pass without a
        // change of scene. The stored levelAt must then equal the value read just before the walk.
        Assert.Equal(next > 0, headless.StepUntil(() => headless.Scenes.ActiveIndex != level, 180));
        Assert.Equal(next > 0 ? next : unlocked, headless.Store.GetInt("levelAt"));
        Assert.Equal(next < 0, headless.LogContains("You Completed ALL Levels"));
    }

    [Fact]
    public void A_fighter_standing_in_the_gate_as_it_opens_is_taken_on_once_the_victory_has_been_seen()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        headless.Step(2);
        var gateObject = headless.Get("Next Level");
        var fighter = headless.Game.FindWithTag("Player")!;
        // The fighter is put inside while the gate is shut and no key is pressed afterwards. The
        // gate must therefore notice somebody already standing there, not only a new entry.
        fighter.Position = gateObject.Position with { Y = 0.5f };
        headless.Step(30);
        Assert.Equal(3, headless.Scenes.ActiveIndex);

        var spawner = headless.Get("Waves").GetComponent<enemywave>()!;
        for (var w = 0; w < spawner.waves.Length; w++) spawner.WaveCompleted(spawner.waves[w]);
        // One second after the last wave the level must still be active, and within the next
        // second it must change. This pins the delay from both sides.
        headless.Step(60);
        Assert.Equal(3, headless.Scenes.ActiveIndex);
        Assert.True(headless.StepUntil(() => headless.Scenes.ActiveIndex == 4, 60), "the fighter standing in the open gate was never taken on");
        Assert.Equal(4, headless.Store.GetInt("levelAt"));
    }
}
