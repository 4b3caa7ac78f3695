/*
 * Checks the primitives a figure turns into: where they lie, their colour and width, and the order
 * they are drawn in. Poses are made in two ways, from a figure on an object, with or without an
 * animator, and straight from an asset with a state name, a time and a matrix. Both fill a buffer
 * whose primitives are read by index in draw order. The figures are jointed arms with easy
 * numbers: a shoulder 1 unit out and a hand 1 unit beyond it, so a turn of the shoulder swings the
 * hand around it.
 */
using System.Numerics;

namespace Bladewave.Platform.Tests.Animation;

public class PoseTests
{
    /// <summary>
    /// The hand is declared after its parent but has the lower order, so draw order and declaration
    /// order differ. The buffer indexes used by the tests follow from that: 0 is the hand's fill, 1
    /// its outline and 2 the shoulder.
    /// </summary>
    private const string Arm = """
    {
      "default": "swing",
      "parts": [
        { "name": "shoulder", "position": [1, 0], "order": 2,
          "shapes": [ { "type": "circle", "radius": 0.5, "color": "#ff0000", "alpha": 0.5 } ] },
        { "name": "hand", "parent": "shoulder", "position": [1, 0], "order": 1,
          "shapes": [ { "type": "rect", "size": [0.2, 0.2], "color": "#00ff00", "outline": { "color": "#000000", "width": 0.05 } } ] }
      ],
      "states": {
        "swing": { "duration": 1, "loop": true,
                   "keys": { "shoulder": { "rotation": [ { "t": 0, "v": 0 }, { "t": 1, "v": 180 } ] } } }
      }
    }
    """;

    /// <summary>
    /// The mean of the corners, which is the centre for a rectangle however it is turned or
    /// mirrored. The primitive must have points, as dividing by a count of zero gives NaN.
    /// </summary>
    private static Vector2 Centre(PoseBuffer buffer, int index)
    {
        var sum = Vector2.Zero;
        var points = buffer.PointsOf(buffer[index]);
        foreach (var p in points) sum += p;
        return sum / points.Length;
    }

    [Theory]
    [InlineData(0f, 0f, 12f, 0f)]     // facing right: hand 2 units right of the object
    [InlineData(180f, 0f, 8f, 0f)]    // facing left (y = 180): mirrored
    [InlineData(0f, 90f, 10f, 2f)]    // turned a quarter in the plane
    public void Parts_compose_with_the_objects_world_transform(float yRotation, float zRotation, float handX, float handY)
    {
        using var fx = new FigureFixture().With("arm", Arm);
        using var game = fx.NewGame();
        var obj = game.CreateObject("Fighter");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.Rotation = new Vector3(0, yRotation, zRotation);
        var figure = obj.AddComponent<Figure>();
        figure.Asset = "arm";
        var buffer = new PoseBuffer();
        // There is no animator and the game has not been stepped, so the shoulder is unturned and
        // the object's own transform alone moves the hand.
        game.System<AnimationSystem>().Pose(figure, buffer);

        // Draw order: the hand (order 1) and its outline before the shoulder (order 2).
        Assert.Equal([PrimitiveKind.Polygon, PrimitiveKind.Line, PrimitiveKind.Circle], buffer.Primitives.ToArray().Select(p => p.Kind));
        var hand = Centre(buffer, 0);
        Assert.Equal(handX, hand.X, 3);
        Assert.Equal(handY, hand.Y, 3);
        Assert.True(buffer[1].Closed);
        // The outline is a closed line through the rectangle's 4 corners; the first corner is not
        // repeated as a fifth point.
        Assert.Equal(4, buffer[1].PointCount);
        // The shape's alpha of 0.5 becomes 127.5 of 255, rounded to 128.
        Assert.Equal(new Color(255, 0, 0, 128), buffer[2].Color);
        Assert.Equal(0.5f, buffer[2].Radius, 4);
    }

