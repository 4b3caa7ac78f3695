/*
 * Writes settings text into a temporary folder, loads it through SettingsFile and checks the
 * resulting Settings together with the problems reported. Load is the usual way in: it optionally
 * writes the file, then reads it with a new SettingsFile that adds its reports to a list shared by
 * the whole test. The common rule is that a bad entry costs only itself: it is named by file and
 * JSON path, its default stays, and the other entries count. Files that cannot be read as settings
 * at all give defaults, and the tests check that the player's text survives.
 */
using Raylib_cs;

namespace Bladewave.App.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-settings-").FullName;
    /// <summary>
    /// Grows over all loads in one test, so a test that loads more than once must clear it or allow
    /// for the earlier reports.
    /// </summary>
    private readonly List<string> _reports = new();

    private string PathOf => Path.Combine(_folder, SettingsFile.FileName);

    /// <summary>
    /// Null leaves the disk as it is, which means either a missing file or the one an earlier load
    /// or save left there. Any other text replaces the file first.
    /// </summary>
    private Settings Load(string? text)
    {
        if (text != null) File.WriteAllText(PathOf, text);
        return new SettingsFile(PathOf).Load(_reports.Add);
    }

    /// <summary>
    /// The cases cover a misspelt name, a number, an object, a number in quotes, an unknown pad
    /// button and a repeated entry. "65" is refused although it is a string, so key codes do not
    /// pass as names.
    /// </summary>
    [Theory]
    [InlineData("""{ "keys": { "jump": ["Spce"] } }""", "\"Spce\" is not a key name")]
    [InlineData("""{ "keys": { "jump": [42] } }""", "42 is not a key name")]
    [InlineData("""{ "keys": { "jump": { "a": 1 } } }""", "is not a key name or a list")]
    [InlineData("""{ "keys": { "jump": ["65"] } }""", "\"65\" is not a key name")]
    [InlineData("""{ "keys": { "jump": ["Pad:Q"] } }""", "\"Pad:Q\" is not a key name")]
    [InlineData("""{ "keys": { "jump": ["K"], "jump": ["L"] } }""", "the key \"jump\" is given more than once")]
    public void A_broken_key_entry_is_reported_by_file_and_entry_and_its_default_kept(string json, string problem)
    {
        var settings = Load(json);
        // Exactly one report is expected, so a single mistake must not be announced twice.
        var report = Assert.Single(_reports);
        Assert.StartsWith($"{PathOf}: $.keys.jump: ", report);
        Assert.Contains(problem, report);
        Assert.Contains("keeping", report);
        Assert.Equal(InputMap.Default.TriggersOf("jump"), settings.Keys.TriggersOf("jump"));
    }

    [Fact]
    public void A_key_given_twice_falls_back_to_its_default_and_the_other_entries_count()
    {
        // Neither 0.5 nor 0.25 wins: a repeated key falls back to the default volume, while
        // fullscreen and attack from the same text still apply.
        var settings = Load("""{ "volume": 0.5, "volume": 0.25, "fullscreen": true, "keys": { "attack": ["K"] } }""");
        Assert.Equal($"{PathOf}: $.volume: the key \"volume\" is given more than once, expected it once; keeping its default", Assert.Single(_reports));
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
        Assert.True(settings.Fullscreen);
        Assert.Equal(new[] { InputTrigger.OfKey(KeyboardKey.K) }, settings.Keys.TriggersOf("attack"));
        // The text can still be read as settings, so no copy is set aside; that is for files where
        // everything falls back to the defaults.
        Assert.False(File.Exists(PathOf + ".broken"));
    }

    [Fact]
    public void An_unknown_button_is_reported_with_its_place_and_the_rest_kept()
    {
        var settings = Load("""{ "keys": { "jupm": ["K"], "attack": ["L"] } }""");
        var report = Assert.Single(_reports);
        Assert.StartsWith($"{PathOf}: $.keys.jupm: unknown button \"jupm\", expected one of left, right, jump", report);
        // The misspelt entry is not taken as a guess at jump, which keeps its default keys.
        Assert.Equal(InputMap.Default.TriggersOf("jump"), settings.Keys.TriggersOf("jump"));
        Assert.Equal(new[] { InputTrigger.OfKey(KeyboardKey.L) }, settings.Keys.TriggersOf("attack"));
    }

    [Fact]
    public void Good_entries_beside_a_broken_one_still_count()
    {
        var settings = Load("""{ "volume": 2, "keys": { "jump": ["Spce"], "attack": ["K", "Shift+L"] } }""");
        // Two broken entries give two reports, one for the volume of 2 and one for "Spce".
        Assert.Equal(2, _reports.Count);
        Assert.Contains(_reports, r => r.StartsWith($"{PathOf}: $.volume: 2 is not a volume from 0 to 1"));
        Assert.Equal(new[] { InputTrigger.OfKey(KeyboardKey.K), InputTrigger.OfKey(KeyboardKey.L, shift: true) }, settings.Keys.TriggersOf("attack"));
        // Attack has two triggers here, K and Shift+L, and the hint shows K, the one listed first.
        Assert.Equal("K", settings.Keys.HintFor("attack"));
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
    }

    /// <summary>
    /// The last column tells a chosen "auto" from a refused word: both "auto" and "4x" end as Auto,
    /// but only "4x" is reported.
    /// </summary>
    [Theory]
    [InlineData("off", MultisamplingMode.Off, false)]
    [InlineData("on", MultisamplingMode.On, false)]
    [InlineData("auto", MultisamplingMode.Auto, false)]
    [InlineData("4x", MultisamplingMode.Auto, true)]
    public void Multisampling_is_read_by_its_word_and_a_wrong_one_is_reported(string word, MultisamplingMode expected, bool reported)
    {
        // With two dollar signs, only the doubled braces insert the word; the single ones are
        // plain JSON.
        var settings = Load($$"""{ "multisampling": "{{word}}" }""");
        Assert.Equal(expected, settings.Multisampling);
        Assert.Equal(reported, _reports.Any(r => r.Contains("multisampling") && r.Contains("keeping \"auto\"")));
    }

    /// <summary>
    /// The first text breaks off in the middle. The second is well-formed JSON but an array where
    /// an object is needed, and it gets the same treatment.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": 0.5, ")]
    [InlineData("[0.5]")]
    public void A_file_that_is_not_json_gives_the_defaults_and_is_kept_beside_the_new_one(string text)
    {
        var settings = Load(text);
        var report = Assert.Single(_reports);
        Assert.StartsWith($"{PathOf}: $: ", report);
        Assert.Contains("using the default settings", report);
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
        // The copy must match the original text exactly, since it is where the player can recover
        // what was written.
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
        // Reads back what the first load wrote, so the written defaults must parse without a
        // complaint and give the same keys, Shift chords included.
        var again = Load(null);
        Assert.Empty(_reports);
        Assert.Equal(InputMap.Default.TriggersOf("dashright"), again.Keys.TriggersOf("dashright"));
    }

    [Fact]
    public void Saving_the_volume_keeps_the_players_own_entries()
    {
        Load("""{ "keys": { "attack": ["K"] }, "note": "mine" }""");
        // Load and Save go through one SettingsFile here, unlike in the helper, as the game's own
        // entries have to be merged with a "note" it does not know.
        var file = new SettingsFile(PathOf);
        var settings = file.Load(_reports.Add);
        settings.Volume = 0.3f;
        file.Save(settings);

        var reloaded = Load(null);
        // Compared to three decimals because the volume has been through text and back.
        Assert.Equal(0.3f, reloaded.Volume, 3);
        Assert.Equal(new[] { InputTrigger.OfKey(KeyboardKey.K) }, reloaded.Keys.TriggersOf("attack"));
        Assert.Contains("\"note\": \"mine\"", File.ReadAllText(PathOf));
        // The note is reported again by later loads, so the reports are checked for their content
        // and not counted.
        Assert.All(_reports, r => Assert.StartsWith($"{PathOf}: $.note: unknown setting \"note\", expected one of ", r));
    }

    /// <summary>
    /// Names are matched by case, so "Volume" is only suggested as "volume" and not applied. KEYS
    /// is a marker filled in below; the other rows do not contain it.
    /// </summary>
    [Theory]
    [InlineData("""{ "volum": 0.5 }""", "$.volum: unknown setting \"volum\", expected one of ")]
    [InlineData("""{ "Volume": 0.5 }""", "$.Volume: unknown setting \"Volume\" (did you mean \"volume\"?); it is kept in the file but not used")]
    [InlineData("""{ "keys": { "jump": [KEYS] } }""", "$.keys.jump: 100000 keys, more than the 16 one button may have")]
    public void An_entry_the_game_does_not_take_is_reported_with_its_place(string json, string problem)
    {
        // Far above the limit of 16, and every name is valid, so it is the count alone that gets
        // the entry refused.
        var keys = string.Join(",", Enumerable.Repeat("\"J\"", 100_000));
        var settings = Load(json.Replace("KEYS", keys));
        Assert.StartsWith($"{PathOf}: {problem}", Assert.Single(_reports));
        Assert.Equal(InputMap.Default.TriggersOf("jump"), settings.Keys.TriggersOf("jump"));
    }

    [Theory]
    [InlineData("{ ENTRIES }", "$: 59990 more unknown settings are kept in the file but not used")]
    [InlineData("{ \"keys\": { ENTRIES } }", "$.keys: 59990 more unknown buttons are ignored")]
    public void Unknown_entries_by_the_thousand_are_reported_ten_by_name_then_counted(string json, string last)
    {
        // Makes 60,000 different names, a0 to a59999. Ten are reported by name and the other
        // 59,990 in one closing line, which gives eleven reports.
        Load(json.Replace("ENTRIES", string.Join(",", Enumerable.Range(0, 60_000).Select(i => $"\"a{i}\": 1"))));
        Assert.Equal(11, _reports.Count);
        Assert.Equal($"{PathOf}: {last}", _reports[^1]);
    }

    /// <summary>
    /// Guards the list of known entries: a setting that is written but missing from that list would
    /// be reported as unknown on the next load.
    /// </summary>
    [Fact]
    public void Every_entry_the_game_writes_is_known_when_read_back()
    {
        Load(null);
        Assert.True(File.Exists(PathOf));
        var file = new SettingsFile(PathOf);
        file.Save(file.Load(_reports.Add));
        Load(null);
        Assert.Empty(_reports);
        Assert.Contains("gameSpeed", SettingsFile.KnownEntries);
        Assert.Contains("keys", SettingsFile.KnownEntries);
    }

    [Fact]
    public void A_settings_file_too_large_to_be_one_gives_the_defaults_and_is_never_written_over()
    {
        // One byte over the limit, the smallest size that must be refused. The stream is closed
        // before the load so that the file is free to be read.
        using (var stream = new FileStream(PathOf, FileMode.CreateNew)) stream.SetLength(SettingsFile.MaxBytes + 1L);
        var file = new SettingsFile(PathOf);
        var settings = file.Load(_reports.Add);
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
        Assert.Equal($"{PathOf}: is larger than 1 MiB, the most a settings file may have; using the default settings and saving none until it is moved away", Assert.Single(_reports));
        // Refusing to save is what protects the file: the settings in memory are only defaults,
        // and writing them would destroy the contents that were never read.
        Assert.Throws<IOException>(() => file.Save(settings));
        Assert.Equal(SettingsFile.MaxBytes + 1L, new FileInfo(PathOf).Length);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
