using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

public sealed class BreathHintTests
{
    [Fact]
    public void The_first_dash_of_a_run_explains_the_breath_bar_for_a_few_seconds_and_once()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(3));
        headless.Step(30);
        var hint = headless.Get<UiText>("HUD/BreathingHint");
        Assert.Equal("", hint.Text);

        // A dash is Shift with a direction: the dash button, then a step of walking.
        headless.Press("right");
        headless.Click("dashright");
        headless.Step(5);
        headless.Release("right");
        Assert.StartsWith("Breath:", hint.Text);
        headless.Step(7 * 60);
        Assert.Equal("", hint.Text);

        // The next level: the player knows it by now.
        Assert.True(headless.LoadNow(4));
        headless.Step(30);
        headless.Press("right");
        headless.Click("dashright");
        headless.Step(5);
        Assert.True(headless.Game.Within(() => PlayerWalk.currentBreathing) < 99f);
        Assert.Equal("", headless.Get<UiText>("HUD/BreathingHint").Text);
    }
}
