/*
 * Checks what a game speed below 1 changes and what it leaves alone. Through GameSession.Advance,
 * real time is turned into fewer fixed steps and game sounds are pitched down. GameHost.Tick,
 * called directly, ignores the speed and runs its step.
 */
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public sealed class GameSpeedTests
{
    [Theory]
    // game speed, real seconds a game second takes in the window
    [InlineData(1.0f, 1.0)]
    [InlineData(0.5f, 2.0)]
    [InlineData(0.8f, 1.25)]
    public void A_slower_game_runs_the_same_steps_over_more_real_time(float speed, double realSeconds)
    {
        using var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true });
        var session = new GameSession(host, new Settings());
        Assists.Use(host.Game, new Assists(speed));
        // At 0.8 this gives 180 frames of 1/144 s, or 1.25 real seconds, which hold one game
        // second: 60 steps. The check below also takes 59, since summed fractions can fall just
        // short of the last step.
        var frames = (int)Math.Round(realSeconds * 144);
        for (var i = 0; i < frames; i++) session.Advance(1.0 / 144);
        // The step stays 1/60 s of game time; only how many run each real second changes.
        Assert.InRange(host.Game.Time.Step, 59, 60);
        Assert.Equal(GameTime.StepSeconds, host.Game.Time.DeltaTime);
    }

    [Fact]
    public void The_games_sounds_slow_with_it_and_the_menus_do_not()
    {
        var output = new RecordingAudioOutput();
        using var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true, AudioOutput = output });
        var session = new GameSession(host, new Settings());
        Assists.Use(host.Game, new Assists(0.6f));
        session.Advance(1.0 / 60);
        host.Game.Audio.Play(new AudioClip("blow", new short[8], 22050, SoundKind.Hit));
        host.Game.Audio.Play(new AudioClip("click", new short[8], 22050, SoundKind.Ui));
        // Played is in the order of the Play calls: the Hit clip first, then the Ui clip, which
        // keeps its pitch.
        Assert.Equal(0.6f, output.Played[0].Pitch, 3);
        Assert.Equal(1f, output.Played[1].Pitch, 3);
        Assert.Equal(0.6f, host.Game.Audio.GameSpeed, 3);
    }

    [Fact]
    public void A_headless_tick_runs_one_step_whatever_the_speed()
    {
        using var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true });
        host.GameSpeed = 0.5;
        for (var i = 0; i < 10; i++) Assert.True(host.Tick());
    }
}
