/*
 * Checks the camera's follow step and the parallax layers with exact numbers, one frame at a time.
 * Each test steps once before moving anything, so that the components start from known positions,
 * then moves the fighter or the camera and steps again.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

public class CameraTests
{
    /// <summary>
    /// The bounds are -2 to 10 across and 0 to 3 up. The game is returned undisposed, so the caller
    /// has to dispose it.
    /// </summary>
    private static (Game game, GameObject fighter, GameObject camera) Scene(float smoothing)
    {
        var game = TestGame.Create();
        var fighter = game.CreateObject("fighter");
        fighter.Tag = "Player";
        var camera = game.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new camerafollow { minposition = new(-2f, 0f), maxposition = new(10f, 3f), smoothing = smoothing });
        return (game, fighter, camera);
    }

    /// <summary>
    /// The target is clamped first, then approached by the smoothing share: (4, 2) at 0.25 gives
    /// (1, 0.5). A share of 3 acts like 1 and does not overshoot, and 0 never moves.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 5f, 4f, 3f)]
    [InlineData(1f, 20f, -1f, 10f, 0f)]
    [InlineData(0.25f, 4f, 2f, 1f, 0.5f)]
    [InlineData(3f, 4f, 2f, 4f, 2f)]
    [InlineData(0f, 4f, 2f, 0f, 0f)]
    public void The_camera_eases_toward_the_clamped_fighter_and_keeps_its_depth(float smoothing, float x, float y, float cx, float cy)
    {
        var (game, fighter, camera) = Scene(smoothing);
        using var _ = game;
        game.Step();
        fighter.Transform.Position = new Vector3(x, y, 0f);

        game.Step();

        Assert.Equal(new Vector3(cx, cy, -10f), camera.Transform.Position);
    }

    [Fact]
    public void A_revived_fighter_is_eased_toward_not_jumped_to()
    {
        var (game, fighter, camera) = Scene(0.1f);
        using var _ = game;
        game.Step(120);
        fighter.Transform.Position = new Vector3(8f, 0f, 0f);
        game.Step();
        // One frame covers a tenth of the 8 units. Each later frame leaves nine tenths of the gap,
        // so 200 more bring it to 8 within rounding.
        Assert.Equal(0.8f, camera.Transform.Position.X, 4);
        game.Step(200);
        Assert.Equal(8f, camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// The camera moves 4 across and 2 up in two steps, so shares of 0.5 and 0.2 take the layer
    /// from (5, 1) to (7, 1.4).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 1f)]
    [InlineData(1f, 1f, 9f, 3f)]
    [InlineData(0.5f, 0.2f, 7f, 1.4f)]
    public void A_layer_moves_by_its_share_of_the_camera_movement(float fx, float fy, float lx, float ly)
    {
        using var game = TestGame.Create();
        var camera = game.CreateObject("Main Camera");
        var layer = game.CreateObject("hills");
        layer.Transform.Position = new Vector3(5f, 1f, 4f);
        layer.AddComponent(new parralax { parallaxEffectMultiplier = new(fx, fy) });
        game.Step();

        camera.Transform.Position = new Vector3(2f, 1f, -10f);
        game.Step();
        camera.Transform.Position = new Vector3(4f, 2f, -10f);
        game.Step();

        Assert.Equal(lx, layer.Transform.Position.X, 4);
        Assert.Equal(ly, layer.Transform.Position.Y, 4);
        Assert.Equal(4f, layer.Transform.Position.Z);
    }
}
