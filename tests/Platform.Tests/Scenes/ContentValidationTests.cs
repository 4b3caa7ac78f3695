/*
 * Feeds broken and sound JSON to the content checks and compares the file, path and message of
 * what they report. Single scenes go through CheckScene, which wraps a snippet in a scene file and
 * asks a ContentLibrary about it; the build list and whole folders go through
 * ContentValidator.ValidateAll. Content is written before the check runs, because both read it
 * from the fixture's folder. Paths start with "$" at the root of the file named in the problem and
 * count array entries from 0, so a fault inside a template is found under the template's own file.
 */
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

public class ContentValidationTests
{
    private const string Scene = "scenes/s.json";

    /// <summary>
    /// The text lands between the brackets of the objects array, so it may hold several objects
    /// parted by commas. Without content the helper makes and deletes a folder of its own; a folder
    /// passed in stays the caller's to dispose.
    /// </summary>
    private static IReadOnlyList<ContentProblem> CheckScene(string objects, ContentFixture? content = null)
    {
        // Using a null does nothing at the end of the method, which is what keeps a caller's
        // fixture from being deleted here.
        using var owned = content == null ? new ContentFixture() : null;
        var fixture = content ?? owned!;
        // The ork template, its Club child and the ork figure give snippets something real to
        // name: "monsters/ork" resolves where "monsters/elf" does not. In the last text the two
        // dollar signs make the double braces the slot for the snippet and leave single braces as
        // plain JSON.
        fixture
            .Write("templates/monsters/ork.json", """{ "components": [ { "type": "Walker" } ], "children": [ { "name": "Club" } ] }""")
            .Write("figures/ork.json", "{}")
            .Write(Scene, $$"""{ "objects": [ {{objects}} ] }""");
        return fixture.Library().CheckScene(Scene);
    }

