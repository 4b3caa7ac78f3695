/*
 * Covers replacing one scene with another in a running headless game: what survives, when the
 * change takes place, and what happens when a load is refused. Most tests load the scene First,
 * ask for another, then look up objects by path and read the log. LoadNow performs the load before
 * it returns and tells whether it worked, while Scenes.Load leaves the work to the next step.
 * Walker records the steps of its Awake and Start, which lets the tests check timing.
 */
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Keeper carries the keep flag and its child Badge does not, so finding Badge after a load
    /// shows that children stay with a kept parent.
    /// </summary>
    private const string First = """
        { "objects": [
            { "name": "Keeper", "keep": true, "children": [ { "name": "Badge" } ] },
            { "name": "Scenery", "children": [ { "name": "Tree" } ] }
        ] }
        """;

    /// <summary>
    /// Arena refers to a bar on an object listed after it, so this scene loads correctly only if
    /// references are bound once all its objects exist.
    /// </summary>
    private const string Second = """
        { "objects": [
            { "name": "Arena", "components": [ { "type": "Walker", "bar": { "ref": "HUD/Bar" } } ] },
            { "name": "HUD", "children": [ { "name": "Bar", "components": [ { "type": "UiImage" } ] } ] }
        ] }
        """;

    [Fact]
    public void Loading_keeps_the_kept_objects_and_removes_the_rest()
    {
        using var content = new ContentFixture().Scenes(("first", First), ("second", Second));
        using var game = content.Start();

        Assert.True(game.LoadNow("first"));
        // Build indexes follow the order in which the fixture was given the scenes, counted from
        // 0, so 1 is "second".
        Assert.True(game.LoadNow(1));

        Assert.Equal(1, game.Scenes.ActiveIndex);
        Assert.Equal("second", game.Scenes.ActiveName);
        Assert.NotNull(game.Find("Keeper/Badge"));
        Assert.Null(game.Find("Scenery"));
        Assert.Null(game.Find("Tree"));
        Assert.NotNull(game.Find("HUD/Bar"));
    }

    /// <summary>
    /// A null name selects the load by index. In the other case the index of -1 is not used.
    /// </summary>
    [Theory]
    [InlineData(7, null, "build index 7")]
    [InlineData(-1, "nowhere", "\"nowhere\"")]
    public void A_scene_the_build_does_not_list_is_refused_and_the_current_one_stays(int index, string? name, string logged)
    {
        using var content = new ContentFixture().Scenes(("first", First));
        using var game = content.Start();
        game.LoadNow("first");

        var loaded = name == null ? game.LoadNow(index) : game.LoadNow(name);

        Assert.False(loaded);
        Assert.Equal("first", game.Scenes.ActiveName);
        Assert.NotNull(game.Find("Scenery/Tree"));
        Assert.Contains(game.LogLines, l => l.StartsWith("error: scene load refused") && l.Contains(logged) && l.Contains("staying in scene 0:first"));
    }

    [Fact]
    public void A_load_asked_for_during_a_step_happens_at_the_start_of_the_next_one()
    {
        using var content = new ContentFixture().Scenes(("first", First), ("second", Second));
        using var game = content.Start();
        game.LoadNow("first");
        game.Step();

        game.Scenes.Load("second");
        // The request alone changes nothing: the old scene is still whole and the new one absent
        // until the next step begins.
        Assert.NotNull(game.Find("Scenery"));
        Assert.Null(game.Find("Arena"));

        game.Step();
        var walker = game.Get<Walker>("Arena");
        Assert.Null(game.Find("Scenery"));
        // Awake and Start both carry the number of the step that did the load, so new objects do
        // not wait another step to start.
        Assert.Equal(game.Game.Time.Step, walker.AwakeStep);
        Assert.Equal(game.Game.Time.Step, walker.StartStep);
    }

    [Fact]
    public void Awake_runs_once_the_whole_scene_exists()
    {
        using var content = new ContentFixture().Scenes(("second", Second));
        using var game = content.Start();

        game.LoadNow("second");

        // The bar is on an object listed after the walker's: it must already be attached when the walker wakes.
        Assert.True(game.Get<Walker>("Arena").BarReadyOnAwake);
    }

    [Fact]
    public void A_broken_scene_never_half_loads()
    {
        // The first object is valid on purpose. If objects were created as they were read, Fine
        // would exist by the time the later faults were found.
        const string broken = """
            { "objects": [
                { "name": "Fine", "components": [ { "type": "Walker", "speed": 2 } ] },
                { "name": "Bad", "components": [ { "type": "Walker", "speed": "fast" } ] },
                { "name": "AlsoBad", "components": [ { "type": "Walkr" } ] }
            ] }
            """;
        using var content = new ContentFixture().Scenes(("first", First), ("broken", broken));
        using var game = content.Start();
        game.LoadNow("first");

        Assert.False(game.LoadNow("broken"));
        // The extra steps would bring out a load that had only been put off instead of refused.
        game.Step(3);

        Assert.Equal("first", game.Scenes.ActiveName);
        Assert.Null(game.Find("Fine"));
        Assert.NotNull(game.Find("Scenery/Tree"));
        var log = game.LogLines;
        Assert.Contains(log, l => l.Contains("scene 1:broken was not loaded; staying in scene 0:first"));
        // Both faults are expected in the log after one attempt, so checking goes on past the
        // first bad value.
        Assert.Contains(log, l => l.Contains("scenes/broken.json: $.objects[1].components[0].speed: found \"fast\", expected a number"));
        Assert.Contains(log, l => l.Contains("scenes/broken.json: $.objects[2].components[0].type: unknown component type \"Walkr\""));
    }

    [Fact]
    public void A_scene_loaded_again_is_a_fresh_copy()
    {
        using var content = new ContentFixture().Scenes(("second", Second));
        using var game = content.Start();
        game.LoadNow("second");
        var first = game.Get<Walker>("Arena");

        game.LoadNow("second");

        var again = game.Get<Walker>("Arena");
        Assert.NotSame(first, again);
        Assert.True(first.Owner.IsRemoved);
        // The new walker must point at the bar of the new copy, not at the one removed with the
        // old scene.
        Assert.Same(game.Get<UiImage>("HUD/Bar"), again.bar);
    }
}
