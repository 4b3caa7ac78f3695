/*
 * Checks the first level's content, its starting state and a short walk through it. The content
 * test only reads the validator's problems; the other two start the real game, load build index 3
 * and step it.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Content;

public class LevelOneTests
{
    /// <summary>
    /// The first name is the fighter shown at the start; the rest must be present but inactive.
    /// </summary>
    private static readonly string[] Fighters = ["kovra", "mirolka", "gorve", "brom", "yurd"];

    [Fact]
    public void The_content_of_the_stage_and_the_fighters_has_no_problems()
    {
        var problems = BladewaveGame.Validate().Select(p => p.ToString()).ToList();
        // Only problems naming this level, the fighters or the stage count here, so faults in
        // other content do not fail this test.
        Assert.DoesNotContain(problems, p => p.Contains("level1") || p.Contains("player/") || p.Contains("fighters/") || p.Contains("stage/"));
    }

    [Fact]
    public void Level_one_is_build_index_3_and_shows_only_the_first_fighter()
    {
        // RethrowBehaviourErrors lets an exception inside a behaviour fail the test.
        using var host = BladewaveGame.Start(new GameOptions { RethrowBehaviourErrors = true, AudioOutput = new RecordingAudioOutput() });
        var game = host.Game;
        using var scope = game.Enter();
        Assert.True(game.Scenes.LoadNow(3));
        game.Step();

        Assert.Equal("level1", game.Scenes.ActiveName);
        Assert.Equal("kovra", game.FindWithTag("Player")?.Name);
        foreach (var name in Fighters.Skip(1))
            Assert.False(game.FindIncludingInactive(name)!.ActiveSelf, name);
        Assert.Equal(100, PlayerWalk.currentHealth);
    }

    [Fact]
    public void The_fighter_lands_on_the_ground_walks_right_over_three_coins_and_the_camera_and_layers_follow()
    {
        using var host = BladewaveGame.Start(new GameOptions { RethrowBehaviourErrors = true, AudioOutput = new RecordingAudioOutput() });
        var game = host.Game;
        using var scope = game.Enter();
        game.Scenes.LoadNow(3);
        // Half a second lets the fighter drop onto the ground, which canJump and the height near 0
        // then confirm.
        game.Step(30);
        var fighter = game.FindWithTag("Player")!;
        var walk = fighter.GetComponent<PlayerWalk>()!;
        Assert.True(walk.canJump);
        Assert.InRange(fighter.Transform.Position.Y, -0.1f, 0.1f);

        var coinsBefore = game.CountWithTag("coin");
        var hills = game.Find("Background/Far Hills")!;
        var hillsStart = hills.Transform.Position.X;
        walk.AllowMovement(false);
        game.Step(120);
        walk.DontAllowMovement();
        // A further second without walking lets the camera catch up before positions are compared.
        game.Step(60);

        Assert.Equal(3, CoincounterScript.CoinValue);
        Assert.Equal(coinsBefore - 3, game.CountWithTag("coin"));
        var x = fighter.Transform.Position.X;
        Assert.InRange(x, 5f, 6.5f);
        var camera = game.Find("Main Camera")!;
        Assert.InRange(camera.Transform.Position.X, x - 1f, x + 0.5f);
        // The far layer must shift by 60 to 80 percent of the camera's X.
        Assert.InRange(hills.Transform.Position.X - hillsStart, 0.6f * camera.Transform.Position.X, 0.8f * camera.Transform.Position.X);
    }
}
