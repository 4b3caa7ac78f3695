/*
 * Runs the content validator with only FigureUseCheck on a small content folder and compares the
 * problems it reports. Performer declares the states and flags it uses through DeclareFigureUse,
 * with values that come from the template's JSON. The template gives it a figure of its own and a
 * child with a second one, so both kinds of declaration are looked up.
 */
using Bladewave.Platform.Tests.Scenes;

namespace Bladewave.Platform.Tests.Animation;

/// <summary>One check for every behaviour that declares what it plays: on its own figure, and on a figure it holds.</summary>
public class FigureUseCheckTests
{
    /// <summary>
    /// Has the state "strike" and the flag "run" but neither "strke" nor "walk", which the failing
    /// rows ask for.
    /// </summary>
    private const string Look = """{ "default": "idle", "flags": ["run"], "parts": [ { "name": "body" } ], "states": { "idle": { "duration": 1, "loop": true }, "strike": { "duration": 0.5 } } }""";
    private const string Spark = """{ "default": "glow", "parts": [ { "name": "dot" } ], "states": { "glow": { "duration": 1, "loop": true } } }""";

    public sealed class Performer : Behaviour, IFigureUser
    {
        public string[] states = [];
        public string[] flags = [];
        /// <summary>
        /// Filled from the template's reference to the child "fx", so effectStates are looked up in
        /// that child's figure, not in the performer's own.
        /// </summary>
        public Animator? effect;
        public string[] effectStates = [];

        public void DeclareFigureUse(FigureUse use) => use.Plays(states).Sets(flags).PlaysOn(effect, effectStates);
    }

    /// <summary>
    /// The template names Performer as a component type, so it is added to the fixture's registry.
    /// </summary>
    private static ComponentRegistry Registry()
    {
        var registry = ContentFixture.Registry();
        registry.Register(typeof(Performer));
        return registry;
    }

    [Theory]
    // what the performer declares; the problem, or "" when its figures have all of it
    [InlineData("\"states\": [\"strike\"], \"flags\": [\"run\"], \"effectStates\": [\"glow\"]", "")]
    [InlineData("\"states\": [\"strke\"]", "templates/hero.json: $: figure \"look\" has no state \"strke\", which Performer plays")]
    [InlineData("\"flags\": [\"walk\"]", "templates/hero.json: $: figure \"look\" declares no flag \"walk\", which Performer sets")]
    [InlineData("\"effectStates\": [\"burst\"]", "templates/hero.json: $: figure \"spark\" has no state \"burst\", which Performer plays")]
    public void Every_state_and_flag_a_behaviour_declares_is_looked_for_in_the_figure_it_plays_it_on(string declared, string expected)
    {
        // The row's text is spliced into the Performer component as further JSON properties;
        // arrays it leaves out stay empty and declare nothing.
        using var content = new ContentFixture().Scenes(("s", """{ "objects": [ { "template": "hero" } ] }"""))
            .Write("figures/look.json", Look).Write("figures/spark.json", Spark)
            .Write("templates/hero.json", $$"""
                { "name": "hero", "components": [ { "type": "Figure", "Asset": "look" }, { "type": "Animator" },
                    { "type": "Performer", "effect": { "ref": "fx" }, {{declared}} } ],
                  "children": [ { "name": "fx", "components": [ { "type": "Figure", "Asset": "spark" }, { "type": "Animator" } ] } ] }
                """);
        var problems = new ContentValidator([new FigureUseCheck()]).Validate(content.Directory, Registry()).Select(p => p.ToString()).ToList();
        if (expected.Length == 0) Assert.Empty(problems);
        // Said in the template, and not again for the scene that places it.
        else Assert.Equal([expected], problems);
    }
}
