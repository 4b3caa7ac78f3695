/*
 * Checks how a figure with a "base" is merged with that base, how loaded figures are shared, and
 * how mistakes are reported. The tests write small JSON figures into a FigureFixture and load them
 * in one of two ways. The static FigureLibrary.Load returns a figure or null and adds messages to
 * the caller's list, while a FigureLibrary instance hands out figures through Get and keeps
 * messages for ProblemsOf. Rig is the common base and Look the figure built on it, so their
 * numbers have to be read together with the assertions.
 */
namespace Bladewave.Platform.Tests.Animation;

/// <summary>Figures that build on a base figure: what they change, what they keep, and the mistakes reported.</summary>
public class FigureBaseTests
{
    /// <summary>
    /// The base for most tests here. The mistakes table relies on its details: death has keys up to
    /// 0.8 s and holds its last pose, idle already exists, and no part is called "leg".
    /// </summary>
    private const string Rig = """
    {
      "default": "idle",
      "flags": ["death"],
      "parts": [
        { "name": "body", "position": [0, 1], "order": 10 },
        { "name": "arm", "parent": "body", "position": [0.2, 0.3], "rotation": 10, "order": 20 }
      ],
      "states": {
        "idle": { "duration": 1, "loop": true,
                  "keys": { "body": { "position": [ { "t": 0, "v": [0, 0] }, { "t": 1, "v": [0, 0.1] } ],
                                      "rotation": [ { "t": 0, "v": 0 }, { "t": 1, "v": 5 } ] } } },
        "death": { "duration": 0.8, "hold": true,
                   "keys": { "body": { "position": [ { "t": 0, "v": [0, 0] }, { "t": 0.8, "v": [0, -0.7] } ],
                                       "rotation": [ { "t": 0, "v": 0 }, { "t": 0.8, "v": 90 } ] } } }
      },
      "transitions": [ { "from": "any", "to": "death", "when": { "death": true } } ]
    }
    """;

    /// <summary>
    /// Covers both kinds of change. It alters what the base has (the body's position and shapes,
    /// one track of death) and adds what the base lacks (cape, cast and its flag and transition).
    /// Existing states go under "replace" and new ones under "states"; mixing them up is an error.
    /// </summary>
    private const string Look = """
    {
      "base": "rig",
      "flags": ["cast"],
      "parts": [
        { "name": "body", "position": [0, 1.2], "shapes": [ { "type": "circle", "radius": 0.3, "color": "#ff0000" } ] },
        { "name": "cape", "parent": "body", "order": 5, "shapes": [ { "type": "rect", "size": [0.2, 0.6] } ] }
      ],
      "replace": { "death": { "keys": { "body": { "position": [ { "t": 0, "v": [0, 0] }, { "t": 0.8, "v": [0, -0.9] } ] } } } },
      "states": { "cast": { "duration": 0.5, "next": "idle" } },
      "transitions": [ { "from": "idle", "to": "cast", "when": { "cast": true } } ]
    }
    """;

    [Fact]
    public void A_look_changes_only_what_it_names_and_adds_after_the_base()
    {
        using var fx = new FigureFixture().With("rig", Rig).With("look", Look);
        var problems = new List<string>();
        var look = FigureLibrary.Load(fx.Content, "look", problems);
        Assert.Empty(problems);
        Assert.NotNull(look);

        // Base parts keep their places and new ones follow, so arm stays second although the look
        // does not mention it. This keeps parent indexes valid: cape's parent, body, is still
        // index 0.
        Assert.Equal(["body", "arm", "cape"], look.Parts.Select(p => p.Name));
        var body = look.Parts[0];
        Assert.Equal(new System.Numerics.Vector2(0, 1.2f), body.Position);
        // The look gives body a new position but no order, so the base's 10 remains.
        Assert.Equal(10, body.Order);
        Assert.Single(body.Shapes);
        Assert.Equal(10f, look.Parts[1].Rotation);
        Assert.Equal(0, look.Parts[2].Parent);

        Assert.Equal(["death", "cast"], look.FlagNames);
        Assert.Equal(["idle", "death", "cast"], look.StateNames);
        var death = look.States[look.StateIndex("death")];
        // The replacement names only the body's position keys. Hold, duration and the rotation
        // track therefore come from the base, while the lowest point moves from -0.7 to -0.9.
        Assert.True(death.Hold);
        Assert.Equal(0.8f, death.Duration);
        // The new position keys are merged into the body's existing tracks; a second entry for the
        // same part would fail here.
        var bodyTracks = Assert.Single(death.Tracks);
        Assert.Equal(-0.9f, bodyTracks.Position!.Values[1].Y);
        Assert.Equal(90f, bodyTracks.Rotation!.Values[1]);
        Assert.Equal(2, look.Transitions.Length);
        // The base's transition stays ahead of the look's, so the one into death keeps its place
        // at the front.
        Assert.True(look.Transitions[0].FromAny);

        // The base keeps its own values: the look changed copies.
        var rig = FigureLibrary.Load(fx.Content, "rig", problems)!;
        Assert.Equal(-0.7f, rig.States[rig.StateIndex("death")].Tracks[0].Position!.Values[1].Y);
        Assert.Equal(new System.Numerics.Vector2(0, 1), rig.Parts[0].Position);
    }

