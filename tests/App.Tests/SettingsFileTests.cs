using Raylib_cs;

namespace Bladewave.App.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-settings-").FullName;
    private readonly List<string> _reports = new();

    private string PathOf => Path.Combine(_folder, SettingsFile.FileName);

    private Settings Load(string? text)
    {
        if (text != null) File.WriteAllText(PathOf, text);
        return new SettingsFile(PathOf).Load(_reports.Add);
    }

    [Theory]
    [InlineData("""{ "keys": { "jump": ["Spce"] } }""", "keys.jump", "\"Spce\" is not a key name")]
    [InlineData("""{ "keys": { "jump": [42] } }""", "keys.jump", "42 is not a key name")]
    [InlineData("""{ "keys": { "jump": { "a": 1 } } }""", "keys.jump", "is not a key name or a list")]
    [InlineData("""{ "keys": { "jump": ["65"] } }""", "keys.jump", "\"65\" is not a key name")]
    [InlineData("""{ "keys": { "jump": ["Pad:Q"] } }""", "keys.jump", "\"Pad:Q\" is not a key name")]
    public void A_broken_key_entry_is_reported_by_file_and_entry_and_its_default_kept(string json, string entry, string problem)
    {
        var settings = Load(json);
        var report = Assert.Single(_reports);
        Assert.Contains(PathOf, report);
        Assert.Contains($"\"{entry}\"", report);
        Assert.Contains(problem, report);
        Assert.Contains("keeping the default (Space, W, Up, Pad:A)", report);
        Assert.Equal(InputMap.Default.TriggersOf("jump"), settings.Keys.TriggersOf("jump"));
    }

    [Fact]
    public void Good_entries_beside_a_broken_one_still_count()
    {
        var settings = Load("""{ "volume": 2, "keys": { "jump": ["Spce"], "attack": ["K", "Shift+L"] } }""");
        Assert.Equal(2, _reports.Count);
        Assert.Contains(_reports, r => r.Contains("\"volume\"") && r.Contains("not a volume from 0 to 1"));
        Assert.Equal(new[] { InputTrigger.OfKey(KeyboardKey.K), InputTrigger.OfKey(KeyboardKey.L, shift: true) }, settings.Keys.TriggersOf("attack"));
        Assert.Equal("K", settings.Keys.HintFor("attack"));
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
    }

    [Theory]
    [InlineData("{ \"volume\": 0.5, ")]
    [InlineData("{ \"volume\": 0.5, \"volume\": 0.25 }")]
    public void A_file_that_is_not_json_gives_the_defaults_and_is_kept_beside_the_new_one(string text)
    {
        var settings = Load(text);
        var report = Assert.Single(_reports);
        Assert.Contains("is not readable JSON", report);
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
        Assert.Equal(text, File.ReadAllText(PathOf + ".broken"));
    }

    [Fact]
    public void A_missing_file_is_written_with_every_default_so_a_player_can_change_it()
    {
        Load(null);
        Assert.Empty(_reports);
        var written = File.ReadAllText(PathOf);
        Assert.Contains("\"jump\"", written);
        Assert.Contains("\"Shift+D\"", written);
        _reports.Clear();
        var again = Load(null);
        Assert.Empty(_reports);
        Assert.Equal(InputMap.Default.TriggersOf("dashright"), again.Keys.TriggersOf("dashright"));
    }

    [Fact]
    public void Saving_the_volume_keeps_the_players_own_entries()
    {
        Load("""{ "keys": { "attack": ["K"] }, "note": "mine" }""");
        var file = new SettingsFile(PathOf);
        var settings = file.Load(_reports.Add);
        settings.Volume = 0.3f;
        file.Save(settings);

        var reloaded = Load(null);
        Assert.Equal(0.3f, reloaded.Volume, 3);
        Assert.Equal(new[] { InputTrigger.OfKey(KeyboardKey.K) }, reloaded.Keys.TriggersOf("attack"));
        Assert.Contains("\"note\": \"mine\"", File.ReadAllText(PathOf));
        Assert.Empty(_reports);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
