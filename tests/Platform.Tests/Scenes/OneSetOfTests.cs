/*
 * Checks how a OneSetOf rule on a behaviour is enforced when a scene is checked: exactly one of
 * the named bools must be true. Beacon is the subject. The tests write JSON through a content
 * fixture, build a library whose registry knows Beacon, and compare the problems CheckScene
 * returns. The second test adds a template, to show where the rule is applied and which file gets
 * the blame.
 */
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

[OneSetOf("which colour it glows", nameof(red), nameof(green))]
public sealed class Beacon : Behaviour
{
    public bool red, green;
}

public class OneSetOfTests
{
    private static ContentLibrary Library(ContentFixture content)
    {
        // Beacon is declared here and not by the platform, so it is registered by hand before the
        // library reads any content that names it.
        var registry = ContentFixture.Registry();
        registry.Register(typeof(Beacon));
        return new ContentLibrary(content.Directory, registry);
    }

    /// <summary>
    /// Leaving both out, writing an explicit false and setting both to true all break the rule;
    /// false counts the same as not set.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Beacon", "red": true }""", false)]
    [InlineData("""{ "type": "Beacon" }""", true)]
    [InlineData("""{ "type": "Beacon", "red": false }""", true)]
    [InlineData("""{ "type": "Beacon", "red": true, "green": true }""", true)]
    public void A_scene_object_must_make_exactly_one_choice(string component, bool reported)
    {
        using var content = new ContentFixture().Scenes(("main", $$"""{ "objects": [ { "name": "Tower", "components": [ {{component}} ] } ] }"""));
        var problems = Library(content).CheckScene("scenes/main.json");
        if (!reported)
        {
            Assert.Empty(problems);
            return;
        }
        var problem = Assert.Single(problems);
        Assert.Equal(("scenes/main.json", "$.objects[0].components[0]"), (problem.File, problem.Path));
        Assert.Equal("Beacon needs exactly one of \"red\", \"green\" set to true: which colour it glows", problem.Message);
    }

    /// <summary>
    /// The reported file follows whoever wrote the component. With both colours true after the
    /// scene's override the problem points into the scene; when the scene adds no components it
    /// points into the template.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "towers/beacon", "name": "Tower", "components": [ { "type": "Beacon", "green": true } ] }""", null)]
    [InlineData("""{ "template": "towers/beacon", "name": "Tower", "components": [ { "type": "Beacon", "red": true, "green": true } ] }""", "scenes/main.json: $.objects[0].components[0]")]
    [InlineData("""{ "template": "towers/beacon", "name": "Tower" }""", "templates/towers/beacon.json: $.components[0]")]
    public void A_template_leaves_the_choice_to_the_scene_that_places_it(string placed, string? problemAt)
    {
        using var content = new ContentFixture()
            .Write("templates/towers/beacon.json", """{ "components": [ { "type": "Beacon" } ] }""")
            .Scenes(("main", $$"""{ "objects": [ {{placed}} ] }"""));
        var library = Library(content);
        // The template sets neither colour, yet has no problem of its own, because a scene may
        // still choose.
        Assert.Empty(library.FindTemplate("towers/beacon")!.Problems);
        var problems = library.CheckScene("scenes/main.json");
        if (problemAt == null) Assert.Empty(problems);
        else Assert.StartsWith(problemAt + ": Beacon needs exactly one", Assert.Single(problems).ToString());
    }
}
