/*
 * Checks that the camera, at the ends of its travel, can show the floor between the walls. One
 * test measures real scenes from the shipped and the bench content; the other builds a small scene
 * by hand, where the right answer is known, and checks both the measured floor and the advice in
 * the problem text.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Content;

/// <summary>Every place a fighter or a monster can stand is one the camera can show.</summary>
public sealed class CameraReachTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds
    /// bench/content/build.json, so it works at any build output depth. It throws at the root
    /// rather than return a folder without content.
    /// </summary>
    private static string BenchContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new InvalidOperationException("bench/content was not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    [InlineData(false, 5)]
    [InlineData(false, 6)]
    [InlineData(false, 7)]
    [InlineData(false, 8)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 8)]
    public void The_floor_between_the_walls_lies_inside_the_cameras_reach(bool bench, int buildIndex)
    {
        var folder = bench ? BenchContent() : ContentPaths.DefaultContentDirectory();
        var library = new ContentLibrary(folder, BladewaveGame.CreateRegistry());
        var extent = CameraReachCheck.Extent(library, buildIndex);
        Assert.NotNull(extent);
        Assert.True(extent.Value.Covers, CameraReach.Problem(extent.Value));
        // A real floor: walls on both sides, well inside the ground's ends.
        Assert.InRange(extent.Value.FloorRight - extent.Value.FloorLeft, 20f, 200f);
    }

    /// <summary>
    /// The view is 4.2 high each way and 4.2 × 16 / 9 = 7.47 wide each way. With the right wall at
    /// 23.5 the camera must therefore reach 23.5 - 7.47 = 16.03, and with the left wall at -11.5 it
    /// must reach -11.5 + 7.47 = -4.03. The last case goes slightly past both.
    /// </summary>
    [Theory]
    // camera x limits, walls' inner edges, the problem's fix (null: all in view)
    [InlineData(-4f, 12f, -11.5f, 23.5f, "maxposition x at least 16.03")]
    [InlineData(0f, 12f, -11.5f, 19f, "minposition x at most -4.03")]
    [InlineData(-4.1f, 16.1f, -11.5f, 23.5f, null)]
    public void A_camera_that_cannot_show_a_walled_floor_is_reported_with_the_limits_it_needs(float min, float max, float leftWall, float rightWall, string? fix)
    {
        using var game = TestGame.Create();
        using var scope = game.Enter();
        var camera = game.CreateObject("Main Camera");
        camera.AddComponent(new Camera { OrthographicSize = 4.2f });
        camera.AddComponent(new camerafollow { minposition = new(min, 2.4f), maxposition = new(max, 6f) });
        Solid(game, "Ground", new Vector2(40f, -1.5f), new Vector2(140f, 3f)).Tag = "Ground";
        // Walls are 30 wide and centred 15 beyond the given edge, so the inner face lies exactly
        // on it: for -11.5 the centre is -26.5 and the right face -11.5.
        Solid(game, "Left Wall", new Vector2(leftWall - 15f, 5f), new Vector2(30f, 14f));
        Solid(game, "Right Wall", new Vector2(rightWall + 15f, 5f), new Vector2(30f, 14f));
        // A wall beyond the right one, and a high ledge, close nothing in.
        Solid(game, "Far Wall", new Vector2(rightWall + 60f, 5f), new Vector2(2f, 14f));
        Solid(game, "Ledge", new Vector2(5f, 6f), new Vector2(4f, 0.5f));
        game.CreateObject("Player").Tag = "Player";

        var extent = CameraReach.Of(game)!.Value;
        Assert.Equal(leftWall, extent.FloorLeft, 3);
        Assert.Equal(rightWall, extent.FloorRight, 3);
        var problem = CameraReach.Problem(extent);
        if (fix == null) Assert.Null(problem);
        else Assert.Contains(fix, problem);
    }

    /// <summary>
    /// Makes a static box centred on the given point, with its full size, not half of it, in size.
    /// </summary>
    private static GameObject Solid(Game game, string name, Vector2 at, Vector2 size)
    {
        var o = game.CreateObject(name);
        o.Position = new Vector3(at, 0f);
        o.AddComponent(new Body { Kind = BodyKind.Static });
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }
}
