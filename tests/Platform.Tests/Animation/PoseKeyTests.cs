/*
 * Checks the key the animation system gives to a figure's pose: equal for two figures that differ
 * only in where they stand, different once the time in the swing, the facing, the tint or the
 * alpha differs. Figures are built from one JSON asset by Swinging, the game is stepped, and
 * TryKey then yields a key and an offset for each figure. The first test also poses from a key and
 * an offset alone and compares the points with those of the figure itself.
 */
using System.Numerics;

namespace Bladewave.Platform.Tests.Animation;

public class PoseKeyTests
{
    private const string Arm = """
    {
      "default": "swing",
      "parts": [
        { "name": "shoulder", "shapes": [ { "type": "rect", "size": [1, 0.2], "color": "#ff0000" } ] }
      ],
      "states": {
        "swing": { "duration": 1, "loop": true,
                   "keys": { "shoulder": { "rotation": [ { "t": 0, "v": 0 }, { "t": 1, "v": 180 } ] } } }
      }
    }
    """;

    private static Figure Swinging(Game game, Vector3 at)
    {
        var (obj, _) = FigureFixture.Animated(game, "arm", $"arm at {at.X}");
        obj.Transform.Position = at;
        return obj.GetComponent<Figure>()!;
    }

    [Fact]
    public void Figures_in_the_same_pose_share_a_key_and_its_pose_is_theirs_moved()
    {
        using var fx = new FigureFixture().With("arm", Arm);
        using var game = fx.NewGame();
        var here = Swinging(game, new Vector3(0, 0, 0));
        var there = Swinging(game, new Vector3(5, 2, 0));
        game.Step(20);
        var animation = game.System<AnimationSystem>();

        Assert.True(animation.TryKey(here, out var a, out var hereAt));
        Assert.True(animation.TryKey(there, out var b, out var thereAt));
        Assert.Equal(a, b);
        // The offset carries what the key leaves out: the figures stand 5 and 2 apart, so their
        // offsets differ by exactly that.
        Assert.Equal(new Vector2(5, 2), thereAt - hereAt);

        var posed = new PoseBuffer();
        animation.Pose(there, posed);
        var keyed = new PoseBuffer();
        animation.Pose(b, thereAt, keyed);
        Assert.Equal(posed.PointsOf(posed[0]).ToArray(), keyed.PointsOf(keyed[0]).ToArray());
    }

    [Theory]
    [InlineData("step")]    // a step later in the swing
    [InlineData("mirror")]  // facing the other way
    [InlineData("tint")]
    [InlineData("alpha")]
    public void A_figure_that_looks_otherwise_has_another_key(string change)
    {
        using var fx = new FigureFixture().With("arm", Arm);
        using var game = fx.NewGame();
        var one = Swinging(game, Vector3.Zero);
        // Only in this case is the second figure made a step after the first, which keeps it one
        // step behind in the swing.
        if (change == "step") game.Step(1);
        var other = Swinging(game, Vector3.Zero);
        game.Step(10);
        switch (change)
        {
            case "mirror": other.Owner.Transform.Rotation = new Vector3(0, 180, 0); break;
            case "tint": other.Tint = new Color(200, 0, 0); break;
            case "alpha": other.Alpha = 0.5f; break;
        }
        // No step runs between the change and TryKey, so the key has to follow the rotation, tint
        // and alpha as they stand at the call.
        var animation = game.System<AnimationSystem>();

        Assert.True(animation.TryKey(one, out var a, out _));
        Assert.True(animation.TryKey(other, out var b, out _));
        Assert.NotEqual(a, b);
    }
}