    [Fact]
    public void Keys_tint_and_alpha_shape_the_animated_pose()
    {
        using var fx = new FigureFixture().With("arm", Arm);
        using var game = fx.NewGame();
        var obj = game.CreateObject("Fighter");
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var figure = obj.AddComponent<Figure>();
        figure.Asset = "arm";
        // A white tint leaves the part colours as they are, so only the alpha of 0.5 shows in the
        // colours below.
        figure.Tint = new Color(255, 255, 255, 255);
        figure.Alpha = 0.5f;
        var anim = obj.AddComponent<Animator>();
        game.Step(30); // half a second: the shoulder has turned 90 degrees
        var buffer = new PoseBuffer();
        game.System<AnimationSystem>().Pose(figure, buffer);
        var hand = Centre(buffer, 0);
        // The shoulder sits at (1, 0) and, turned by 90 degrees, holds the hand 1 unit straight up
        // at (1, 1). The object's scale of 2 makes that (2, 2).
        Assert.Equal(2f, hand.X, 3);
        Assert.Equal(2f, hand.Y, 3);
        Assert.Equal(new Color(0, 255, 0, 128), buffer[0].Color);
        Assert.Equal(0.1f, buffer[1].Width, 4); // outline widths scale with the object
        Assert.Equal(1f, buffer[2].Radius, 4);
        Assert.Equal("swing", anim.CurrentState);
    }

    /// <summary>
    /// The figures are created in a different order from the one expected, so the list cannot come
    /// out right by creation order alone.
    /// </summary>
    [Fact]
    public void Figures_are_drawn_by_layer_then_far_to_near_then_creation_order()
    {
        using var fx = new FigureFixture().With("arm", Arm);
        using var game = fx.NewGame();
        // Each figure differs only in layer and depth; a larger z is farther away and is drawn
        // earlier within its layer.
        Figure Make(string name, int layer, float z)
        {
            var o = game.CreateObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            var f = o.AddComponent<Figure>();
            f.Asset = "arm";
            f.Layer = layer;
            return f;
        }
        Make("front", 1, 0);
        Make("back", 0, 0);
        Make("far", 1, 5);
        Make("front2", 1, 0);
        // Shares layer 0 with "back" but its object is inactive, so it must be missing from the
        // list.
        Make("hidden", 0, 0).Owner.SetActive(false);
        var order = new List<Figure>();
        game.System<AnimationSystem>().CollectDrawOrder(order);
        // Layer 0 comes first, then "far" at z = 5. The two at z = 0 in layer 1 tie and keep the
        // order they were created in.
        Assert.Equal(["back", "far", "front", "front2"], order.Select(f => f.Owner.Name));
    }

    [Fact]
    public void An_afterimage_holds_the_fighters_pose_while_it_fades()
    {
        using var fx = new FigureFixture().With("arm", Arm);
        using var game = fx.NewGame();
        var fighter = game.CreateObject("Fighter");
        fighter.Tag = "Player";
        fighter.AddComponent<Figure>().Asset = "arm";
        var anim = fighter.AddComponent<Animator>();
        // Puts the fighter 15 steps into its swing, so the copied time cannot be mistaken for a
        // state that has just started.
        game.Step(15);

        var ghost = game.CreateObject("ghost");
        var ghostFigure = ghost.AddComponent<Figure>();
        var fade = ghost.AddComponent<Afterimage>();
        // The source is found by tag, which is why the fighter was tagged "Player" above.
        fade.CopyFromTag = "Player";
        fade.FadeSeconds = 0.5f;
        fade.StartAlpha = 0.8f;
        game.Step();
        Assert.Equal("arm", ghostFigure.Asset);
        Assert.Equal("swing", ghostFigure.HeldState);
        // The fighter has run 15 steps plus the one just made, so the ghost holds the pose from
        // the end of this step, and its fade still stands at the starting alpha.
        Assert.Equal(16f / 60f, ghostFigure.HeldTime, 3);
        Assert.Equal(0.8f, ghostFigure.Alpha, 3);

        game.Step(15);
        // 15 steps are 0.25 s, half of the fade, so the alpha falls in a straight line from 0.8 to
        // 0.4 while the held time stays put.
        Assert.Equal(0.4f, ghostFigure.Alpha, 3);
        Assert.Equal(16f / 60f, ghostFigure.HeldTime, 3);
        game.Step(30);
        // 45 steps are 0.75 s, past the 0.5 s fade, so the alpha has to stop at 0 and not go
        // negative.
        Assert.Equal(0f, ghostFigure.Alpha, 3);
        Assert.NotEqual(ghostFigure.HeldTime, anim.StateTime);
    }

