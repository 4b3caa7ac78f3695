/*
 * Tests the player's health, mana, breath and continue offer, with the pickups, hazards, bars,
 * defeat and revive that change or show them. The vitals are static members of PlayerWalk, so a
 * test enters its game, writes them directly and steps. Contacts act within the call, while bars,
 * refills, defeat and revive are worked out in the step. A revive is asked for by setting
 * PlayerWalk.desactiverendbar, which the next step answers and clears.
 */
using System.Numerics;

namespace Bladewave.Gameplay.Tests.Player;

public class VitalsTests
{
    [Theory]
    [InlineData("coin", 1, 0, 0f, true, "gold")]
    [InlineData("crystals", 3, 5, 0f, true, "gold")]
    [InlineData("heal", 0, 10, 0f, true, null)]
    [InlineData("mana", 0, 8, 20f, true, null)]
    [InlineData("fishattack", 0, -8, 0f, false, null)]
    [InlineData("vulmorjel", 0, -30, 0f, false, null)]
    [InlineData("Coin", 0, 0, 0f, false, null)]
    public void Pickups_and_hazards_by_tag_with_no_clamping(string tag, int coins, int health, float breathing, bool removed, string? sound)
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var other = f.Tagged(tag);

        // No step follows, so no refill blurs the sums. Health may pass its maximum, as heal gives
        // 110, and tags are compared by case: Coin does nothing.
        f.Player.OnContactStart(other);

