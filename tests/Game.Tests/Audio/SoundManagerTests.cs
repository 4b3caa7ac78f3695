/*
 * Checks the sound table and the static PlaySound call that turns a name into a clip on the
 * manager's audio source. The clips sit in static properties of soundmanager, one slot per table
 * row, and the tests reach them by reflection. The order of calls matters: create the manager,
 * step once so that its start loads the slots, and only then fill them with test clips, since
 * loading would otherwise overwrite them. What was played is read from the recording output.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Audio;

public class SoundManagerTests
{
    [Fact]
    public void The_table_holds_49_distinct_sounds_with_slideA_loaded_after_slice5()
    {
        Assert.Equal(49, SoundTable.Rows.Count);
        Assert.Equal(49, SoundTable.Rows.Select(r => r.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(49, SoundTable.Rows.Select(r => r.Slot).Distinct(StringComparer.Ordinal).Count());
        Assert.All(SoundTable.Rows, r => Assert.NotNull(typeof(soundmanager).GetProperty(r.Slot)));
        // SlashD is the one row whose asset is spelt differently from its name: the asset is
        // slashD.
        Assert.All(SoundTable.Rows.Where(r => r.Name != "SlashD"), r => Assert.Equal(r.Name, r.Asset));
        Assert.Equal(("attack1", "yurdr5"), (SoundTable.Rows[0].Slot, SoundTable.Rows[48].Slot));

        // LoadOrder holds row indexes, not names. Sorted, they must give 0 to 48, so no row is
        // loaded twice or left out.
        var loaded = SoundTable.LoadOrder.Select(i => SoundTable.Rows[i].Name).ToList();
        Assert.Equal(["slice1", "slice2", "slice3", "slice4", "slice5", "slideA", "gorv1"], loaded.Take(7));
        Assert.Equal(Enumerable.Range(0, 49), SoundTable.LoadOrder.Order());
    }

    /// <summary>
    /// Case counts: "SlashD" plays the asset slashD, yet asking for "slashD" plays nothing, because
    /// the lookup goes by name and not by asset. Unknown, empty and null names are silent and must
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData("SlashD", "slashD")]
    [InlineData("slice3", "slice3")]
    [InlineData("monster-death", "monster-death")]
    [InlineData("monsterdie", "monsterdie")]
    [InlineData("slashD", null)]
    [InlineData("Slice3", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void PlaySound_matches_names_exactly(string? name, string? asset)
    {
        using var game = TestGame.Create();
        using var scope = game.Enter();
        var output = (RecordingAudioOutput)game.Audio.Output;
        Manager(game);
        game.Step();
        FillSlotsWithAssetNames();

        soundmanager.PlaySound(name!);

        Assert.Equal(asset == null ? [] : [asset], output.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Two_sounds_in_one_step_both_sound()
    {
        using var game = TestGame.Create();
        using var scope = game.Enter();
        var output = (RecordingAudioOutput)game.Audio.Output;
        Manager(game);
        game.Step();
        FillSlotsWithAssetNames();

        soundmanager.PlaySound("SlashG");
        soundmanager.PlaySound("mirolkattack4");

        Assert.Equal(["SlashG", "mirolkattack4"], output.Played.Select(p => p.Clip));
        Assert.Single(output.Played.Select(p => p.Step).Distinct());
    }

    [Fact]
    public void Without_a_live_source_nothing_plays_and_the_next_manager_takes_over()
    {
        // Silence is checked twice: before there is a manager, and after the first one is removed.
        // The second time the slots are still filled, so it is the missing source that keeps it
        // quiet, not a missing clip.
        using var game = TestGame.Create();
        using var scope = game.Enter();
        var output = (RecordingAudioOutput)game.Audio.Output;
        soundmanager.PlaySound("jump");

        var first = Manager(game);
        game.Step();
        FillSlotsWithAssetNames();
        game.Remove(first.Owner);
        game.Step();
        soundmanager.PlaySound("jump");
        Assert.Empty(output.Played);

        Manager(game);
        game.Step();
        FillSlotsWithAssetNames();
        soundmanager.PlaySound("jump");
        Assert.Single(output.Played);
    }

    [Fact]
    public void Start_loads_every_asset_of_the_table()
    {
        using var game = TestGame.Create();
        using var scope = game.Enter();
        Manager(game);
        game.Step();
        // Whatever content holds, every asset was asked for: missing ones are reported by name.
        foreach (var row in SoundTable.Rows)
        {
            var slot = (AudioClip?)typeof(soundmanager).GetProperty(row.Slot)!.GetValue(null);
            Assert.True(slot != null || game.Log.ToList().Any(l => l.Contains($"\"{row.Asset}\"")), row.Asset);
        }
    }

    /// <summary>
    /// The audio source goes on the object before the manager that plays through it. The manager is
    /// ready only after the next step, which the caller has to make.
    /// </summary>
    private static soundmanager Manager(Game game)
    {
        var obj = game.CreateObject("Sound Manager");
        obj.AddComponent<AudioSource>();
        return obj.AddComponent<soundmanager>();
    }

    /// <summary>
    /// Each clip is named after its row's asset, so a test can tell from the recorded name which
    /// slot was played, without needing any sound files.
    /// </summary>
    private static void FillSlotsWithAssetNames()
    {
        foreach (var row in SoundTable.Rows)
            typeof(soundmanager).GetProperty(row.Slot)!.SetValue(null, new AudioClip(row.Asset, new short[8], 22050));
    }
}
