using System.Numerics;

namespace Bladewave.App.Tests;

public sealed class EdgeArrowTests
{
    [Theory]
    // where the threat is on the virtual screen; where the arrow sits and which way it points (0, 0: none)
    [InlineData(640, 360, 0, 0, 0, 0)]
    [InlineData(-200, 400, EdgeArrow.Margin, 400, -1, 0)]
    [InlineData(1500, 300, 1280 - EdgeArrow.Margin, 300, 1, 0)]
    // Far above a corner, the arrow keeps clear of it and points up and out.
    [InlineData(1400, -900, 1280 - EdgeArrow.Margin, EdgeArrow.Margin, 0.16, -0.99)]
    public void An_off_screen_threat_gets_an_arrow_at_the_nearest_edge_pointing_at_it(float x, float y, float atX, float atY, float dx, float dy)
    {
        var arrow = EdgeArrow.For(new Vector2(x, y));
        if (dx == 0 && dy == 0)
        {
            Assert.Null(arrow);
            return;
        }
        Assert.NotNull(arrow);
        Assert.Equal(atX, arrow.Value.At.X, 1);
        Assert.Equal(atY, arrow.Value.At.Y, 1);
        Assert.Equal(dx, arrow.Value.Pointing.X, 1);
        Assert.Equal(dy, arrow.Value.Pointing.Y, 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_view_shows_as_much_of_the_cameras_kick_as_the_screen_shake_lets(float shake)
    {
        using var game = new Bladewave.Platform.Game(new Bladewave.Platform.GameOptions { RethrowBehaviourErrors = true });
        var camera = game.CreateObject("Main Camera");
        camera.AddComponent<Bladewave.Platform.Camera>();
        var follow = camera.AddComponent<Bladewave.Gameplay.camerafollow>();
        follow.Knock(new Vector2(0f, 0.8f));
        Assert.Equal(0.8f * shake, WorldView.Of(game, shake).Centre.Y, 4);
    }
}