        Assert.Equal(coins, CoincounterScript.CoinValue);
        Assert.Equal(100 + health, PlayerWalk.currentHealth);
        Assert.Equal(100f + breathing, PlayerWalk.currentBreathing, 3);
        Assert.Equal(removed, other.IsRemovalDue);
        Assert.Equal(sound == null ? [] : [sound], f.Sounds);
    }

    [Fact]
    public void A_pickup_touched_twice_in_one_step_counts_once()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var coin = f.Tagged("coin");
        f.Player.OnContactStart(coin);
        // The first contact has marked the coin for removal, but without a step between them the
        // second still arrives and must not pay again.
        f.Player.OnContactStart(coin);
        Assert.Equal(1, CoincounterScript.CoinValue);
    }

    [Fact]
    public void Bars_show_the_vitals_over_their_maxima()
    {
        using var f = new FighterFixture(p => { p.maxHealth = 200; p.maxMana = 50; p.maxBreathing = 80f; p.maxcontinue = 40f; });
        using var scope = f.Game.Enter();
        PlayerWalk.currentHealth = 50;
        PlayerWalk.currentMana = 25f;
        PlayerWalk.currentBreathing = 20f;
        PlayerWalk.currentcontinue = 10f;

        // The bars show the values from before this step's refill: refilled first, breath would be
        // 20.037 / 80, which is 0.2505 at four decimals.
        f.Game.Step();

        Assert.Equal(0.25f, f.Player.healthbar!.FillAmount, 4);
        Assert.Equal(0.5f, f.Player.manabar!.FillAmount, 4);
        Assert.Equal(0.25f, f.Player.breathingbar!.FillAmount, 4);
        Assert.Equal(0.25f, f.Player.continuebar!.FillAmount, 4);
    }

    [Theory]
    [InlineData(70, 99.5f, 99.51f)]
    [InlineData(69, 99.5f, 99.538f)]
    [InlineData(69, 100f, 100.028f)]
    [InlineData(100, 100f, 100f)]
    public void Mana_refills_below_100_with_a_bonus_below_70_health(int health, float mana, float after)
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        PlayerWalk.currentHealth = health;
        PlayerWalk.currentMana = mana;
        // Mana below 100 gains 0.01, and health below 70 adds 0.028 whatever the mana is. So 99.5
        // becomes 99.538 at 69 health, while 100 becomes 100.028.
        f.Game.Step();
        Assert.Equal(after, PlayerWalk.currentMana, 3);
    }

    [Fact]
    public void Breathing_refills_by_a_fixed_amount_per_frame_up_to_the_constant_100()
    {
        using var f = new FighterFixture(p => p.maxBreathing = 150f);
        using var scope = f.Game.Enter();
        // The limit is checked before adding, so 99.99 passes 100 once and then stays at 100.027.
        // The maximum of 150 plays no part.
        PlayerWalk.currentBreathing = 99.99f;
        f.Game.Step();
        Assert.Equal(100.027f, PlayerWalk.currentBreathing, 3);
        f.Game.Step();
        Assert.Equal(100.027f, PlayerWalk.currentBreathing, 3);
    }

    [Fact]
    public void Defeat_opens_the_offer_once_and_asks_for_an_interstitial_every_defeated_frame()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        // Switched on first, to prove that defeat switches it off.
        f.Player.victory!.SetActive(true);
        PlayerWalk.currentHealth = 0;

        f.Game.Step(3);

        Assert.Equal(3, f.Ads.InterstitialRequests);
        Assert.True(f.Animator.GetBool("death"));
        Assert.True(f.Player.end!.ActiveSelf && f.Player.defeat!.ActiveSelf && f.Player.continuee!.ActiveSelf);
        Assert.False(f.Player.victory.ActiveSelf);
        Assert.True(f.Player.nakiscontinue);
        Assert.False(f.Player.revive);
        // The first defeated frame spends the revive and opens the offer; the other two take the
        // second path.
        Assert.Equal(1, f.Game.Log.CountOf("revive"));
        Assert.Equal(2, f.Game.Log.CountOf("revive2"));
    }

    [Fact]
    public void The_continue_offer_closes_in_the_201st_frame_after_it_opened()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        PlayerWalk.currentHealth = -5;
        f.Game.Step();
        Assert.True(f.Player.continuee!.ActiveSelf);

        // The opening frame takes nothing off. After it the offer loses 0.5 a frame, so 200 frames
        // bring 100 to 0, which still counts as open; the next reaches -0.5, closes it and stops
        // the count.
        f.Game.Step(200);
        Assert.Equal(0f, PlayerWalk.currentcontinue);
        Assert.True(f.Player.continuee.ActiveSelf);
        Assert.True(f.Player.nakiscontinue);

        f.Game.Step();
        Assert.False(f.Player.continuee.ActiveSelf);
        Assert.False(f.Player.nakiscontinue);
        Assert.True(f.Player.end!.ActiveSelf);

        f.Game.Step(10);
        Assert.Equal(-0.5f, PlayerWalk.currentcontinue);
    }

    [Fact]
    public void A_defeat_without_a_revive_left_shows_no_offer_and_the_bar_stays()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        // Without a revive the offer never opens, so its countdown does not start either.
        f.Player.revive = false;
        PlayerWalk.currentHealth = 0;
        f.Game.Step(5);
        Assert.True(f.Player.end!.ActiveSelf && f.Player.defeat!.ActiveSelf);
        Assert.False(f.Player.continuee!.ActiveSelf);
        Assert.Equal(100f, PlayerWalk.currentcontinue);
    }

    [Fact]
    public void A_revive_after_the_time_out_still_revives_on_the_next_frame()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        f.Fighter.Transform.Position = new Vector3(5f, 3f, 0f);
        PlayerWalk.currentHealth = -10;
        // One frame opens the offer and 201 more run it out.
        f.Game.Step(202);
        Assert.False(f.Player.nakiscontinue);

        PlayerWalk.desactiverendbar = true;
        f.Game.Step();

        // A revive adds 70 health to what is left rather than setting it: -10 becomes 60.
        Assert.Equal(60, PlayerWalk.currentHealth);
        Assert.False(PlayerWalk.desactiverendbar);
        Assert.Equal(new Vector3(13f, 0f, 0f), f.Fighter.Transform.Position);
        Assert.False(f.Animator.GetBool("death"));
        Assert.False(f.Player.end!.ActiveSelf || f.Player.defeat!.ActiveSelf || f.Player.victory!.ActiveSelf || f.Player.continuee!.ActiveSelf);
        Assert.Equal(1, f.Game.Log.CountOf("desactiver"));
        Assert.Equal(-0.5f, PlayerWalk.currentcontinue); // not restored by the revive
    }

    [Fact]
    public void A_revive_that_leaves_health_at_or_below_0_is_a_new_defeat_without_an_offer()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        // Adding 70 leaves -5, so the frame that revives also finds a new defeat. The revive was
        // spent on the first one, hence no second offer.
        PlayerWalk.currentHealth = -75;
        f.Game.Step();
        PlayerWalk.desactiverendbar = true;
        var requests = f.Ads.InterstitialRequests;

        f.Game.Step();

        Assert.Equal(-5, PlayerWalk.currentHealth);
        Assert.Equal(requests + 1, f.Ads.InterstitialRequests);
        Assert.True(f.Animator.GetBool("death"));
        Assert.True(f.Player.end!.ActiveSelf && f.Player.defeat!.ActiveSelf);
        Assert.False(f.Player.continuee!.ActiveSelf);
        Assert.False(f.Player.nakiscontinue);
        Assert.Equal(1, f.Game.Log.CountOf("revive"));
    }

    [Fact]
    public void A_fallen_fighter_takes_no_more_hits_so_the_continue_stands_it_up()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        PlayerWalk.currentHealth = 5;
        // 5 less 8 is -3, and the step lets the defeat register before more hits come.
        f.Player.OnContactStart(f.Tagged("fishattack"));
        f.Game.Step();
        // Ten of these would take 300 health, far more than the 70 a revive gives back. As they
        // are ignored, -3 becomes 67 and the fighter stands.
        for (var i = 0; i < 10; i++) f.Player.OnContactStart(f.Tagged("vulmorjel"));
        Assert.Equal(-3, PlayerWalk.currentHealth);

        PlayerWalk.desactiverendbar = true;
        f.Game.Step();

        Assert.Equal(67, PlayerWalk.currentHealth);
        Assert.False(f.Animator.GetBool("death"));
        Assert.False(f.Player.defeat!.ActiveSelf);
    }

    [Fact]
    public void Particle_hits_on_the_fighter_take_one_health_each()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var effect = f.Game.CreateObject("fish spray").AddComponent<testps>();
        for (var i = 0; i < 5; i++) effect.OnParticleCollision(f.Fighter);
        // The hit on another object must not cost the player health, so the sum stays at 100 less
        // 5.
        effect.OnParticleCollision(f.Tagged("Monster"));
        Assert.Equal(95, PlayerWalk.currentHealth);
    }
}