    [Fact]
    public void A_library_shares_the_loaded_base_between_its_looks()
    {
        using var fx = new FigureFixture().With("rig", Rig).With("look", Look).With("plain", """{ "base": "rig" }""");
        var library = new FigureLibrary(fx.Content);
        var look = library.Get("look");
        var plain = library.Get("plain");
        Assert.NotNull(look);
        Assert.NotNull(plain);
        // Compares references, not values: an unchanged part is the very object held by the base.
        // Changing such a part in place would show up in the other figures that share it.
        Assert.Same(library.Get("rig")!.Parts[1], plain.Parts[1]);
        Assert.Equal(["idle", "death"], plain.StateNames);
    }

    [Fact]
    public void A_look_that_changes_a_named_colour_recolours_the_shapes_it_keeps_from_the_base()
    {
        // Shapes refer to colours by name, so the red look can change "cloth" without repeating
        // the shape. It leaves "trim" alone, which the outline and the belt use.
        using var fx = new FigureFixture()
            .With("rig", """
                { "colors": { "cloth": "#102030", "trim": "#ffffff" },
                  "parts": [ { "name": "body", "shapes": [ { "type": "circle", "radius": 1, "color": "cloth", "alpha": 0.5,
                                                              "outline": { "color": "trim", "width": 0.1 } } ] },
                             { "name": "belt", "shapes": [ { "type": "rect", "size": [1, 1], "color": "trim" } ] } ] }
                """)
            .With("red", """{ "base": "rig", "colors": { "cloth": "#aa0000" } }""");
        var problems = new List<string>();
        var red = FigureLibrary.Load(fx.Content, "red", problems)!;
        Assert.Empty(problems);

        // The colour comes from the look but the alpha from the base's shape: 0.5 of 255 is 127.5,
        // rounded to 128.
        Assert.Equal(new Color(0xaa, 0, 0, 128), red.Parts[0].Shapes[0].Color);
        Assert.Equal(Color.White, red.Parts[0].Shapes[0].OutlineColor);
        Assert.Equal(Color.White, red.Parts[1].Shapes[0].Color);
        var rig = FigureLibrary.Load(fx.Content, "rig", problems)!;
        // The base still has its own cloth colour, so recolouring did not write into the shape it
        // started from.
        Assert.Equal(new Color(0x10, 0x20, 0x30, 128), rig.Parts[0].Shapes[0].Color);
    }

