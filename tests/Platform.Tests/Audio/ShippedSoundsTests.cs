/*
 * Holds the game's sound files to the rules for length, level, clean edges and variety, and checks
 * that the validator reports faulty ones. LoadAll turns the index into clips for the level test
 * and for the pairwise comparison. That comparison and the reseeded-copy test share the threshold
 * AlikeBelow from opposite sides: different sounds must lie above it, a copy with other noise
 * below it. The last two tests write faulty sounds into a temporary content folder and look for
 * the expected messages.
 */
namespace Bladewave.Platform.Tests.Audio;

public class ShippedSoundsTests
{
    private static readonly string Content = ContentPaths.DefaultContentDirectory();

    /// <summary>
    /// One problem list collects what the index and each load report, so the assertion after the
    /// loop shows them together instead of stopping at the first bad sound.
    /// </summary>
    private static List<AudioClip> LoadAll()
    {
        var problems = new List<string>();
        var clips = new List<AudioClip>();
        foreach (var name in SoundLibrary.ReadIndex(Content, problems))
        {
            var clip = SoundLibrary.Load(Content, name, problems);
            if (clip != null) clips.Add(clip);
        }
        Assert.Empty(problems);
        return clips;
    }

    [Fact]
    public void The_sounds_folder_validates_and_lists_the_49_sounds_the_game_loads()
    {
        Assert.Empty(SoundLibrary.ValidateAll(Content));
        var names = SoundLibrary.ReadIndex(Content, []);
        Assert.Equal(49, names.Count);
        // Names are compared with their case, so slashD and SlashD are different entries.
        Assert.Contains("slashD", names);
        Assert.DoesNotContain("SlashD", names);
    }

    [Fact]
    public void Every_shipped_sound_names_its_kind_and_is_as_loud_as_it_without_clipping_dc_or_clicks()
    {
        foreach (var clip in LoadAll())
        {
            // Dividing by 32768 maps 16-bit samples to -1 up to just under 1, so the limits below
            // are fractions of full scale.
            var samples = clip.Samples.Select(s => s / 32768f).ToArray();
            var peak = samples.Max(MathF.Abs);
            var limit = clip.Name == "victory" ? 2.5 : 1.5;
            Assert.True(clip.Kind != SoundKind.Effect, $"{clip.Name} names no kind");
            Assert.True(clip.Seconds > 0.02 && clip.Seconds <= limit, $"{clip.Name} lasts {clip.Seconds:F2} s");
            Assert.True(peak < 0.9f, $"{clip.Name} peaks at {peak:F3}");
            // At its kind's loudness, or short of it only because its peak already sits at the ceiling.
            var loudness = Loudness.MaxMomentary(samples, clip.SampleRate);
            var target = clip.Kind.TargetLoudness();
            // A clip 3 LUFS under its target passes with a peak of 0.87 but fails with 0.6. One
            // that is 0.5 or more over the target fails whatever its peak.
            Assert.True(Math.Abs(loudness - target) < 0.5 || (loudness < target && peak > 0.85f), $"{clip.Name}: {loudness:F1} LUFS for {target} as a {clip.Kind}, peak {peak:F3}");
            // The limit scales with the clip's own peak: at a peak of 0.8 the mean must stay under
            // 0.004.
            Assert.True(Math.Abs(samples.Average()) < 0.005f * peak, $"{clip.Name} has a DC offset of {samples.Average():F4}");
            // Rises from silence and falls back to it: no layer starts or stops in a click.
            Assert.True(MathF.Abs(samples[0]) < 0.01f * peak && MathF.Abs(samples[^1]) < 0.01f * peak, $"{clip.Name} starts at {samples[0]:F3} and ends at {samples[^1]:F3}");
            // At 44100 Hz, 22 samples last about 0.5 ms.
            Assert.True(samples.Take(22).Max(MathF.Abs) < 0.5f * peak, $"{clip.Name} reaches half its peak within half a millisecond");
        }
    }

