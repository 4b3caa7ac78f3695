/*
 * Tests the novice driver at two levels. The first two tests give NoviceHands orders for real
 * buttons in a bare game and count what arrives through Counter, which shows the delay and the
 * bursts. In those loops the hands step before the game does, so a press they make is handled in
 * the same round. The last test lets the whole driver play level 3 to its end. Seeds are fixed
 * throughout.
 */
using Bladewave.Autoplay;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Autoplay;

/// <summary>The novice driver plays as a first-time player: late, in bursts, and it wins the first level.</summary>
public sealed class NoviceTests
{
    // Internal, not private: the generated handler table names it for the buttons.
    internal sealed class Counter : Behaviour
    {
        public int Presses, Clicks;
        public void Pressed() => Presses++;
        public void Clicked() => Clicks++;
    }

    /// <summary>
    /// Builds a game with two buttons, each with a counter on the same object. The caller owns the
    /// game and must dispose it.
    /// </summary>
    private static (Game Game, UiButton Walk, UiButton Attack, Counter Walked, Counter Struck) Buttons()
    {
        var game = TestGame.Create();
        UiButton Make(string name, out Counter counter)
        {
            var o = game.CreateObject(name);
            counter = o.AddComponent<Counter>();
            var b = o.AddComponent<UiButton>();
            // Handlers are bound by method name. Presses and clicks are counted apart because the
            // first test looks for the press of a held button and the second for completed taps.
            b.OnPress.Add(new UiBinding(counter, nameof(Counter.Pressed)));
            b.OnClick.Add(new UiBinding(counter, nameof(Counter.Clicked)));
            return b;
        }
        var walk = Make("right", out var walked);
        var attack = Make("attack", out var struck);
        game.Step();
        return (game, walk, attack, walked, struck);
    }

    [Fact]
    public void A_decision_reaches_the_buttons_about_three_tenths_of_a_second_later()
    {
        var (game, walk, attack, walked, _) = Buttons();
        // This _ is a real variable, not a discard: it disposes the game when the test ends.
        using var _ = game;
        using var scope = game.Enter();
        var hands = new NoviceHands(new GameRandom(1), attack, jump: null);
        var steps = 0;
        hands.Hold(game, walk);
        while (walked.Presses == 0 && steps < 60)
        {
            hands.Step(game);
            game.Step();
            steps++;
        }
        // If the press never comes, the loop stops at 60 steps and the range check fails instead
        // of the test hanging.
        Assert.InRange(steps, NoviceHands.ReactionSteps - 2, NoviceHands.ReactionSteps + 1);
    }

    [Fact]
    public void The_attack_is_struck_in_bursts_with_a_breath_between_them()
    {
        var (game, walk, attack, _, struck) = Buttons();
        using var _ = game;
        using var scope = game.Enter();
        var hands = new NoviceHands(new GameRandom(3), attack, jump: null);
        var clicksAt = new List<int>();
        for (var step = 0; step < 600; step++)
        {
            // Asked to strike every half second, as the demo driver does.
            if (step % 27 == 0) hands.Tap(game, attack);
            var before = struck.Clicks;
            hands.Step(game);
            game.Step();
            if (struck.Clicks > before) clicksAt.Add(step);
        }
        // Asks fall on steps 0, 27 and so on to 594, which is 22 + 1 = 23. Between 7 and 20 of
        // them must become strikes: some are dropped, but not most.
        var asked = 600 / 27 + 1;
        Assert.InRange(clicksAt.Count, asked / 3, asked - 3);
        // Some gap between two strikes is a breath: longer than the pace it was asked at.
        var longest = 0;
        for (var i = 1; i < clicksAt.Count; i++) longest = Math.Max(longest, clicksAt[i] - clicksAt[i - 1]);
        // At least 54 steps between two strikes means that at least one ask in between went
        // unanswered.
        Assert.True(longest >= 2 * 27, $"strikes at {string.Join(",", clicksAt)}");
    }

    [Fact]
    public void The_novice_wins_the_first_level_boss_and_all()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 2 });
        using var scope = headless.Enter();
        headless.Ads.AutoAnswer = true;
        Assert.True(headless.LoadNow(3));
        var driver = AutoplayDriver.Attach(headless.Game, 2);
        driver.StayInLevel = true;
        driver.BasicMoves = true;
        driver.Novice = true;
        // True only says that the level ended before 40000 steps, won or lost. Stopping at a
        // defeat saves the remaining steps, and the next line demands the victory.
        Assert.True(headless.StepUntil(() => endbuttons.end || RunSummary.Read(headless.Game).Outcome == RunSummary.Defeat, 40000));
        Assert.Equal(RunSummary.Victory, RunSummary.Read(headless.Game).Outcome);
        Assert.Equal(1, headless.Game.Within(() => bossbar.defeated));
    }
}
