/*
 * Checks how figure files are validated and what the problem messages say. Most tests write JSON
 * through a fixture and load it by asset name; the loader returns null for a bad figure and adds
 * its messages to a list passed in by the caller. Each message starts with the file's path inside
 * the content folder, followed by a JSON path such as $.parts[0].name and the reason. A separate
 * call checks a whole folder at once, and the last test loads the example figures from the default
 * content folder.
 */
namespace Bladewave.Platform.Tests.Animation;

public class FigureValidationTests
{
    /// <summary>
    /// A valid part on its own. The duplicate-name case joins it in twice, so the repeated name
    /// "body" is what is wrong there. It has to be a constant, because attribute arguments must be
    /// constant expressions.
    /// </summary>
    private const string Part = """{ "name": "body", "shapes": [ { "type": "circle", "radius": 0.5 } ] }""";

    /// <summary>
    /// Each case pairs a broken figure with the message text it must produce. Indexes in the paths
    /// count from 0, so the second of two parts is $.parts[1]. Some limits come from other values
    /// in the same figure: a 1 by 1 roundbox allows a corner radius up to 0.5, so 0.8 fails, and a
    /// key at 0.6 s fails when its track repeats after 0.5 s. The number 1e39 is valid JSON but too
    /// large for a float.
    /// </summary>
    [Theory]
    [InlineData("""{ "parts": [ { "name": "a", "shapes": [ { "type": "rect", "size": [1, -1] } ] } ] }""", "$.parts[0].shapes[0].size: a side is 0 or less, expected both sides greater than 0")]
    [InlineData("""{ "parts": [ { "name": "a", "shapes": [ { "type": "star" } ] } ] }""", "$.parts[0].shapes[0].type: unknown shape type \"star\"")]
    [InlineData("""{ "parts": [ { "name": "a", "shapes": [ { "type": "circle", "radius": 1, "color": "red" } ] } ] }""", "$.parts[0].shapes[0].color: unknown colour name \"red\", expected \"#rrggbb\", \"#rrggbbaa\" or a name of \"colors\"")]
    [InlineData("""{ "parts": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "$.parts[0].parent: no part named \"b\" is declared before this one")]
    [InlineData("""{ "parts": [ { "name": "a", "shapes": [ { "type": "polygon", "points": [[0,0],[2,2],[2,0],[0,1]] } ] } ] }""", "$.parts[0].shapes[0].points: the polygon's edges cross each other")]
    [InlineData("""{ "parts": [ { "name": "a", "shapes": [ { "type": "roundbox", "size": [1, 1], "radius": 0.8 } ] } ] }""", "$.parts[0].shapes[0].radius: the corner radius is more than half the shorter side")]
    [InlineData("""{ "default": "idle", "states": { "idle": { "duration": 0 } } }""", "$.states.idle.duration: 0 is out of range, expected a number greater than 0")]
    [InlineData("""{ "default": "idel", "states": { "idle": { "duration": 1 } } }""", "$.default: no state named \"idel\"")]
    [InlineData("""{ "default": "a", "states": { "a": { "duration": 1, "next": "b" } } }""", "$.states.a.next: no state named \"b\"")]
    [InlineData("""{ "default": "a", "states": { "a": { "duration": 1, "loop": true, "hold": true } } }""", "$.states.a.hold: a looping state never ends")]
    [InlineData("""{ "default": "a", "parts": [ { "name": "arm" } ], "states": { "a": { "duration": 1, "keys": { "leg": { "rotation": [ { "t": 0, "v": 1 } ] } } } } }""", "$.states.a.keys.leg: no part named \"leg\"")]
    [InlineData("""{ "default": "a", "parts": [ { "name": "arm" } ], "states": { "a": { "duration": 1, "keys": { "arm": { "rotation": [ { "t": 0.5, "v": 1 }, { "t": 0.2, "v": 2 } ] } } } } }""", "$.states.a.keys.arm.rotation[1].t: keys must be in increasing time")]
    [InlineData("""{ "default": "a", "parts": [ { "name": "arm" } ], "states": { "a": { "duration": 1, "keys": { "arm": { "position": [ { "t": 2, "v": [0, 0] } ] } } } } }""", "$.states.a.keys.arm.position[0].t: the key at 2 s is after the end of the state (1 s)")]
    [InlineData("""{ "default": "a", "parts": [ { "name": "arm" } ], "states": { "a": { "duration": 1, "keys": { "arm": { "alpha": [ { "t": 0, "v": 1, "ease": "bounce" } ] } } } } }""", "$.states.a.keys.arm.alpha[0].ease: found \"bounce\", expected linear, in, out, inout or step")]
    [InlineData("""{ "default": "a", "states": { "a": { "duration": 1, "children": [ { "child": "autoattack", "from": 0.5, "to": 0.2 } ] } } }""", "$.states.a.children[0].to: the window must end after it starts")]
    [InlineData("""{ "default": "a", "states": { "a": { "duration": 1, "events": [ { "t": 0.5, "call": "attack follow" } ] } } }""", "$.states.a.events[0].call: found \"attack follow\", expected the name of a public method without arguments")]
    [InlineData("""{ "default": "a", "flags": ["death"], "states": { "a": { "duration": 1 } }, "transitions": [ { "from": "any", "to": "a", "when": { "dead": true } } ] }""", "$.transitions[0].when.dead: no flag named \"dead\" is declared in \"flags\"")]
    [InlineData("""{ "default": "a", "flags": ["death"], "states": { "a": { "duration": 1 } }, "transitions": [ { "from": "b", "to": "a", "when": { "death": true } } ] }""", "$.transitions[0].from: no state named \"b\"")]
    [InlineData("""{ "default": "a", "flags": ["death"], "states": { "a": { "duration": 1 } }, "transitions": [ { "from": "any", "to": "a", "when": {} } ] }""", "$.transitions[0].when: found an empty object, expected an object of flag values")]
    [InlineData("""{ "default": "a", "states": { "a": { "durration": 1, "duration": 1 } } }""", "$.states.a.durration: unknown member \"durration\", expected one of duration")]
    [InlineData("""{ "parts": [ """ + Part + ", " + Part + " ] }", "$.parts[1].name: part \"body\" is declared twice")]
    [InlineData("""{ "parts": [ """, "figures/broken.json: $: not valid JSON at line 1")]
    [InlineData("""{ "parts": [ { "name": "a", "position": [1e39, 0] } ] }""", "$.parts[0].position[0]: found 1e39, expected a number")]
    [InlineData("""{ "parts": [ { "name": "a", "shapes": [ { "type": "circle", "radius": 1, "radius": 2 } ] } ] }""", "$.parts[0].shapes[0].radius: the key \"radius\" is given more than once, expected it once")]
    [InlineData("""{ "default": "a", "parts": [ { "name": "arm" } ], "states": { "a": { "duration": 1, "keys": { "arm": { "rotation": { "repeat": 2, "keys": [ { "t": 0, "v": 1 } ] } } } } } }""", "$.states.a.keys.arm.rotation.repeat: the keys repeat after 2 s, after the end of the state (1 s)")]
    [InlineData("""{ "default": "a", "parts": [ { "name": "arm" } ], "states": { "a": { "duration": 1, "keys": { "arm": { "rotation": { "repeat": 0.5, "keys": [ { "t": 0.6, "v": 1 } ] } } } } } }""", "$.states.a.keys.arm.rotation.keys[0].t: the key at 0.6 s is after the keys repeat (0.5 s)")]
    [InlineData("""{ "default": "a", "parts": [ { "name": "arm" } ], "states": { "a": { "duration": 1, "keys": { "arm": { "rotation": { "repeat": 0.5 } } } } } }""", "$.states.a.keys.arm.rotation.keys: missing")]
    [InlineData("""{ "default": "a", "colors": { "skin": "#ffffff" }, "states": { "a": { "duration": 1, "colors": { "skn": "#000000" } } } }""", "$.states.a.colors.skn: a state can only change a colour named in the figure's \"colors\" (skin)")]
    [InlineData("""{ "default": "a", "states": { "a": { "duration": 1, "like": "b" }, "b": { "duration": 1 } } }""", "$.states.a.like: no state \"b\" before this one to build on")]
    public void Each_problem_names_the_file_and_the_json_path(string json, string expected)
    {
        using var fx = new FigureFixture().With("broken", json);
        // The loader reports by adding to this list rather than by throwing, even when the text is
        // cut off and cannot be parsed.
        var problems = new List<string>();
        Assert.Null(FigureLibrary.Load(fx.Content, "broken", problems));
        // The expected text may sit anywhere in the message, so a case can leave out the end of a
        // long one, such as the rest of a list of allowed members. Other problems may be reported
        // beside it. The file prefix is tested for every case, including the one whose expected
        // text already contains it.
        Assert.Contains(problems, p => p.StartsWith("figures/broken.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The troll has two separate mistakes, a circle without a radius and a default state that does
    /// not exist, so validation has to go on after the first one to report both.
    /// </summary>
    [Fact]
    public void Validate_all_reports_every_problem_of_every_figure_and_passes_good_ones()
    {
        using var fx = new FigureFixture()
            .With("fighters/kovra", FigureFixture.Fighter)
            .With("monsters/troll", """{ "default": "x", "parts": [ { "name": "a", "shapes": [ { "type": "circle" } ] } ] }""");
        // Both figures lie in subfolders of "figures", so the search must go below the top level.
        var problems = FigureLibrary.ValidateAll(fx.Content);
        // Comparing the whole list fixes the number and order of the messages: the part's problem
        // comes before the default state's, and the valid kovra figure adds none.
        Assert.Equal(
        [
            "figures/monsters/troll.json: $.parts[0].shapes[0].radius: missing, expected a number greater than 0",
            "figures/monsters/troll.json: $.default: no state named \"x\"",
        ], problems);
    }

    /// <summary>
    /// Three kinds of malformed name: one that climbs with "..", one that starts at the root, and
    /// one with an empty segment between two slashes.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("fighters//kovra")]
    public void Asset_names_cannot_leave_the_figures_folder(string asset)
    {
        using var fx = new FigureFixture();
        var problems = new List<string>();
        Assert.Null(FigureLibrary.Load(fx.Content, asset, problems));
        // No figure file is written for these names, so a null alone would not show that the name
        // was the reason; the message does. Assert.Single also requires that nothing else is
        // reported.
        Assert.Contains("is not a figure asset name", Assert.Single(problems));
    }

    [Fact]
    public void The_example_figures_are_valid()
    {
        // Uses the real content folder instead of a fixture, so an edit to an example figure can
        // make this test fail.
        var content = ContentPaths.DefaultContentDirectory();
        var examples = Path.Combine(content, "figures", "examples");
        // Gives a readable failure; listing a folder that does not exist would throw instead.
        Assert.True(Directory.Exists(examples), "the example figures are missing");
        var problems = new List<string>();
        // Only files directly in the examples folder are listed, so the asset name is "examples/"
        // plus the file name without its extension.
        foreach (var file in Directory.GetFiles(examples, "*.json"))
            Assert.NotNull(FigureLibrary.Load(content, "examples/" + Path.GetFileNameWithoutExtension(file), problems));
        // The list is shared by all the files, so a message from a figure that still loaded would
        // fail the test too.
        Assert.Empty(problems);
    }
}
