/*
 * Checks the bound on how far a figure can extend from its object, which decides whether the
 * figure may touch a rectangle. One test samples poses of the figures in the default content
 * folder and measures each against the computed reach. The other uses a small two-part arm whose
 * reach can be worked out by hand, and moves a rectangle's edge to either side of it. Both measure
 * in world units from the figure's own origin.
 */
using System.Numerics;

namespace Bladewave.Platform.Tests.Animation;

public class FigureReachTests
{
    /// <summary>
    /// The keys push the hand outwards at the same moment: at 0.5 s the shoulder's scale peaks at 2
    /// and the hand's own offset at 0.5. Changing these numbers changes the reach of 4.333 asserted
    /// below.
    /// </summary>
    private const string Arm = """
    {
      "default": "swing",
      "parts": [
        { "name": "shoulder", "position": [1, 0],
          "shapes": [ { "type": "circle", "radius": 0.5, "color": "#ff0000" } ] },
        { "name": "hand", "parent": "shoulder", "position": [1, 0],
          "shapes": [ { "type": "rect", "size": [0.2, 0.2], "color": "#00ff00", "outline": { "color": "#000000", "width": 0.05 } } ] }
      ],
      "states": {
        "swing": { "duration": 1, "loop": true,
                   "keys": { "shoulder": { "rotation": [ { "t": 0, "v": 0 }, { "t": 1, "v": 180 } ],
                                           "scale": [ { "t": 0, "v": 1 }, { "t": 0.5, "v": 2 }, { "t": 1, "v": 1 } ] },
                             "hand": { "position": [ { "t": 0, "v": [0, 0] }, { "t": 0.5, "v": [0.5, 0] } ] } } }
      }
    }
    """;

    [Fact]
    public void No_pose_of_a_shipped_figure_reaches_farther_than_its_reach()
    {
        var content = ContentPaths.DefaultContentDirectory();
        var figures = Path.Combine(content, FigureLibrary.Folder);
        using var game = new Game(new GameOptions { ContentDirectory = content });
        var animation = game.System<AnimationSystem>();
        var pose = new PoseBuffer();
        var checkedPoses = 0;
        foreach (var file in Directory.GetFiles(figures, "*.json", SearchOption.AllDirectories))
        {
            // Turns a file path into an asset name: fighters\kovra.json under the figures folder
            // becomes "fighters/kovra", with forward slashes on every platform.
            var name = Path.GetRelativePath(figures, file)[..^".json".Length].Replace('\\', '/');
            var asset = animation.Library.Get(name);
            Assert.NotNull(asset);
            var reach = FigureReach.Of(asset);
            // The added empty name is posed once, at time 0, because its duration is taken as 0
            // and not looked up.
            foreach (var state in asset.StateNames.Append(""))
            {
                var duration = state.Length == 0 ? 0f : asset.DurationOf(state);
                // Samples 30 poses a second. The small margin keeps the last one when summed float
                // steps land just above the duration: a 1 s state gives t = 0 to 30/30.
                for (var t = 0f; t <= duration + 1e-4f; t += 1f / 30f)
                {
                    pose.Clear();
                    animation.PoseAsset(asset, state, t, Matrix3x2.Identity, pose, Color.White);
                    var farthest = Farthest(pose);
                    // The pose is built with the identity matrix, so distances from the origin
                    // compare directly with the reach. The factor and the constant absorb float
                    // rounding for large and small figures.
                    Assert.True(farthest <= reach * 1.0001f + 1e-4f, $"{name} in \"{state}\" at {t:0.000} s reaches {farthest}, beyond its reach {reach}");
                    checkedPoses++;
                }
            }
        }
        // Without this, a folder with no figure files would pass with nothing checked.
        Assert.True(checkedPoses > 100, $"only {checkedPoses} poses were checked");
    }

    [Theory]
    [InlineData(15f, false)]  // the rectangle starts past the arm's farthest reach
    [InlineData(14f, true)]   // it starts within it
    public void A_figure_is_left_out_only_when_its_reach_ends_before_the_rectangle(float left, bool mayReach)
    {
        using var fx = new FigureFixture().With("arm", Arm);
        using var game = fx.NewGame();
        var obj = game.CreateObject("Fighter");
        obj.Transform.Position = new Vector3(10, 0, 0);
        var figure = obj.AddComponent<Figure>();
        figure.Asset = "arm";
        var (min, max) = (new Vector2(left, -5), new Vector2(30, 5));
        // Not posed yet: its asset is not known, so it may reach anywhere.
        Assert.True(FigureReach.MayReach(figure, min, max));

        // Posing is what makes the asset known to the figure; the buffer itself is thrown away.
        game.System<AnimationSystem>().Pose(figure, new PoseBuffer());

        // Shoulder 1 away, scaled up to 2, then the hand 1 + 0.5 keyed away and its outlined corner: 1 + 1.5 * 2 + 0.166 * 2.
        Assert.Equal(4.333f, FigureReach.Of(game.System<AnimationSystem>().Library.Get("arm")!), 2);
        // The object stands at x = 10, so it extends to 14.333: short of 15 but past 14.
        Assert.Equal(mayReach, FigureReach.MayReach(figure, min, max));
        // At half scale the reach is about 2.167 and ends near 12.167, before both rectangles, so
        // the answer is false in either case.
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.False(FigureReach.MayReach(figure, min, max));
    }

    /// <summary>
    /// Distance from the origin to the outermost drawn point. A circle adds its radius to its
    /// centre's distance, and a line adds half its width to each point. A polygon needs only its
    /// corners, since no point inside it lies farther out than the farthest corner.
    /// </summary>
    private static float Farthest(PoseBuffer pose)
    {
        var farthest = 0f;
        for (var i = 0; i < pose.Count; i++)
        {
            ref readonly var p = ref pose[i];
            if (p.Kind == PrimitiveKind.Circle) farthest = MathF.Max(farthest, p.Center.Length() + p.Radius);
            var pad = p.Kind == PrimitiveKind.Line ? p.Width / 2f : 0f;
            foreach (var point in pose.PointsOf(p)) farthest = MathF.Max(farthest, point.Length() + pad);
        }
        return farthest;
    }
}
