/*
 * Checks that a member marked Required must end up set once a scene is put together, and that the
 * report names the file, the JSON path and the reason text from the attribute. Lantern is the
 * subject, registered by hand in each registry used here. Two tests work on the content library
 * alone; the last one starts a headless game, to show that the same problem stops the load and
 * reaches the log.
 */
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

public sealed class Lantern : Behaviour
{
    [Required("the light it switches on")]
    public GameObject? light;

    /// <summary>
    /// Carries no Required mark, so a scene can set it and still be reported for the missing light.
    /// </summary>
    public float brightness = 1f;
}

public class RequiredValueTests
{
    /// <summary>
    /// The leading slash looks the light up from the scene's roots. The template has no Sun itself,
    /// so the reference can only be met by the scene it is placed in.
    /// </summary>
    private const string LanternTemplate = """
        { "components": [ { "type": "Lantern", "light": { "ref": "/Sun" } } ] }
        """;

    private static ContentLibrary Library(ContentFixture content)
    {
        var registry = ContentFixture.Registry();
        registry.Register(typeof(Lantern));
        return new ContentLibrary(content.Directory, registry);
    }

    /// <summary>
    /// An explicit null counts as unset, just like a missing member. The valid cases list Sun after
    /// Lamp, so a reference may point forward, and the last case shows the path following nested
    /// children.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Lamp", "components": [ { "type": "Lantern", "light": { "ref": "Sun" } } ] }, { "name": "Sun" }""", null)]
    [InlineData("""{ "name": "Lamp", "components": [ { "type": "Lantern", "brightness": 2 } ] }""", "$.objects[0].components[0]")]
    [InlineData("""{ "name": "Lamp", "components": [ { "type": "Lantern", "light": null } ] }""", "$.objects[0].components[0]")]
    [InlineData("""{ "template": "lamps/lantern", "name": "Lamp" }, { "name": "Sun" }""", null)]
    [InlineData("""{ "name": "Lamp", "children": [ { "name": "Wick", "components": [ { "type": "Lantern" } ] } ] }""", "$.objects[0].children[0].components[0]")]
    public void A_required_value_left_unset_is_reported_with_file_and_path(string objects, string? problemAt)
    {
        using var content = new ContentFixture()
            .Write("templates/lamps/lantern.json", LanternTemplate)
            .Scenes(("main", $$"""{ "objects": [ {{objects}} ] }"""));
        var problems = Library(content).CheckScene("scenes/main.json");
        if (problemAt == null)
        {
            Assert.Empty(problems);
            return;
        }
        var problem = Assert.Single(problems);
        Assert.Equal(("scenes/main.json", problemAt), (problem.File, problem.Path));
        Assert.Equal("Lantern needs \"light\" set: the light it switches on", problem.Message);
    }

    [Fact]
    public void A_template_may_leave_a_scene_path_to_the_scene_it_is_placed_in()
    {
        using var content = new ContentFixture().Write("templates/lamps/lantern.json", LanternTemplate).Scenes(("main", """{ "objects": [] }"""));
        // No scene here contains Sun, yet the template passes: a scene path is left open until the
        // template is placed.
        Assert.Empty(Library(content).FindTemplate("lamps/lantern")!.Problems);
    }

    [Fact]
    public void A_scene_with_an_unset_required_value_is_not_loaded_and_the_log_says_where()
    {
        using var content = new ContentFixture().Scenes(("main", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Lantern" } ] } ] }"""));
        var registry = ContentFixture.Registry();
        registry.Register(typeof(Lantern));
        // The game is built from explicit options so that it uses the registry that knows Lantern.
        using var game = new HeadlessGame(new HeadlessOptions { ContentDirectory = content.Directory, Components = registry });
        Assert.False(game.LoadNow("main"));
        // One log line must hold both the file and the path, so that a reader can find the
        // component from that line alone.
        Assert.Contains(game.LogLines, l => l.Contains("scenes/main.json") && l.Contains("$.objects[0].components[0]: Lantern needs \"light\" set"));
    }
}