    [Fact]
    public void No_two_shipped_sounds_are_alike()
    {
        var clips = LoadAll();
        var prints = clips.Select(c => SoundFingerprint.Of(c.Samples, c.SampleRate)).ToList();
        // Starting j after i compares each pair once and no clip with itself, whose distance would
        // be 0; 49 clips make 1176 pairs.
        for (var i = 0; i < clips.Count; i++)
            for (var j = i + 1; j < clips.Count; j++)
            {
                var distance = SoundFingerprint.Distance(prints[i], prints[j]);
                Assert.True(distance > AlikeBelow, $"{clips[i].Name} and {clips[j].Name} sound alike ({distance:F3})");
            }
    }

    /// <summary>
    /// Distances run from 0 to 1. Raising this makes the pairwise test stricter and the reseeded
    /// one easier, so both must be rerun after a change.
    /// </summary>
    private const float AlikeBelow = 0.12f;

    [Theory]
    [InlineData("drakefire")]
    [InlineData("whooch1")]
    [InlineData("mirolkaexpolosion")]
    public void The_fingerprint_calls_a_reseeded_copy_alike(string name)
    {
        // Guards the check above: a sound whose noise differs only in its seed must count as the same sound.
        var path = Path.Combine(Content, "sounds", name + ".json");
        var json = File.ReadAllText(path);
        var problems = new List<string>();
        // The digits go in front of the old seed, so 5 becomes 775. Only seeds written with
        // exactly one space after the colon are matched.
        var reseeded = SoundDefinitionParser.Parse(path, json.Replace("\"seed\": ", "\"seed\": 77"), problems)!;
        Assert.Empty(problems);
        var original = SoundLibrary.Load(Content, name, problems)!;
        var distance = SoundFingerprint.Distance(SoundFingerprint.Of(original.Samples, original.SampleRate), SoundFingerprint.Of(SoundRenderer.Render(reseeded), reseeded.SampleRate));
        Assert.True(distance < AlikeBelow, $"{distance:F3}");
    }

    [Fact]
    public void Validation_reports_missing_broken_and_silent_sounds()
    {
        using var content = new TempContent();
        // Three faults in one index: SlashD differs from its file only by case, tone is repeated,
        // and 5 is no string.
        content.Write(SoundLibrary.IndexFileName, """{ "sounds": ["tone", "SlashD", "tone", 5, "quiet"] }""");
        content.Write("tone.json", TempContent.Tone);
        content.Write("slashD.json", TempContent.Tone);
        // The single sample of 1 shows that a clip need not be all zeros to be reported as silent.
        content.Write("quiet.wav", new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).Chunk("data", WavBytes.Pcm16(0, 1, 0)).ToArray());
        // The index does not list this sound, yet its missing duration must be reported.
        content.Write("spare.json", """{ "layers": [ { "waveform": "noise" } ] }""");

        var problems = SoundLibrary.ValidateAll(content.Directory);

        Assert.Contains(problems, p => p.Contains("no file named SlashD.wav") && p.Contains("slashD.json"));
        Assert.Contains(problems, p => p.Contains("sounds/index.json: $.sounds[2]: \"tone\" is listed more than once"));
        Assert.Contains(problems, p => p.Contains("$.sounds[3]: found 5, expected an asset name"));
        Assert.Contains(problems, p => p.Contains("quiet.wav") && p.Contains("silent"));
        Assert.Contains(problems, p => p.Contains("spare.json: $.layers[0].duration: missing"));
        Assert.DoesNotContain(problems, p => p.Contains("tone.json"));
        // Messages must not carry the absolute path of the content folder.
        Assert.DoesNotContain(problems, p => p.Contains(content.Directory));
    }

    [Fact]
    public void The_content_check_carries_the_sound_problems()
    {
        using var content = new TempContent();
        content.Write(SoundLibrary.IndexFileName, """{ "sounds": ["gone"] }""");
        var validator = new ContentValidator([new SoundsCheck()]);

        var problem = Assert.Single(validator.Validate(content.Directory, ComponentRegistry.WithPlatformTypes()));
        Assert.Contains("no file named gone.wav", problem.Message);
    }
}
