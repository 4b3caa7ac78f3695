/*
 * Checks that slashmoving moves an object along its own up direction, whichever way it is turned.
 */
using System.Numerics;

namespace Bladewave.Gameplay.Tests.Player;

public class SlashTests
{
    [Theory]
    [InlineData(0f, 0f, 7f)]
    [InlineData(90f, -7f, 0f)]
    [InlineData(-90f, 7f, 0f)]
    [InlineData(180f, 0f, -7f)]
    public void A_slash_moves_along_its_own_up(float turn, float dx, float dy)
    {
        using var game = TestGame.Create();
        var slash = game.CreateObject("slash");
        slash.Transform.Position = new Vector3(1f, 1f, 0f);
        slash.Transform.Rotation = new Vector3(0f, 0f, turn);
        slash.AddComponent<slashmoving>();

        // One second of steps, so the distance of 7 is also the speed per second; a quarter turn
        // of 90 points up toward negative X.
        game.Step(60);

        Assert.Equal(1f + dx, slash.Transform.Position.X, 3);
        Assert.Equal(1f + dy, slash.Transform.Position.Y, 3);
    }
}
