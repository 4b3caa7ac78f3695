using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Audio;

/// <summary>Which music each scene asks for, and the rise to the boss track when a boss arrives.</summary>
public class MusicCueTests
{
    [Theory]
    [InlineData("mainmenu", "menu")]
    [InlineData("shop", "menu")]
    [InlineData("level1", "march")]
    [InlineData("level5", "ruins")]
    [InlineData("arena", "arena")]
    public void Each_scene_plays_its_track_and_a_boss_arrival_raises_it(string scene, string track)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(scene));
        Assert.Equal(track, headless.Game.Audio.MusicTrack);
        if (headless.Game.Scenes.ActiveIndex < 3) return;

        headless.Spawn("bosses/gorrak", new Vector3(6f, 0f, 0f));
        headless.Step(2);
        Assert.Equal("boss", headless.Game.Audio.MusicTrack);
        // The next scene starts on its own track again.
        Assert.True(headless.LoadNow("mainmenu"));
        Assert.Equal("menu", headless.Game.Audio.MusicTrack);
    }
}
