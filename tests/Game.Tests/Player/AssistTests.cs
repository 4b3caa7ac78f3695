using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

/// <summary>The assists as a fight meets them: every source of harm, the mana bar, and a long idle run.</summary>
public sealed class AssistTests
{
    /// <summary>One hit from each way the fighter is hurt: a monster's or a boss's armed hit zone, the two hazard tags, a harmful particle.</summary>
    private static void Hit(FighterFixture f, string source)
    {
        switch (source)
        {
            case "claw":
                var zone = f.Game.CreateObject("claw").AddComponent<monsterattackzone>();
                zone.Mdammage = 15;
                zone.attack = true;
                monsterattackzone.dammageplayer = true;
                zone.OnTriggerEntry(f.Fighter);
                break;
            case "particle":
                f.Game.CreateObject("spray").AddComponent<testps>().OnParticleCollision(f.Fighter);
                break;
            default:
                f.Player.OnContactStart(f.Tagged(source));
                break;
        }
    }

    [Theory]
    // source, damage of one whole hit; damage taken by two hits at each share
    [InlineData("claw", 15)]
    [InlineData("fishattack", 8)]
    [InlineData("vulmorjel", 30)]
    [InlineData("particle", 1)]
    public void Damage_taken_scales_every_hit_and_carries_the_part_of_a_point_left(string source, int whole)
    {
        foreach (var share in new[] { 1f, 0.75f, 0.5f, 0.25f, 0f })
        {
            using var f = new FighterFixture();
            using var scope = f.Game.Enter();
            Assists.Use(f.Game, new Assists(DamageTaken: share));
            Hit(f, source);
            Assert.Equal(100 - (int)MathF.Floor(whole * share), PlayerWalk.currentHealth);
            Hit(f, source);
            // Two halved hits of 15 take 15, not 14: what a hit leaves over counts on the next.
            Assert.Equal(100 - (int)MathF.Floor(2 * whole * share), PlayerWalk.currentHealth);
        }
    }

    [Fact]
    public void No_defeat_stops_health_at_one_and_the_defeat_panel_stays_shut()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        Assists.Use(f.Game, new Assists(NoDefeat: true));
        for (var i = 0; i < 5; i++) Hit(f, "vulmorjel");
        Assert.Equal(1, PlayerWalk.currentHealth);
        // Whatever else takes the health below 1 is caught before defeat is tested.
        PlayerWalk.currentHealth = -20;
        f.Game.Step();
        Assert.Equal(1, PlayerWalk.currentHealth);
        Assert.False(f.Player.defeat!.ActiveSelf);
        Assert.Equal(0, f.Ads.InterstitialRequests);
    }

    [Fact]
    public void Infinite_mana_keeps_the_bar_full_after_every_special()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        Assists.Use(f.Game, new Assists(InfiniteMana: true));
        PlayerWalk.currentMana = 3f;
        f.Game.Step();
        Assert.Equal(100f, PlayerWalk.currentMana);
    }

    [Fact]
    public void No_defeat_never_opens_the_defeat_panel_over_ten_idle_minutes_of_level_one()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 7 });
        Assists.Use(headless.Game, new Assists(NoDefeat: true));
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        using var scope = headless.Enter();
        var lowest = int.MaxValue;
        for (var minute = 0; minute < 10; minute++)
        {
            for (var i = 0; i < 60 * 60; i++)
            {
                headless.Step();
                lowest = Math.Min(lowest, PlayerWalk.currentHealth);
            }
            Assert.False(headless.Find("EndPanel/Defeat") is { ActiveInHierarchy: true }, $"the defeat panel opened in minute {minute + 1}");
        }
        // The monsters did strike: the assist, not their absence, kept the fighter up.
        Assert.Equal(1, lowest);
        Assert.Equal(0, headless.Game.Log.CountOf("revive"));
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Assist")]
    public void The_end_panel_is_marked_when_an_assist_was_on_during_the_run(bool assisted, string mark)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 3 });
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        headless.Step(2);
        if (assisted) Assists.Use(headless.Game, new Assists(GameSpeed: 0.8f));
        headless.Step(2);
        // Turned off again before the end: the run was still played with it.
        Assists.Use(headless.Game, Assists.None);
        headless.Get("EndPanel").SetActive(true);
        headless.Step(2);
        Assert.Equal(mark, headless.Get<UiText>("EndPanel/AssistMark").Text);
    }
}
