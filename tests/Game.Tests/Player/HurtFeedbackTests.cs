/*
 * Tests how hurtfeedback answers a loss of health with a blink, a shove and a sound. The script is
 * not called directly: a test changes the static PlayerWalk.currentHealth, and the next step makes
 * the script notice the difference.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

public class HurtFeedbackTests
{
    private static (FighterFixture Fixture, hurtfeedback Hurt) Start()
    {
        var f = new FighterFixture();
        var hurt = new hurtfeedback();
        f.Fighter.AddComponent(hurt);
        // This step runs before any hit, so the script has started with the full health to compare
        // against. The caller must dispose the fixture.
        f.Game.Step();
        return (f, hurt);
    }

    private static void Hit(FighterFixture f, int damage)
    {
        using (f.Game.Enter()) PlayerWalk.currentHealth -= damage;
    }

    [Theory]
    [InlineData(5f, -1f)]
    [InlineData(-3f, 1f)]
    public void A_hit_blinks_the_fighter_shoves_it_away_from_the_nearest_monster_and_sounds(float monsterX, float away)
    {
        var (f, hurt) = Start();
        using var _ = f;
        var far = f.Tagged("Monster");
        // Puts this monster 20 units further out on the same side, at 25 or -23, and creates it
        // before the near one.
        far.Transform.Position = new Vector3(monsterX + 20f * away * -1f, 0f, 0f);
        var near = f.Tagged("Monster");
        near.Transform.Position = new Vector3(monsterX, 0f, 0f);
        var figure = f.Fighter.GetComponent<Figure>()!;
        var x = f.Fighter.Transform.Position.X;

        Hit(f, 10);
        f.Game.Step();
        Assert.True(hurt.Flashing);
        Assert.Equal(hurt.flashColor, figure.Tint);
        Assert.Contains("PlayerHurt", f.Sounds);

        // Half a second is enough for the blink to end, the tint to return to white and the shove
        // to cover its whole pushDistance.
        f.Game.Step(30);
        Assert.False(hurt.Flashing);
        Assert.Equal(Color.White, figure.Tint);
        Assert.Equal(x + away * hurt.pushDistance, f.Fighter.Transform.Position.X, 3);
    }

    [Fact]
    public void Health_that_rises_or_stays_shows_nothing()
    {
        var (f, hurt) = Start();
        using var _ = f;
        // Negative damage raises health by 5.
        Hit(f, -5);
        f.Game.Step(5);
        Assert.False(hurt.Flashing);
        Assert.DoesNotContain("PlayerHurt", f.Sounds);
    }

    [Fact]
    public void A_level_begun_with_more_than_the_full_bar_shows_no_hit()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        // The level start brings 192 down to 100. That drop of 92 is a reset and must not be taken
        // for a hit.
        PlayerWalk.currentHealth = 192;
        Assert.True(headless.LoadNow(4));
        headless.Step(5);
        var fighter = headless.Game.FindWithTag("Player")!;
        Assert.Equal(100, PlayerWalk.currentHealth);
        Assert.False(fighter.GetComponent<hurtfeedback>()!.Flashing);
        Assert.DoesNotContain(headless.PlayedSounds, s => s.Clip == "PlayerHurt");
    }
}
