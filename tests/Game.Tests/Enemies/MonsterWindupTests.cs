/*
 * Plays each monster's attack animation on a bare figure and animator, with no attack behaviour
 * attached, and counts the steps until the child named hitzone becomes active.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

public class MonsterWindupTests
{
    [Theory]
    [InlineData("ghoul", 0.4f)]
    [InlineData("lancer", 0.5f)]
    [InlineData("brute", 0.65f)]
    public void A_monster_winds_up_long_enough_to_be_seen_before_its_hit_zone_opens(string monster, float windupSeconds)
    {
        using var game = TestGame.Create();
        var body = game.CreateObject(monster);
        body.AddComponent(new Figure { Asset = "monsters/" + monster });
        var animator = body.AddComponent<Animator>();
        var zone = game.CreateObject("hitzone", body);
        zone.SetActive(false);
        game.Step();

        animator.PlayFromStart("monster attack");
        var steps = 0;
        // The limit of 120 steps ends the loop when the zone stays shut, so the assert below can
        // report it.
        while (!zone.ActiveSelf && steps < 120)
        {
            game.Step();
            steps++;
        }
        Assert.True(zone.ActiveSelf, "the attack never opens its hit zone");
        // For the ghoul this accepts 24 to 42 steps.
        Assert.InRange(steps / 60f, windupSeconds, windupSeconds + 0.3f);
    }
}