    /// <summary>
    /// Each row holds the asset to load, its JSON, the JSON of a second figure called "other"
    /// (empty when none is needed), and the full message expected. Messages give the file, the path
    /// inside it and the reason. For example, shortening death to 0.5 s is refused because the
    /// inherited keys run to 0.8 s, and making it loop is refused because the inherited hold would
    /// contradict it.
    /// </summary>
    public static readonly TheoryData<string, string, string, string> Mistakes = new()
    {
        { "look", """{ "base": "rig", "parts": [ { "name": "body", "shapes": [ { "type": "circle", "radius": 1, "color": "clot" } ] } ] }""", "", "figures/look.json: $.parts[0].shapes[0].color: unknown colour name \"clot\", expected \"#rrggbb\", \"#rrggbbaa\" or a name of \"colors\"" },
        { "look", """{ "base": "rig", "colors": { "cloth": "red" } }""", "", "figures/look.json: $.colors.cloth: found \"red\", expected a colour \"#rrggbb\" or \"#rrggbbaa\"" },
        { "look", """{ "base": "nothere" }""", "", "figures/look.json: $.base: the base figure \"nothere\" is missing or broken (see figures/nothere.json)" },
        { "look", """{ "base": "../rig" }""", "", "figures/look.json: $.base: \"../rig\" is not a figure asset name" },
        { "look", """{ "base": 3 }""", "", "figures/look.json: $.base: found 3, expected the asset name of the figure this one builds on (\"fighters/rig\")" },
        { "look", """{ "base": "look" }""", "", "figures/look.json: $.base: the base figures lead back to \"look\" (look -> look)" },
        { "look", """{ "base": "other" }""", """{ "base": "look" }""", "figures/look.json: $.base: the base figures lead back to \"look\" (look -> other -> look)" },
        { "look", """{ "base": "rig", "replace": { "jumpp": { "duration": 1 } } }""", "", "figures/look.json: $.replace.jumpp: the base figure has no state \"jumpp\" to replace" },
        { "look", """{ "base": "rig", "states": { "idle": { "duration": 1 } } }""", "", "figures/look.json: $.states.idle: the base figure already has a state \"idle\"; change it under \"replace\"" },
        { "look", """{ "base": "rig", "replace": { "death": { "duration": 0.5 } } }""", "", "figures/look.json: $.replace.death.duration: the base's keys, windows or events run to 0.8 s, after the end of the state (0.5 s)" },
        { "look", """{ "base": "rig", "replace": { "death": { "loop": true } } }""", "", "figures/look.json: $.replace.death.hold: a looping state never ends, so it cannot hold its last pose" },
        { "look", """{ "base": "rig", "replace": { "death": { "keys": { "leg": { "rotation": [ { "t": 0, "v": 1 } ] } } } } }""", "", "figures/look.json: $.replace.death.keys.leg: no part named \"leg\"" },
        { "look", """{ "base": "rig", "parts": [ { "name": "body", "parent": "arm" } ] }""", "", "figures/look.json: $.parts[0].parent: no part named \"arm\" is declared before this one" },
        { "look", """{ "base": "rig", "parts": [ { "name": "cape" }, { "name": "cape" } ] }""", "", "figures/look.json: $.parts[1].name: part \"cape\" is declared twice" },
        { "look", """{ "default": "a", "states": { "a": { "duration": 1 } }, "replace": { "a": { "duration": 2 } } }""", "", "figures/look.json: $.replace: only a figure with a \"base\" has states to replace" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Base_figure_mistakes_name_the_file_and_the_place(string asset, string json, string otherJson, string expected)
    {
        using var fx = new FigureFixture().With("rig", Rig).With(asset, json);
        // The second file is needed just for the cycle through two figures. The result of With can
        // be ignored because the call adds the file to the fixture itself.
        if (otherJson.Length > 0) fx.With("other", otherJson);
        var problems = new List<string>();
        // A mistake in the look makes the whole load fail with null rather than give a partly
        // merged figure.
        Assert.Null(FigureLibrary.Load(fx.Content, asset, problems));
        Assert.Contains(expected, problems);
    }

    [Fact]
    public void Validate_reports_a_broken_base_in_its_own_file_and_the_looks_point_to_it()
    {
        using var fx = new FigureFixture()
            .With("rig", """{ "parts": [ { "name": "body", "shapes": [ { "type": "circle" } ] } ] }""")
            .With("look", """{ "base": "rig" }""");
        // The whole list is compared, so the missing radius must be reported once, under the
        // base's own file. The look gets a single line that points there instead of repeating the
        // details.
        Assert.Equal(
        [
            "figures/look.json: $.base: the base figure \"rig\" is missing or broken (see figures/rig.json)",
            "figures/rig.json: $.parts[0].shapes[0].radius: missing, expected a number greater than 0",
        ], FigureLibrary.ValidateAll(fx.Content));
    }

    [Fact]
    public void A_cycle_through_the_library_cache_is_reported_not_followed()
    {
        using var fx = new FigureFixture().With("a", """{ "base": "b" }""").With("b", """{ "base": "a" }""");
        var library = new FigureLibrary(fx.Content);
        // Loading a asks for b, which asks for a again while a is still unfinished; without a
        // check this would recurse without end.
        Assert.Null(library.Get("a"));
        Assert.Contains("figures/a.json: $.base: the base figures lead back to \"a\" (a -> b -> a)", library.ProblemsOf("a"));
        // b was never requested directly, yet it has the message too. The chain is told from a,
        // where the request began.
        Assert.Contains("figures/b.json: $.base: the base figures lead back to \"a\" (a -> b -> a)", library.ProblemsOf("b"));
    }
}
