/*
 * Checks the loading bar, which counts up by a fixed amount per frame, and the loader, which shows
 * its picture at once and changes scene after a delay. Both tests advance the game step by step
 * and compare what is visible with the frame it should appear on.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

public sealed class LoadingTests
{
    [Fact]
    public void Loading_bar_adds_its_step_every_frame_until_it_passes_one_hundred()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // A leftover static value; the bar must start again from 0, as the first fill shows.
        loadingbar.currentLoading = 55f;
        var image = game.CreateObject("bar").AddComponent<UiImage>();
        image.Owner.AddComponent(new loadingbar { plusload = 30f, loadbar = image });
        var fills = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            game.Step();
            fills.Add(image.FillAmount);
        }
        // With 30 per frame the count runs 0, 30, 60, 90, 120 and then stops, having passed 100.
        // The fill is held at 1 while the count itself keeps the 120.
        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 0.9f, 1f, 1f }, fills);
        Assert.Equal(120f, loadingbar.currentLoading);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loader_shows_its_picture_and_loads_two_seconds_later(bool toMenu)
    {
        using var game = TestGames.New();
        game.Scenes.SetBuild([new SceneEntry(0, "mainmenu", new CodeScene(_ => { })), new SceneEntry(3, "level1", new CodeScene(_ => { }))]);
        // The game starts in the scene that is not the target, so the final index can only come
        // from the loader.
        game.Scenes.LoadNow(toMenu ? 3 : 0);
        var picture = game.CreateObject("loading picture");
        var bar = game.CreateObject("loading bar");
        var loader = new loadloading { numscene = 3, loadingimage = picture, bar = bar };
        game.CreateObject("loader").AddComponent(loader);
        game.Step();
        Assert.False(picture.ActiveSelf);
        Assert.False(bar.ActiveSelf);
        Assert.True(game.Log.Contains("works"));

        if (toMenu) loader.tomainmenu();
        else loader.loadingscene();
        Assert.True(picture.ActiveSelf);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(!toMenu, game.Log.Contains("1"));
        Assert.True(game.Log.Contains("2"));
        // Two seconds are 120 steps, after which the only load is still the one made above; step
        // 121 performs the change.
        game.Step(120);
        Assert.Equal(1, game.Scenes.LoadCount);
        game.Step();
        Assert.Equal(toMenu ? 0 : 3, game.Scenes.ActiveIndex);
    }
}
