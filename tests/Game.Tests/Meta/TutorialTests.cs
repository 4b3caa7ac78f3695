/*
 * Plays the prompts of the first level, build index 3, by pressing the on-screen buttons. The
 * prompts come in a fixed order, walk, jump, combo, dash and special, and the next one is reached
 * by doing what the current one asks. Finishing or skipping writes a mark to the store, and that
 * mark or a save past the first level makes the tutorial begin as done.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

/// <summary>The first level's prompts, played through the on-screen buttons as a new player would.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Without a store from the caller, a new empty one is used, so the player counts as new.
    /// </summary>
    private static HeadlessGame LevelOne(MemoryStore? store = null)
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 5, Store = store ?? new MemoryStore() });
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        headless.Step(2);
        return headless;
    }

    private static tutorial Tutorial(HeadlessGame headless) => headless.Get<tutorial>("Tutorial");

    /// <summary>
    /// An empty text stands for a hidden panel. The current prompt can therefore be Combo while
    /// this still gives nothing, as happens right after the jump.
    /// </summary>
    private static string Shown(HeadlessGame headless) =>
        headless.Get("Tutorial/Panel").ActiveInHierarchy ? headless.Get<UiText>("Tutorial/Panel/Prompt").Text : "";

    /// <summary>
    /// The button is held for the given number of steps, and two more after the release let the
    /// tutorial see the result and change its prompt.
    /// </summary>
    private static void Tap(HeadlessGame headless, string button, int hold = 2)
    {
        headless.Press(button);
        headless.Step(hold);
        headless.Release(button);
        headless.Step(2);
    }

    [Fact]
    public void Each_prompt_shows_when_it_is_needed_and_goes_once_it_is_done_then_never_again()
    {
        var store = new MemoryStore();
        using (var headless = LevelOne(store))
        {
            using var scope = headless.Enter();
            Assert.Equal(TutorialPrompts.Walk, Shown(headless));

            Tap(headless, "right", hold: 40);
            Assert.Equal(TutorialPrompts.Jump, Shown(headless));

            Tap(headless, "jump");
            // Nothing to strike yet: the combo waits for a monster, or a few seconds.
            Assert.Equal(tutorial.Prompt.Combo, Tutorial(headless).Current);
            Assert.Equal("", Shown(headless));
            // No monster is brought near on purpose; six seconds are allowed for either a monster
            // or the waiting time to bring the prompt up.
            Assert.True(headless.StepUntil(() => Shown(headless) == TutorialPrompts.Combo, 6 * 60), "the combo was never taught");

            // Each stage locks the button for a moment before the next is offered.
            for (var i = 0; i < 4 && Tutorial(headless).Current == tutorial.Prompt.Combo; i++) Tap(headless, "attack", hold: 26);
            Assert.Equal(TutorialPrompts.Dash, Shown(headless));

            // The dash is tried only once breathing is back to 90 or more, with at most ten
            // seconds of waiting for it.
            headless.StepUntil(() => PlayerWalk.currentBreathing >= 90f, 10 * 60);
            Tap(headless, "dashright");
            Tap(headless, "right", hold: 4);
            Assert.Equal(TutorialPrompts.Special, Shown(headless));

            Tap(headless, "special1");
            Assert.Equal(tutorial.Prompt.Done, Tutorial(headless).Current);
            Assert.Equal("", Shown(headless));
            Assert.Equal(1, store.GetInt(SaveKeys.TutorialDone));
            Assert.True(headless.LogContains("tutorial: done"));
        }
        // The first game is disposed by now, so the mark in the store is what keeps the tutorial
        // from starting, as the missing start line in the log confirms.
        using (var again = LevelOne(store))
        {
            Assert.Equal(tutorial.Prompt.Done, Tutorial(again).Current);
            Assert.Equal("", Shown(again));
            Assert.False(again.LogContains("tutorial: started"));
        }
    }

    [Fact]
    public void Skipping_ends_the_prompts_for_good()
    {
        var store = new MemoryStore();
        using var headless = LevelOne(store);
        // The button goes with the panel it is on: only its press is seen.
        headless.Press("skiptutorial");
        // One step must be enough to end the prompts and save the mark, with no release of the
        // button.
        headless.Step();
        Assert.Equal(tutorial.Prompt.Done, Tutorial(headless).Current);
        Assert.Equal("", Shown(headless));
        Assert.Equal(1, store.GetInt(SaveKeys.TutorialDone));
        Assert.True(headless.LogContains("tutorial: skipped"));
    }

    [Fact]
    public void A_save_that_has_gone_past_the_first_level_is_not_taught()
    {
        var store = new MemoryStore();
        // Only the level progress is stored here, not the tutorial's own mark. Having the second
        // level unlocked must be enough for the tutorial to count as done.
        store.SetInt(SaveKeys.LevelAt, LevelSelection.FirstLevel + 1);
        using var headless = LevelOne(store);
        Assert.Equal(tutorial.Prompt.Done, Tutorial(headless).Current);
        Assert.Equal("", Shown(headless));
    }
}
