/*
 * Renders three seconds of sound for each listed moment and checks that the peak stays at or under
 * -1 dBFS yet above 0.3, so that neither an overload nor a mix squashed to near silence passes.
 * Moments supplies sound names with start times and an optional music track; the test renders up
 * to each start time before it starts the sound. Since the sounds and tracks come from the shipped
 * content folder, a change to one of them can fail this test as well as a change to the mixer.
 */
namespace Bladewave.Platform.Tests.Audio;

/// <summary>The busiest moments of play, with the shipped sounds and music, through the game's own mixer at full volume.</summary>
public class ShippedMixTests
{
    private static readonly string Content = ContentPaths.DefaultContentDirectory();
    /// <summary>
    /// Decibels turned into amplitude: 10 to the power -0.05 is about 0.891.
    /// </summary>
    private static readonly float MinusOneDb = MathF.Pow(10, -1 / 20f);

    /// <summary>Sounds at their start times in seconds; a name may repeat.</summary>
    public static TheoryData<string, (float At, string Sound)[], string?> Moments => new()
    {
        {
            "8 deaths and the 4 combo swings within 100 ms",
            [.. Enumerable.Range(0, 8).Select(i => (i * 0.012f, "monsterdie")), (0.0f, "slideA"), (0.03f, "SlashB"), (0.06f, "slice3"), (0.09f, "SlashG"),
             .. Enumerable.Range(0, 8).Select(i => (i * 0.011f, "HItEnemy"))],
            "march"
        },
        {
            "8 deaths in one frame",
            [.. Enumerable.Range(0, 8).Select(_ => (0f, "monsterdie")), .. Enumerable.Range(0, 8).Select(_ => (0f, "monster-death"))],
            null
        },
        {
            "a wave's end",
            [(0f, "monsterdie"), (0.02f, "monsterdie"), (0.05f, "HItEnemy"), (0.1f, "victory"), (0.1f, "gold"), (0.15f, "gold"), (0.2f, "gold"), (0.25f, "ButtonClick")],
            "march"
        },
        {
            "a boss fight's worst second",
            [(0f, "boss1spawn"), (0.1f, "hugemonsterattack"), (0.2f, "mirolkaexpolosion"), (0.2f, "drakefire"), (0.25f, "mirol-special2"), (0.3f, "HItEnemy"),
             (0.35f, "PlayerHurt"), (0.4f, "kovradrake"), (0.45f, "fire2"), (0.5f, "HItEnemy"), (0.55f, "gorv2"), (0.6f, "yurd5"), (0.65f, "EnemySpawn"),
             (0.7f, "monsterdie"), (0.75f, "SlashG"), (0.8f, "HItEnemy"), (0.85f, "PlayerHurt"), (0.9f, "brom3")],
            "boss"
        },
        {
            "20 coins at once",
            [.. Enumerable.Range(0, 20).Select(i => (i * 0.004f, "gold"))],
            "arena"
        },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_busiest_moments_peak_under_minus_1_dBFS_and_nothing_clips(string moment, (float At, string Sound)[] sounds, string? track)
    {
        var mixer = new Mixer();
        var problems = new List<string>();
        if (track != null)
        {
            var music = new MusicLibrary(Content, null).Track(track);
            Assert.NotNull(music);
            // The music starts before anything is rendered, so the sounds fall on the opening of
            // the track.
            mixer.Music.Play(music, null);
        }
        // The latest start in the list is at 0.9 s, which leaves about two seconds for the sounds
        // to ring out.
        var output = new float[3 * Mixer.SampleRate];
        var rendered = 0;
        // The mixer only moves forward, so starts must come in time order: an earlier one after a
        // later one would make the slice length below negative, and AsSpan would throw. Sounds
        // with equal times have an empty render between them and start on the same sample.
        foreach (var (at, name) in sounds.OrderBy(s => s.At))
        {
            var start = (int)(at * Mixer.SampleRate);
            mixer.Render(output.AsSpan(rendered, start - rendered));
            rendered = start;
            mixer.Start(SoundLibrary.Load(Content, name, problems)!, 1f);
        }
        // Renders what is left after the last start, so the peak below covers the tails as well.
        mixer.Render(output.AsSpan(rendered));
        Assert.Empty(problems);

        var peak = output.Max(MathF.Abs);
        Assert.True(peak <= MinusOneDb, $"{moment}: peak {20 * Math.Log10(peak):F2} dBFS");
        Assert.True(peak > 0.3f, $"{moment}: the moment is barely heard ({peak:F3})");
        // Written out as the device gets it: 16 bits, never at full scale.
        Assert.DoesNotContain(output, s => MathF.Abs(MathF.Round(s * 32767)) >= 32767);
    }
}
