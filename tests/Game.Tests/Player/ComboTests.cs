/*
 * Drives the player's attack button at exact steps of a simulated game and checks the combo it
 * produces through three traces: the sounds played, the animator's current state and the flags
 * auto1 to auto4, which say which stages are open. A test builds a FighterFixture, enters its
 * game, then alternates between StepTo or Step, which move time on, and auto(), which is one
 * press. Nothing depends on real time, so a boundary can be tested to the step.
 */
namespace Bladewave.Gameplay.Tests.Player;

public class ComboTests
{
    // Presses at steps (60 a second) against the stage sounds they play: stage 1 "slideA",
    // 2 "SlashB", 3 "slice3", 4 "SlashG". Locks: 24, 24, 21 steps; offers end 84, 90, 138 steps later.
    [Theory]
    [InlineData(new[] { 0 }, new[] { "slideA" })]
    [InlineData(new[] { 0, 6, 12 }, new[] { "slideA" })]
    [InlineData(new[] { 0, 23 }, new[] { "slideA" })]
    [InlineData(new[] { 0, 24 }, new[] { "slideA", "SlashB" })]
    [InlineData(new[] { 0, 30, 60, 90 }, new[] { "slideA", "SlashB", "slice3", "SlashG" })]
    [InlineData(new[] { 0, 30, 60, 90, 100 }, new[] { "slideA", "SlashB", "slice3", "SlashG" })]
    [InlineData(new[] { 0, 30, 60, 90, 110 }, new[] { "slideA", "SlashB", "slice3", "SlashG", "slideA" })]
    [InlineData(new[] { 0, 107 }, new[] { "slideA", "SlashB" })]
    [InlineData(new[] { 0, 108 }, new[] { "slideA", "slideA" })]
    [InlineData(new[] { 0, 30, 150 }, new[] { "slideA", "SlashB", "slideA" })]
    [InlineData(new[] { 0, 30, 60, 200, 230 }, new[] { "slideA", "SlashB", "slice3", "slideA", "SlashB" })]
    public void Presses_at_chosen_times_play_these_stages(int[] pressSteps, string[] sounds)
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var start = f.Game.Time.Step;

        foreach (var press in pressSteps)
        {
            // Press times count from start, because the fixture's game may already have run. The
            // pairs around 108 show the edge: stage 1 at 0 locks for 24 steps and its offer lasts
            // 84 more, so a press at 107 still gets SlashB and one at 108 gets slideA.
            f.StepTo(start + press);
            f.Player.auto();
        }
        f.Game.Step();

        Assert.Equal(sounds, f.Sounds);
    }

    [Fact]
    public void Unused_offers_fall_back_one_stage()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var start = f.Game.Time.Step;
        f.Player.auto();
        f.StepTo(start + 30);
        f.Player.auto();
        f.StepTo(start + 60);
        f.Player.auto();

        // The third press at 60 locks for 21 steps, so the fourth stage opens at 81; unused for
        // 138 steps, it closes at 219 and the third is open again.
        f.StepTo(start + 81);
        Assert.True(f.Player.auto4);
        f.StepTo(start + 219);
        Assert.True(f.Player.auto3);
        Assert.False(f.Player.auto4);
        Assert.True(f.Player.auto2);
        Assert.True(f.Player.auto1);
    }

    [Fact]
    public void Each_stage_plays_its_animation()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var start = f.Game.Time.Step;
        var states = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // A gap of 30 steps outlasts the longest lock, 24, and is far shorter than the offers,
            // so each press reaches the next stage.
            f.StepTo(start + 30 * i);
            f.Player.auto();
            states.Add(f.Animator.CurrentState);
        }
        Assert.Equal(["autoattack1", "autoattack2", "autoattack3", "autoattack4"], states);
    }

    [Fact]
    public void In_the_air_the_attack_button_plays_the_jump_attack_once()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        // Jump works only after contact with Ground. Its own sound is cleared below, so the list
        // holds just the two attacks.
        f.Player.OnContactStart(f.Tagged("Ground"));
        f.Player.Jump();
        f.Audio.Played.Clear();

        f.Player.auto();
        Assert.Equal("jumpattackright", f.Animator.CurrentState);
        Assert.False(PlayerWalk.jumpattackright);
        Assert.True(f.Player.auto1);

        f.Player.auto();
        Assert.Equal(["SlashE", "slideA"], f.Sounds);
    }

    [Fact]
    public void The_mirolka_fourth_hit_shows_its_effect_for_0_7_s_after_the_slash()
    {
        using var f = new FighterFixture(p => p.mirolka = true);
        using var scope = f.Game.Enter();
        var effect = f.Game.CreateObject("sa3i9a");
        effect.SetActive(false);
        f.Player.sa3i9a = effect;
        // Setting the flags by hand opens the fourth stage without playing the first three.
        f.Player.auto4 = true;
        f.Player.auto1 = false;

        f.Player.auto();
        Assert.True(effect.ActiveSelf);
        Assert.Equal(["SlashG", "mirolkattack4"], f.Sounds);

        // 0.7 s is 42 steps: the effect is still on after 41 and goes off in the next, when stage
        // 1 opens again.
        f.Game.Step(41);
        Assert.True(effect.ActiveSelf);
        f.Game.Step();
        Assert.False(effect.ActiveSelf);
        Assert.True(f.Player.auto1);
    }
}