    /// <summary>
    /// A row holds a snippet, the exact path of its problem and a piece of the message. Near
    /// neighbours tell cases apart: 3000000000 is whole but above the int limit of 2147483647, so
    /// it is out of range, while 2.5 is no whole number. "O/Axe" fails because the ork template
    /// brings a child named Club and no Axe.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "speed": "fast" } ] }""", "$.objects[0].components[0].speed", "found \"fast\", expected a number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Wlaker" } ] }""", "$.objects[0].components[0].type", "unknown component type \"Wlaker\"")]
    [InlineData("""{ "name": "A", "components": [ {} ] }""", "$.objects[0].components[0].type", "missing, expected the name of a component type")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "Speed": 2 } ] }""", "$.objects[0].components[0].Speed", "unknown member \"Speed\", expected a public field or settable property of Walker (did you mean \"speed\"?)")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "lives": 3000000000 } ] }""", "$.objects[0].components[0].lives", "out of range")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "lives": 2.5 } ] }""", "$.objects[0].components[0].lives", "found 2.5, expected a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "lives": null } ] }""", "$.objects[0].components[0].lives", "found null")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "kind": "Floaty" } ] }""", "$.objects[0].components[0].kind", "found \"Floaty\", expected one of Dynamic, Kinematic, Static")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "tint": "red" } ] }""", "$.objects[0].components[0].tint", "expected a colour")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "steps": [1, "two"] } ] }""", "$.objects[0].components[0].steps[1]", "found \"two\", expected a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "waves": [ { "count": 1, "speed": 2 } ] } ] }""", "$.objects[0].components[0].waves[0].speed", "unknown member \"speed\", expected a public field or settable property of Wave")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "pace": { "steps": 2 } } ] }""", "$.objects[0].components[0].pace.speed", "missing, expected a value of Pace")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "target": { "ref": "Nowhere" } } ] }""", "$.objects[0].components[0].target.ref", "no object at \"Nowhere\"")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "target": "A" } ] }""", "$.objects[0].components[0].target", "expected an object reference")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "bar": { "ref": "A" } } ] }""", "$.objects[0].components[0].bar.ref", "\"A\" has no UiImage")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "drop": { "template": "monsters/elf" } } ] }""", "$.objects[0].components[0].drop.template", "no template named \"monsters/elf\"")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "drop": { "template": "../secret" } } ] }""", "$.objects[0].components[0].drop.template", "may not use '.' or '..'")]
    [InlineData("""{ "template": "monsters/elf", "name": "E" }""", "$.objects[0].template", "no template named \"monsters/elf\" (expected templates/monsters/elf.json)")]
    [InlineData("""{ "template": "monsters/ork", "name": "O", "components": [ { "type": "Walker", "target": { "ref": "O/Axe" } } ] }""", "$.objects[0].components[0].target.ref", "no object at \"O/Axe\"")]
    [InlineData("""{ "name": "A", "postion": [1, 2] }""", "$.objects[0].postion", "unknown member \"postion\", expected one of")]
    [InlineData("""{ "name": "A", "position": [1] }""", "$.objects[0].position", "found an array, expected [x, y] or [x, y, z]")]
    [InlineData("""{ "tag": "Player" }""", "$.objects[0].name", "missing, expected an object name")]
    [InlineData("""{ "name": "A/B" }""", "$.objects[0].name", "may not contain '/'")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "keep": true } ] }""", "$.objects[0].children[0].keep", "only root objects can be kept")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Figure", "Asset": "elf" } ] }""", "$.objects[0].components[0].Asset", "no asset file for \"elf\": expected figures/elf.json")]
    [InlineData("""{ "name": "A", "components": [ { "type": "UiImage", "Icon": "ui/star" } ] }""", "$.objects[0].components[0].Icon", "no asset file for \"ui/star\": expected figures/ui/star.json")]
    [InlineData("""{ "name": "A", "components": [ { "type": "UiButton", "OnClick": [ { "target": "A", "component": "Walker", "method": "Jump" } ] } ] }""", "$.objects[0].components[0].OnClick[0].target", "\"A\" has no Walker")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker" }, { "type": "UiButton", "OnClick": [ { "target": "A", "component": "Walker", "method": "Fly" } ] } ] }""", "$.objects[0].components[1].OnClick[0].method", "Walker has no public handler named \"Fly\"")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker" }, { "type": "UiButton", "OnClick": [ { "target": "A", "component": "Walker", "method": "Hurt", "arg": "lots" } ] } ] }""", "$.objects[0].components[1].OnClick[0].method", "Walker.Hurt takes no String argument")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Walker", "speed": 1, "speed": 2 } ] }""", "$.objects[0].components[0].speed", "the key \"speed\" is given more than once, expected it once")]
    public void A_broken_snippet_is_reported_with_file_and_path(string snippet, string path, string message)
    {
        var problems = CheckScene(snippet);

        // File and path must match exactly and the message in part. Other problems may stand
        // beside the expected one, so a row does not prove that it is the sole report.
        Assert.Contains(problems, p => p.File == Scene && p.Path == path && p.Message.Contains(message));
    }

    [Fact]
    public void A_sound_scene_has_no_problems()
    {
        // A refers to B, which comes later, and B's button refers back to A, so references have to
        // be looked up in the whole scene and not in reading order. "O/Club" exists through the
        // template alone, and the argument 2 fits Hurt, which takes an int.
        var problems = CheckScene("""
            { "name": "A", "components": [ { "type": "Walker", "target": { "ref": "B" }, "drop": { "template": "monsters/ork" } }, { "type": "Figure", "Asset": "ork" } ] },
            { "name": "B", "components": [ { "type": "UiButton", "OnClick": [ { "target": "A", "component": "Walker", "method": "Hurt", "arg": 2 } ] } ] },
            { "template": "monsters/ork", "name": "O", "components": [ { "type": "Walker", "target": { "ref": "O/Club" } } ] }
            """);

        Assert.Empty(problems);
    }

    /// <summary>
    /// Two faults share one component and two more follow in another root object and its child, so
    /// a check that stopped at its first find, per component or per object, would fail here.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_scene_is_reported_at_once()
    {
        var problems = CheckScene("""
            { "name": "A", "components": [ { "type": "Walker", "speed": "fast", "lives": true } ] },
            { "name": "B", "components": [ { "type": "Nothing" } ], "children": [ { "name": "C", "scale": "big" } ] }
            """);

        // Sorting both sides leaves the order of reports open, but a missing, extra or repeated
        // path still fails.
        Assert.Equal(
            new[] { "$.objects[0].components[0].speed", "$.objects[0].components[0].lives", "$.objects[1].components[0].type", "$.objects[1].children[0].scale" }.Order(),
            problems.Select(p => p.Path).Order());
    }

    [Fact]
    public void Problems_inside_a_template_name_the_template_file()
    {
        using var content = new ContentFixture().Write("templates/bad.json", """{ "components": [ { "type": "Walker", "speed": [] } ] }""");

        var problems = CheckScene("""{ "template": "bad", "name": "X" }""", content);

        // Single also shows that the fault is not reported a second time against the scene that
        // uses the template.
        var problem = Assert.Single(problems);
        Assert.Equal(("templates/bad.json", "$.components[0].speed"), (problem.File, problem.Path));
        Assert.Contains("found an empty array, expected a number", problem.Message);
    }

    /// <summary>
    /// The scene never places this template; a Walker merely names it in drop. The check has to
    /// follow that value into the template file to find that "x" is no whole number.
    /// </summary>
    [Fact]
    public void A_broken_template_named_by_a_value_keeps_the_scene_from_loading()
    {
        using var content = new ContentFixture().Write("templates/bad.json", """{ "components": [ { "type": "Walker", "lives": "x" } ] }""");

        var problems = CheckScene("""{ "name": "A", "components": [ { "type": "Walker", "drop": { "template": "bad" } } ] }""", content);

        Assert.Contains(problems, p => p.File == "templates/bad.json" && p.Path == "$.components[0].lives");
    }

    [Fact]
    public void A_template_that_contains_itself_is_a_cycle()
    {
        using var content = new ContentFixture()
            .Write("templates/a.json", """{ "children": [ { "template": "b" } ] }""")
            .Write("templates/b.json", """{ "children": [ { "template": "a" } ] }""");

        // A broken template must still be returned, carrying its problems; a null result would
        // throw here.
        var found = content.Library().FindTemplate("a")!.Problems;

        // Loading a reaches b, whose child names a again. The problem belongs to the file where
        // the loop closes, b.json, and the chain in the message starts at the template that was
        // asked for.
        Assert.Contains(found, p => p.File == "templates/b.json" && p.Path == "$.children[0].template" && p.Message == "template cycle: a -> b -> a");
    }

    [Fact]
    public void A_file_that_is_not_json_is_reported_with_its_line()
    {
        using var content = new ContentFixture().Write(Scene, "{ \"objects\": [\n  { \"name\": \"A\" ,, }\n] }");

        // Asks the library directly, because the CheckScene helper would write its own scene over
        // this broken file.
        var problem = Assert.Single(content.Library().CheckScene(Scene));

        Assert.Equal(Scene, problem.File);
        // Text that does not parse has no members to point into, so the path stays at the root.
        Assert.Equal("$", problem.Path);
        Assert.StartsWith("not valid JSON at line 2", problem.Message);
    }

    /// <summary>
    /// For a repeated index or name the later entry is blamed, so those rows expect scenes[1]. An
    /// index of -2 and a missing index get different messages, as 0 is the lowest allowed.
    /// </summary>
    [Theory]
    [InlineData("""{"index":0,"name":"a","file":"scenes/missing.json"}""", "$.scenes[0].file", "no such file: scenes/missing.json")]
    [InlineData("""{"index":0,"name":"a","file":"scenes/a.json"},{"index":0,"name":"b","file":"scenes/a.json"}""", "$.scenes[1].index", "build index 0 is already used at $.scenes[0]")]
    [InlineData("""{"index":0,"name":"a","file":"scenes/a.json"},{"index":1,"name":"a","file":"scenes/a.json"}""", "$.scenes[1].name", "the scene name \"a\" is already used")]
    [InlineData("""{"index":0,"name":"a","file":"../outside.json"}""", "$.scenes[0].file", "may not use '.' or '..'")]
    [InlineData("""{"index":-2,"name":"a","file":"scenes/a.json"}""", "$.scenes[0].index", "-2 is out of range, expected a whole number from 0")]
    [InlineData("""{"name":"a","file":"scenes/a.json"}""", "$.scenes[0].index", "missing, expected a whole number of 0 or more")]
    [InlineData("""{"index":0,"name":"a","file":"scenes/a.json","level":true}""", "$.scenes[0].level", "unknown member \"level\", expected one of index, name, file")]
    public void Build_list_problems_are_reported_with_their_path(string entries, string path, string message)
    {
        // The build list is written by hand because Scenes numbers its entries from 0 by itself
        // and could not produce these faults.
        using var content = new ContentFixture()
            .Write("scenes/a.json", """{ "objects": [] }""")
            .Write("build.json", $$"""{ "scenes": [ {{entries}} ] }""");

        var problems = ContentValidator.ValidateAll(content.Directory, ContentFixture.Registry());

        Assert.Contains(problems, p => p.File == "build.json" && p.Path == path && p.Message.Contains(message));
    }

    [Fact]
    public void Validating_everything_reports_the_build_list_scenes_and_templates_together()
    {
        // The three faults sit in a scene on the build list, a scene the list leaves out and a
        // template that no scene uses, so files must be found in the folder and not just through
        // build.json.
        using var content = new ContentFixture()
            .Scenes(("menu", """{ "objects": [ { "name": "M", "components": [ { "type": "Walker", "speed": "x" } ] } ] }"""))
            .Write("scenes/unlisted.json", """{ "objects": [ { "name": "U", "components": [ { "type": "Nope" } ] } ] }""")
            .Write("templates/fx/spark.json", """{ "components": [ { "type": "Marker", "note": 3 } ] }""");

        var problems = ContentValidator.ValidateAll(content.Directory, ContentFixture.Registry());

        // One problem per file is expected, and none for the sound build list. The expected names
        // are already written in sorted order, since the found ones alone are sorted here.
        Assert.Equal(new[] { "scenes/menu.json", "scenes/unlisted.json", "templates/fx/spark.json" }, problems.Select(p => p.File).Order());
    }

    [Fact]
    public void Added_checks_run_beside_the_scene_data_checks()
    {
        using var content = new ContentFixture().Scenes(("menu", """{ "objects": [] }"""));

        // The content itself is sound, so the single problem can come from nowhere but the added
        // check.
        var problems = ContentValidator.ValidateAll(content.Directory, ContentFixture.Registry(), new[] { new AlwaysComplains() });

        Assert.Equal("sounds/x.json: $.volume: too loud", Assert.Single(problems).ToString());
    }

    private sealed class AlwaysComplains : IContentCheck
    {
        public string Name => "sounds";
        /// <summary>
        /// Reports without looking at the library, so the outcome depends on nothing but the check
        /// being run.
        /// </summary>
        public void Run(ContentLibrary library, ProblemSink problems) => problems.Add("sounds/x.json", "$.volume", "too loud");
    }
}
