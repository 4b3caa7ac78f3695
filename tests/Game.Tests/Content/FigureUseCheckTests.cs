/*
 * Breaks one thing at a time in a private copy of the shipped content and checks that validation
 * names it in the right place. Each test edits the JSON text through Edit, runs
 * BladewaveGame.Validate on the copy's folder and compares the problems as whole strings, so file,
 * path and wording all count. The copy is made anew for each test case and disposed after it, so
 * the edits never meet.
 */
namespace Bladewave.Gameplay.Tests.Content;

/// <summary>
/// validate finds a figure that lacks a state or a flag a behaviour plays on it (a boss's attack, a
/// monster's strike, a fighter's move or special) and a boss whose data lacks a piece it needs,
/// with the file and the JSON path: one check for every behaviour that declares what it plays.
/// </summary>
public sealed class FigureUseCheckTests : IDisposable
{
    private readonly ShippedContentCopy _copy = new("figure-use");

    public void Dispose() => _copy.Dispose();

    private void Edit(string relative, string from, string to) => _copy.Edit(relative, from, to);

    /// <summary>
    /// Each case gives a file, the text to find, its replacement and the expected problem. The
    /// replacements keep the JSON well formed, by misspelling a name or setting a value to null, so
    /// that the content check is what fails and not the parser. The edited file is often not the
    /// one reported: a state missing from a figure is blamed on the template that plays it.
    /// </summary>
    [Theory]
    [InlineData("figures/bosses/gorrak.json", "\"attack3\": {", "\"atack3\": {",
        "templates/bosses/gorrak.json: $: figure \"bosses/gorrak\" has no state \"attack3\", which Boss1 plays")]
    [InlineData("figures/bosses/saroukh.json", "\"boss2attack2\": {", "\"boss2attack9\": {",
        "templates/bosses/saroukh.json: $: figure \"bosses/saroukh\" has no state \"boss2attack2\", which Boss2 plays")]
    [InlineData("figures/bosses/orkhal.json", "\"spwnfish\"", "\"spwnfesh\"",
        "templates/bosses/orkhal.json: $: figure \"bosses/orkhal\" declares no flag \"spwnfish\", which orkhal5 sets")]
    [InlineData("figures/fighters/gorve.json", "\"special3\": {", "\"special33\": {",
        "figure \"fighters/gorve\" has no state \"special3\", which gorvenuspecialattacks plays")]
    [InlineData("templates/bosses/vulmo.json", "\"slashT\": {\"ref\": \"slashpoint\"}", "\"slashT\": null",
        "templates/bosses/vulmo.json: $.components[6]: orkhal3 needs \"slashT\" set: where the slash appears")]
    [InlineData("templates/bosses/saroukh.json", "\"yeddin\": {\"template\": \"bosses/effects/hands\"}", "\"yeddin\": null",
        "templates/bosses/saroukh.json: $.components[6]: Boss2 needs \"yeddin\" set: the hands that rise where the marker went")]
    public void A_boss_missing_a_state_a_point_or_a_template_is_reported_where_it_is(string file, string from, string to, string expected)
    {
        // The untouched copy must have no problems at all; only then does the single problem found
        // below come from the edit.
        Assert.Empty(BladewaveGame.Validate(_copy.Directory));
        Edit(file, from, to);
        var problems = BladewaveGame.Validate(_copy.Directory).Select(p => p.ToString()).ToList();
        // Boss problems are reported against the template and compared exactly. The fighter's is
        // reported against an object in a level scene, so that case accepts any level digit and
        // any lowercase object name before the fixed text. Assert.Single also fails if one mistake
        // is reported twice.
        if (expected.StartsWith("templates/", StringComparison.Ordinal)) Assert.Equal(expected, Assert.Single(problems));
        else Assert.Matches(@"^scenes/level\d\.json: \$ \(object '[a-z]+'\): " + System.Text.RegularExpressions.Regex.Escape(expected) + "$", Assert.Single(problems));
    }

    [Fact]
    public void A_monster_rig_missing_the_attack_is_reported_for_the_look_that_plays_it_and_the_looks_that_change_it()
    {
        // One renamed state in the shared rig must give exactly three problems: two looks that
        // replace the state now have nothing to replace, and the ghoul, which takes it from the
        // rig, has nothing to play.
        Edit("figures/monsters/rig.json", "\"monster attack\": {", "\"monster atack\": {");
        var problems = BladewaveGame.Validate(_copy.Directory).Select(p => p.ToString()).ToList();
        Assert.Equal(
            [
                "figures/monsters/brute.json: $.replace[\"monster attack\"]: the base figure has no state \"monster attack\" to replace",
                "figures/monsters/lancer.json: $.replace[\"monster attack\"]: the base figure has no state \"monster attack\" to replace",
                "templates/monsters/ghoul.json: $: figure \"monsters/ghoul\" has no state \"monster attack\", which Enemy plays",
            ],
            problems.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_monster_given_a_fighter_figure_is_told_every_state_and_flag_it_lacks()
    {
        // The figure exists and is valid, but it is made for a fighter, so what is tested is the
        // match between figure and behaviours and not a missing file.
        Edit("templates/monsters/ghoul.json", "\"Asset\": \"monsters/ghoul\"", "\"Asset\": \"examples/stick-fighter\"");
        var problems = BladewaveGame.Validate(_copy.Directory).Select(p => p.ToString()).ToList();
        Assert.Contains("templates/monsters/ghoul.json: $: figure \"examples/stick-fighter\" has no state \"monster attack\", which Enemy plays", problems);
        Assert.Contains("templates/monsters/ghoul.json: $: figure \"examples/stick-fighter\" declares no flag \"walking\", which enemyfollowplayer sets", problems);
        // Other missing states or flags may be listed too, but each problem must concern this
        // template and this figure. Assert.All passes on an empty list, so the two checks above
        // are what prove that something was found.
        Assert.All(problems, p => Assert.StartsWith("templates/monsters/ghoul.json: $: figure \"examples/stick-fighter\" ", p));
    }
}
