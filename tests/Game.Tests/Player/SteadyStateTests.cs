namespace Bladewave.Gameplay.Tests.Player;

/// <summary>
/// Bytes counted on the test's thread alone, and still the runtime's cast cache, which every thread
/// of the process shares, grows on whichever thread finds it full: no other test runs meanwhile.
/// </summary>
[Collection(MeasuresAllocation.Name)]
public class SteadyStateTests
{
    [Fact]
    public void Walking_with_the_offer_counting_down_allocates_nothing_per_step()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var camera = f.Game.CreateObject("Main Camera");
        camera.AddComponent(new camerafollow { maxposition = new(100f, 10f), smoothing = 0.1f });
        f.Game.CreateObject("hills").AddComponent(new parralax { parallaxEffectMultiplier = new(0.5f, 0.5f) });
        f.Fighter.AddComponent(new Ghost());
        f.Player.AllowMovement(false);
        PlayerWalk.currentHealth = 0;
        f.Game.Step(30);

        StepAllocations.AssertNone(f.Game, 120);
        Assert.True(f.Player.nakiscontinue);
    }
}
