/*
 * Tests two small display scripts in a bare game: healthdrain, which lets a second bar trail
 * behind the health bar, and defeatcoins, which writes the run's coin count as a sentence. Each
 * test changes the source value, steps the game and reads the image or text.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

public class HealthDrainTests
{
    [Fact]
    public void The_lost_part_stays_a_moment_then_drains_down_to_the_bar_and_a_rise_takes_it_along_at_once()
    {
        using var game = TestGame.Create();
        var fill = game.CreateObject("fill").AddComponent<UiImage>();
        fill.FillAmount = 1f;
        var drainObject = game.CreateObject("drain");
        var drainImage = drainObject.AddComponent<UiImage>();
        drainObject.AddComponent(new healthdrain { fill = fill, holdSeconds = 0.5f, drainPerSecond = 1f });
        game.Step();

        fill.FillAmount = 0.6f;
        // The hold of 0.5 s is 30 steps, so nothing has moved after 20. By step 50 about 20 steps
        // of draining at 1/60 each are done, and the 0.4 lost needs about 24, so step 80 finds it
        // stopped at 0.6.
        game.Step(20);
        Assert.Equal(1f, drainImage.FillAmount);
        game.Step(30);
        Assert.InRange(drainImage.FillAmount, 0.6f, 0.99f);
        game.Step(30);
        Assert.Equal(0.6f, drainImage.FillAmount);

        fill.FillAmount = 0.9f;
        game.Step();
        Assert.Equal(0.9f, drainImage.FillAmount);
    }

    [Theory]
    [InlineData(0, "No coins this run")]
    [InlineData(1, "1 coin this run: it is yours to keep")]
    [InlineData(14, "14 coins this run: they are yours to keep")]
    public void The_defeat_panel_says_how_many_coins_the_run_has_and_that_they_are_kept(int coins, string line)
    {
        using var game = TestGame.Create();
        var obj = game.CreateObject("RunCoins");
        var text = obj.AddComponent<UiText>();
        obj.AddComponent<defeatcoins>();
        game.Step();
        using (game.Enter()) CoincounterScript.CoinValue = coins;
        game.Step();
        Assert.Equal(line, text.Text);
    }
}
