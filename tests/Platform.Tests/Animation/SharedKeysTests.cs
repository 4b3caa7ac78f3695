using System.Numerics;

namespace Bladewave.Platform.Tests.Animation;

/// <summary>Keys that repeat, states that recolour named colours, and states built like another.</summary>
public class SharedKeysTests
{
    // A flame: one set of parts drawn blue while it is a water flame and orange while it is a fire flame.
    private const string Flame = """
    {
      "default": "water",
      "colors": { "body": "#2060ff", "edge": "#001040" },
      "parts": [
        { "name": "tongue", "position": [1, 0],
          "shapes": [ { "type": "rect", "size": [0.2, 0.2], "color": "body", "alpha": 0.5, "outline": { "color": "edge", "width": 0.05 } },
                      { "type": "circle", "radius": 0.1, "color": "#ffffff" } ] },
        { "name": "spark", "shapes": [ { "type": "circle", "radius": 0.05, "color": "#ffff00" } ] }
      ],
      "states": {
        "water": { "duration": 2, "next": "water",
                   "keys": { "tongue": { "rotation": { "repeat": 0.5, "keys": [ { "t": 0, "v": 0 }, { "t": 0.25, "v": 90 }, { "t": 0.5, "v": 0 } ] } },
                             "spark": { "visible": { "repeat": 0.2, "keys": [ { "t": 0, "v": true }, { "t": 0.1, "v": false }, { "t": 0.2, "v": true } ] } } } },
        "fire": { "like": "water", "colors": { "body": "#ff6000", "edge": "#401000" },
                  "keys": { "spark": { "alpha": [ { "t": 0, "v": 0.5 } ] } } }
      }
    }
    """;

    private static FigureAsset Load(FigureFixture fx)
    {
        var problems = new List<string>();
        var asset = FigureLibrary.Load(fx.Content, "flame", problems);
        Assert.Empty(problems);
        return asset!;
    }

    private static PoseBuffer Pose(Game game, FigureAsset asset, string state, float time)
    {
        var buffer = new PoseBuffer();
        game.System<AnimationSystem>().PoseAsset(asset, state, time, Matrix3x2.Identity, buffer, Color.White);
        return buffer;
    }

    [Theory]
    [InlineData(0.125f, 45f)]
    [InlineData(0.25f, 90f)]
    [InlineData(1.25f, 90f)]     // the third pass
    [InlineData(1.875f, 45f)]    // on the way back in the fourth
    [InlineData(2f, 0f)]
    public void A_repeating_track_plays_its_keys_over_and_over(float time, float degrees)
    {
        using var fx = new FigureFixture().With("flame", Flame);
        using var game = fx.NewGame();
        var buffer = Pose(game, Load(fx), "water", time);
        var points = buffer.PointsOf(buffer[0]);
        var centre = (points[0] + points[2]) / 2;
        Assert.Equal(1f, centre.X, 3); // the tongue turns about its own pivot
        var edge = points[1] - points[0];
        Assert.Equal(degrees, MathF.Atan2(edge.Y, edge.X) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void A_repeated_step_key_is_reached_on_the_frame_of_its_time()
    {
        using var fx = new FigureFixture().With("flame", Flame);
        using var game = fx.NewGame();
        var asset = Load(fx);
        // 0.5 s is the fifth half-pass of 0.1 s: the spark is off from there, the sum of float seconds notwithstanding.
        var sparks = 0;
        foreach (var p in Pose(game, asset, "water", 30 * (1f / 60f)).Primitives) if (p.Radius == 0.05f) sparks++;
        Assert.Equal(0, sparks);
        foreach (var p in Pose(game, asset, "water", 0.45f).Primitives) if (p.Radius == 0.05f) sparks++;
        Assert.Equal(1, sparks);
    }

    [Fact]
    public void A_state_like_another_takes_its_keys_and_recolours_named_colours_only()
    {
        using var fx = new FigureFixture().With("flame", Flame);
        using var game = fx.NewGame();
        var asset = Load(fx);
        Assert.Equal(2f, asset.DurationOf("fire"));
        var water = Pose(game, asset, "water", 0.25f);
        var fire = Pose(game, asset, "fire", 0.25f);
        Assert.Equal(new Color(0x20, 0x60, 0xff, 128), water[0].Color);
        Assert.Equal(new Color(0xff, 0x60, 0x00, 128), fire[0].Color);         // the shape's own alpha kept
        Assert.Equal(new Color(0x40, 0x10, 0x00), fire[1].Color);              // the outline's named colour
        Assert.Equal(Color.White, fire[2].Color);                              // a colour given as "#rrggbb" stays
        Assert.Equal(water.PointsOf(water[0]).ToArray(), fire.PointsOf(fire[0]).ToArray()); // the rotation kept from "water"
        Assert.Equal(new Color(255, 255, 0, 128), fire[3].Color);              // its own key on top
        Assert.Equal(new Color(0x20, 0x60, 0xff, 128), Pose(game, asset, "water", 0.25f)[0].Color); // and water is blue again
    }
}