    /// <summary>
    /// No part gives an order here, so the shoulder is drawn first, as declared, and the hand is at
    /// index 1. The "lift" state does not loop and ends at 90 degrees, the angle the looping
    /// "swing" passes at 0.5 s.
    /// </summary>
    private const string Lever = """
    {
      "default": "swing",
      "parts": [
        { "name": "shoulder", "position": [1, 0],
          "shapes": [ { "type": "circle", "radius": 0.1, "color": "#ff0000" } ] },
        { "name": "hand", "parent": "shoulder", "position": [1, 0],
          "shapes": [ { "type": "rect", "size": [0.2, 0.2], "color": "#00ff00" } ] }
      ],
      "states": {
        "swing": { "duration": 1, "loop": true,
                   "keys": { "shoulder": { "rotation": [ { "t": 0, "v": 0 }, { "t": 1, "v": 180 } ] } } },
        "lift": { "duration": 1,
                  "keys": { "shoulder": { "rotation": [ { "t": 0, "v": 0 }, { "t": 1, "v": 90 } ] } } }
      }
    }
    """;

    /// <summary>
    /// The last four cases reach the same 90 degree pose by different routes, with the hand at (1,
    /// 1). In "swing", 1.5 s and -0.5 s both wrap to 0.5 s; in "lift", 5 s is held at the 1 s end.
    /// At time 0 the arm is straight and the hand is at (2, 0).
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 2f, 0f)]
    [InlineData(null, 1.5f, 1f, 1f)]      // the looping default state wraps round
    [InlineData("swing", -0.5f, 1f, 1f)]  // and wraps backwards too
    [InlineData("lift", 5f, 1f, 1f)]      // a state that ends holds its last pose
    [InlineData("nosuch", 0.5f, 1f, 1f)]  // an unknown state falls back to the default
    public void An_asset_is_posed_by_name_without_an_object(string? state, float time, float handX, float handY)
    {
        using var fx = new FigureFixture().With("lever", Lever);
        using var game = fx.NewGame();
        var animation = game.System<AnimationSystem>();
        var asset = animation.Library.Get("lever")!;
        var buffer = new PoseBuffer();
        // The matrix takes the place of an object's transform, so its shift of (10, 20) is added
        // to each expected position below.
        animation.PoseAsset(asset, state, time, Matrix3x2.CreateTranslation(10, 20), buffer, Color.White, alpha: 0.5f, layer: 3);

        Assert.Equal([PrimitiveKind.Circle, PrimitiveKind.Polygon], buffer.Primitives.ToArray().Select(p => p.Kind));
        var hand = Centre(buffer, 1);
        Assert.Equal(10f + handX, hand.X, 3);
        Assert.Equal(20f + handY, hand.Y, 3);
        // The hand has no alpha of its own, so the 128 comes from the alpha passed in, and the
        // white tint keeps the green.
        Assert.Equal(new Color(0, 255, 0, 128), buffer[1].Color);
        // The layer passed in is written on the primitive itself, as there is no figure to take it
        // from.
        Assert.Equal(3, buffer[1].Layer);
    }
}
