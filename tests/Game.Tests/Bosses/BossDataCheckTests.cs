/*
 * Checks that validation names the file, the JSON path and the missing piece when a boss's data is
 * incomplete. Each case works on its own temporary copy of the shipped content: the copy must
 * validate without problems, one edit breaks it, and validating again must report exactly that one
 * problem.
 */
namespace Bladewave.Gameplay.Tests.Bosses;

/// <summary>validate finds a boss whose data lacks a piece it needs, with the file and the JSON path.</summary>
public sealed class BossDataCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so every case gets a fresh directory
    /// and no edit reaches the next one.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("bladewave-bosses-").FullName;

    public BossDataCheckTests()
    {
        var shipped = Platform.ContentPaths.DefaultContentDirectory();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            // Only files are enumerated, so each target folder has to be created before the copy.
            // Relative paths are kept, as the expected messages contain them.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private void Edit(string relative, string from, string to)
    {
        var path = Path.Combine(_content, relative);
        var text = File.ReadAllText(path);
        // Without this check a search text that no longer occurs would leave the file unchanged,
        // and the test would fail later with a misleading message. Replace changes every
        // occurrence, so the text should be specific.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>
    /// In the first two rows the figure file is edited but the template is reported, since it is
    /// the template that joins the figure to the behaviour playing the state.
    /// </summary>
    [Theory]
    [InlineData("figures/bosses/gorrak.json", "\"attack3\": {", "\"atack3\": {",
        "templates/bosses/gorrak.json: $: figure \"bosses/gorrak\" has no state \"attack3\", which Boss1 plays")]
    [InlineData("figures/bosses/saroukh.json", "\"boss2attack2\": {", "\"boss2attack9\": {",
        "templates/bosses/saroukh.json: $: figure \"bosses/saroukh\" has no state \"boss2attack2\", which Boss2 plays")]
    [InlineData("templates/bosses/vulmo.json", "\"slashT\": {\"ref\": \"slashpoint\"}", "\"slashT\": null",
        "templates/bosses/vulmo.json: $.components[6]: orkhal3 needs \"slashT\" set: where the slash appears")]
    [InlineData("templates/bosses/saroukh.json", "\"yeddin\": {\"template\": \"bosses/effects/hands\"}", "\"yeddin\": null",
        "templates/bosses/saroukh.json: $.components[6]: Boss2 needs \"yeddin\" set: the hands that rise where the marker went")]
    public void A_boss_missing_a_state_a_point_or_a_template_is_reported_where_it_is(string file, string from, string to, string expected)
    {
        // Starting from no problems shows that the one found afterwards comes from the edit.
        Assert.Empty(BladewaveGame.Validate(_content));
        Edit(file, from, to);
        var problems = BladewaveGame.Validate(_content).Select(p => p.ToString()).ToList();
        Assert.Equal(expected, Assert.Single(problems));
    }
}
