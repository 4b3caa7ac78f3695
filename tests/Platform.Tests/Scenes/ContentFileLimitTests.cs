/*
 * Builds small content folders with ContentFixture, spoils one thing in each, and compares the
 * problems reported with the exact text a content author would read. The theory crosses the ways a
 * file can be unfit with files from four content folders, and hands each to the code that reads
 * its folder. The other tests go past the object count or the list length, or put a linked or
 * locked folder inside the content. Each test makes and disposes its own fixture, so they share
 * only constant JSON.
 */
namespace Bladewave.Platform.Tests.Scenes;

/// <summary>
/// Content files of any kind and size: only plain files under the documented size are read, and
/// scenes under the documented counts are made; past them a message naming the file and the place.
/// </summary>
public class ContentFileLimitTests
{
    /// <summary>
    /// Places template t, so the tests that use it also write TemplateJson to templates/t.json.
    /// </summary>
    private const string Scene = """{ "objects": [ { "template": "t" } ] }""";
    private const string TemplateJson = """{ "name": "t", "components": [ { "type": "Marker" } ] }""";

    /// <summary>
    /// Three kinds by four files give twelve cases. The file is both the path below the content
    /// folder and the start of the expected message, so it keeps forward slashes.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "pipe", "device", "too large" })
            foreach (var file in new[] { "scenes/s.json", "templates/t.json", "figures/f.json", "sounds/tone.json" })
                data.Add(kind, file);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_content_file_that_is_no_plain_file_or_too_large_is_refused_by_name(string kind, string file)
    {
        // All four files are written as ordinary ones first, so the case's own file is the only
        // odd one.
        using var content = new ContentFixture().Scenes(("s", Scene)).Write("templates/t.json", TemplateJson)
            .Write("figures/f.json", """{ "parts": [] }""").Write("sounds/tone.json", Audio.TempContent.Tone);
        var path = Path.Combine(content.Directory, file);
        // The path must be free: with a file still there CreateNew would throw, and a pipe could
        // not be made, which would end the test with nothing checked.
        File.Delete(path);
        if (kind == "too large")
        {
            // Sparse: a file past the limit costs the disk nothing.
            using var stream = new FileStream(path, FileMode.CreateNew);
            // One byte past the limit is the smallest size that must be refused.
            stream.SetLength(ContentFile.MaxDataBytes + 1L);
        }
        else if (!SpecialFiles.Make(kind, path)) return;

        // Three loaders report in three ways; each arm brings its result to a list of strings.
        // Scenes and templates share the last arm.
        var problems = file switch
        {
            "figures/f.json" => FigureLibrary.ValidateAll(content.Directory),
            "sounds/tone.json" => Problems(list => SoundLibrary.Load(content.Directory, "tone", list)),
            _ => ContentValidator.ValidateAll(content.Directory, ContentFixture.Registry(), []).Select(p => p.ToString()).ToList(),
        };

        var expected = kind switch
        {
            "too large" => $"{file}: is larger than 4 MiB, the most a content file may have",
            _ => $"{file}: is a device, a pipe or a socket, expected a plain file",
        };
        Assert.Contains(expected, problems);
    }

    /// <summary>
    /// Each placed pack counts 100 objects, its root and 99 children. The first 100 packs, indexes
    /// 0 to 99, reach exactly 10000, which is allowed, so the refusal names index 100.
    /// </summary>
    [Fact]
    public void A_scene_that_makes_too_many_objects_is_refused_where_the_count_runs_out()
    {
        // One template of 100 objects placed 101 times: a small file that would make 10,201 objects.
        var children = string.Join(",", Enumerable.Range(0, 99).Select(i => $$"""{ "name": "c{{i}}" }"""));
        var placed = string.Join(",", Enumerable.Range(0, 101).Select(_ => """{ "template": "pack" }"""));
        using var content = new ContentFixture().Scenes(("s", $$"""{ "objects": [ {{placed}} ] }"""))
            .Write("templates/pack.json", $$"""{ "name": "pack", "children": [ {{children}} ] }""");
        var problems = content.Library().CheckScene("scenes/s.json").Select(p => p.ToString()).ToList();
        Assert.Equal(["scenes/s.json: $.objects[100]: more than 10000 objects, counting those of the templates placed, the most one scene may make"], problems);
    }

    [Fact]
    public void A_list_past_its_most_items_is_refused_naming_it()
    {
        // The length follows the constant, but the message below spells out 10001 and 10000, so a
        // change of the limit must be made there too.
        var items = string.Join(",", Enumerable.Repeat("1", PlanCompiler.MaxListItems + 1));
        using var content = new ContentFixture().Scenes(("s", $$"""{ "objects": [ { "name": "w", "components": [ { "type": "Walker", "steps": [ {{items}} ] } ] } ] }"""));
        var problems = content.Library().CheckScene("scenes/s.json").Select(p => p.ToString()).ToList();
        Assert.Equal(["scenes/s.json: $.objects[0].components[0].steps: 10001 items, more than the 10000 a list may hold"], problems);
    }

    [Fact]
    public void A_linked_folder_leading_back_up_the_content_is_not_entered()
    {
        using var content = new ContentFixture().Scenes(("s", Scene)).Write("templates/t.json", TemplateJson).Write("figures/f.json", """{ "parts": [] }""");
        // The target is relative to the link's own folder, so templates/up is the content folder
        // itself. Following it would find templates/up again without end.
        Directory.CreateSymbolicLink(Path.Combine(content.Directory, "templates", "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(content.Directory, "figures", "up"), "..");
        Assert.Equal([Path.Combine(content.Directory, "templates", "t.json")], ContentFolder.Files(content.Directory, "templates"));
        Assert.Empty(FigureLibrary.ValidateAll(content.Directory));
    }

    /// <summary>
    /// The assertion sits in the catch block: only a listing that is really refused here shows that
    /// the validator will meet the same refusal.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_listed_is_named()
    {
        using var content = new ContentFixture().Scenes(("s", Scene)).Write("templates/t.json", TemplateJson).Write("templates/locked/x.json", TemplateJson);
        var locked = Path.Combine(content.Directory, "templates", "locked");
        // Unix file modes cannot be set on Windows.
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(locked, UnixFileMode.None);
        try
        {
            // Root lists any folder: there is nothing to refuse, and the check goes through.
            if (Directory.EnumerateFileSystemEntries(locked).Any()) return;
        }
        catch (UnauthorizedAccessException)
        {
            var problems = ContentValidator.ValidateAll(content.Directory, ContentFixture.Registry(), []).Select(p => p.ToString()).ToList();
            // Only the start is compared, as the rest of the message may differ between systems.
            Assert.Contains(problems, p => p.StartsWith("templates: the templates check could not read the content: ", StringComparison.Ordinal));
        }
        finally
        {
            // Runs before the fixture is disposed, and after the early return as well, so the
            // folder can be listed again when it is cleaned up.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Gives a loader that adds to a caller's list the shape of one that returns its problems.
    /// </summary>
    private static List<string> Problems(Action<List<string>> run)
    {
        var list = new List<string>();
        run(list);
        return list;
    }
}
