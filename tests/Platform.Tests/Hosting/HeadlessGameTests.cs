/*
 * Checks the headless game that drives scenes without a window: pressing buttons by name, stepping
 * until a condition holds, keeping stored values between runs and reporting faults in the build
 * list. The tests write scene files into a temporary content folder through ContentFixture, start
 * a game on it and load the menu by name.
 */
using Bladewave.Platform;
using Bladewave.Platform.Tests.Scenes;

namespace Bladewave.Platform.Tests.Hosting;

public class HeadlessGameTests
{
    /// <summary>
    /// Start calls Jump through OnPress, on the way down, while Ok uses OnClick and sits under an
    /// inactive Panel, so it is hidden through its parent alone.
    /// </summary>
    private const string Menu = """
        { "objects": [
          { "name": "Hero", "components": [ { "type": "Walker" } ] },
          { "name": "Panel", "active": false, "children": [
              { "name": "Ok", "components": [ { "type": "UiButton", "OnClick": [ { "target": "Hero", "component": "Walker", "method": "Jump" } ] } ] } ] },
          { "name": "Start", "components": [ { "type": "UiButton", "OnPress": [ { "target": "Hero", "component": "Walker", "method": "Jump" } ] } ] }
        ] }
        """;

    [Fact]
    public void Buttons_are_pressed_by_name_and_hidden_objects_can_still_be_found()
    {
        using var content = new ContentFixture().Scenes(("menu", Menu));
        using var game = content.Start();
        game.LoadNow("menu");

        game.Press("Start");
        game.Step();
        game.Release("Start");
        game.Step();

        // One call in all: the press made it, and the release added none.
        Assert.Equal(new[] { "Jump" }, game.Get<Walker>("Hero").Calls);
        Assert.False(game.Get("Panel/Ok").ActiveInHierarchy);
        // A hidden button can be looked up but not clicked.
        Assert.Throws<ArgumentException>(() => game.Click("Panel/Ok"));
    }

    [Fact]
    public void StepUntil_says_whether_the_condition_came_true_in_time()
    {
        using var content = new ContentFixture().Scenes(("menu", Menu));
        using var game = content.Start();
        game.LoadNow("menu");

        Assert.True(game.StepUntil(() => game.Game.Time.Step >= 10, maxSteps: 20));
        // Stepping stops as soon as the condition is true, with tries left over; the failed call
        // below uses exactly its 5.
        Assert.Equal(10, game.Game.Time.Step);
        Assert.False(game.StepUntil(() => false, maxSteps: 5));
        Assert.Equal(15, game.Game.Time.Step);
    }

    [Fact]
    public void A_data_folder_keeps_the_store_between_games()
    {
        using var content = new ContentFixture().Scenes(("menu", Menu));
        var data = Path.Combine(content.Directory, "data");
        var options = new HeadlessOptions { ContentDirectory = content.Directory, DataDirectory = data, Components = ContentFixture.Registry() };

        // The first game is disposed before the second opens the same folder, so the value can
        // reach the second only through what was kept there.
        using (var first = new HeadlessGame(options)) first.Store.SetInt("levelAt", 5);
        using var second = new HeadlessGame(options);

        Assert.Equal(5, second.Store.GetInt("levelAt"));
    }

    [Fact]
    public void Build_list_problems_are_logged_at_start_and_the_sound_entries_kept()
    {
        // The list names two scenes, but just the menu's file is written. The message counts
        // places in the array, so level1 is scenes[1] although its build index is 3.
        using var content = new ContentFixture()
            .Write("scenes/menu.json", Menu)
            .Write("build.json", """{ "scenes": [ { "index": 0, "name": "menu", "file": "scenes/menu.json" }, { "index": 3, "name": "level1", "file": "scenes/level1.json" } ] }""");
        using var game = content.Start();

        Assert.Equal("build.json: $.scenes[1].file: no such file: scenes/level1.json", Assert.Single(game.BuildProblems).ToString());
        Assert.True(game.LogContains("error: build list: build.json: $.scenes[1].file: no such file: scenes/level1.json"));
        Assert.True(game.LoadNow("menu"));
        // 3 is the build index of the scene with the missing file; the fault makes that load fail
        // but leaves the menu loadable.
        Assert.False(game.LoadNow(3));
    }
}
