using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

/// <summary>Reduced flashing and screen shake as the fighter's hits and a boss's arrival meet them.</summary>
public sealed class ViewComfortTests
{
    /// <summary>Hits every 0.15 s for three seconds; the changes of the fighter's tint toward the hurt colour, a second at most.</summary>
    private static int HurtFlashesInAnySecond(bool reduced)
    {
        using var f = new FighterFixture();
        var camera = f.Game.CreateObject("Main Camera");
        f.Fighter.AddComponent(new hurtfeedback());
        ViewComfort.Use(f.Game, new ViewComfort(ReducedFlashing: reduced));
        f.Game.Step();
        var figure = f.Fighter.GetComponent<Figure>()!;
        var onsets = new List<long>();
        var lit = false;
        for (var step = 0; step < 180; step++)
        {
            if (step % 9 == 0) using (f.Game.Enter()) PlayerWalk.currentHealth -= 1;
            f.Game.Step();
            // Lit: a tint at least a third of the way to the hurt colour (its green is well below white's).
            var nowLit = figure.Tint.G < 200;
            if (nowLit && !lit) onsets.Add(step);
            lit = nowLit;
        }
        var most = 0;
        foreach (var start in onsets) most = Math.Max(most, onsets.Count(s => s >= start && s < start + 60));
        return most;
    }

    [Fact]
    public void Reduced_flashing_keeps_the_hurt_blink_under_three_flashes_a_second()
    {
        Assert.True(HurtFlashesInAnySecond(reduced: false) > 3, "the blink should flash fast without the option");
        Assert.InRange(HurtFlashesInAnySecond(reduced: true), 1, 2);
    }

    [Fact]
    public void Kicks_move_only_the_view_and_settle_so_a_replay_is_the_same_whatever_the_screen_shake()
    {
        using var f = new FighterFixture();
        var camera = f.Game.CreateObject("Main Camera");
        var follow = camera.AddComponent<camerafollow>();
        var boss = f.Game.CreateObject("boss").AddComponent<bossentrance>();
        f.Game.Step();
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.Equal(boss.cameraKick * 0.86f, follow.Kick.Y, 3);

        var hurt = new hurtfeedback();
        f.Fighter.AddComponent(hurt);
        f.Game.Step(120);
        Assert.Equal(Vector2.Zero, follow.Kick);
        using (f.Game.Enter()) PlayerWalk.currentHealth -= 5;
        f.Game.Step();
        Assert.True(follow.Kick.Y < 0f);
        Assert.Equal(0f, camera.Transform.Position.Y);
    }
}
