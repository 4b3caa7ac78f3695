/*
 * Writes one faulty data file into a temporary content folder, reads it with the loader for its
 * kind and checks the problems reported. The Cases table supplies the kind, the JSON and the start
 * of the expected message. ProblemsOf picks the file name and loader for the kind, writes the
 * file, runs the loader and gathers its problems as text. The test then looks for the expected
 * message and holds every reported line to the pattern in Shape.
 */
using System.Text.RegularExpressions;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

/// <summary>
/// Every kind of data file goes through the one reader: the same mistake reads the same way in a
/// scene, a template, a figure, a sound, the sound list, the layers, the build list, the ads pacing
/// and the settings file, always <c>file: $.path: what is wrong, what was expected</c>.
/// </summary>
public sealed partial class DataFileMessageTests : IDisposable
{
    /// <summary>
    /// Takes the place of the settings file's full path in reported lines. That path holds a random
    /// folder name, so no fixed text could match it, and on Windows its drive letter brings a
    /// colon, which Shape does not allow in the file part.
    /// </summary>
    private const string SettingsPath = "<settings>";

    /// <summary>
    /// xUnit makes a new instance of the class for each row of the table, so each row gets its own
    /// empty folder and no loader sees a file left by another row.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("bladewave-data-").FullName;

    /// <summary>
    /// Each row is the kind, the file's text and the start of the message. The kind must be one
    /// that ProblemsOf knows, or it throws. Columns count from 1: in { "objects" 1 } the brace is
    /// column 1, the quoted name fills columns 3 to 11 and the stray 1 stands at column 13. Where a
    /// loader carries on after a problem, the text after the expected part, such as "keeping
    /// false", tells what it does instead.
    /// </summary>
    public static readonly TheoryData<string, string, string> Cases = new()
    {
        // bad JSON
        { "scene", """{ "objects" 1 }""", "scenes/s.json: $: not valid JSON at line 1, column 13: '1' is invalid after a property name, expected a ':'" },
        { "template", """{ "name" 1 }""", "templates/t.json: $: not valid JSON at line 1, column 10: '1' is invalid after a property name, expected a ':'" },
        { "figure", """{ "parts" 1 }""", "figures/f.json: $: not valid JSON at line 1, column 11: '1' is invalid after a property name, expected a ':'" },
        { "sound", """{ "layers" 1 }""", "sounds/s.json: $: not valid JSON at line 1, column 12: '1' is invalid after a property name, expected a ':'" },
        { "sound list", """{ "sounds" 1 }""", "sounds/index.json: $: not valid JSON at line 1, column 12: '1' is invalid after a property name, expected a ':'" },
        { "layers", """{ "layers" 1 }""", "physics.json: $: not valid JSON at line 1, column 12: '1' is invalid after a property name, expected a ':'; every layer collides with every other" },
        { "build list", """{ "scenes" 1 }""", "build.json: $: not valid JSON at line 1, column 12: '1' is invalid after a property name, expected a ':'" },
        { "ads pacing", """{ "often" 1 }""", "ads.json: $: not valid JSON at line 1, column 11: '1' is invalid after a property name, expected a ':'" },
        { "settings", """{ "volume" 1 }""", "<settings>: $: not valid JSON at line 1, column 12: '1' is invalid after a property name, expected a ':'; using the default settings; the file is kept as <settings>.broken" },

        // a value of the wrong kind
        { "scene", """{ "objects": 3 }""", "scenes/s.json: $.objects: found 3, expected an array" },
        { "template", """{ "name": 3 }""", "templates/t.json: $.name: found 3, expected a string" },
        { "figure", """{ "parts": [ { "name": "a", "rotation": "x" } ] }""", "figures/f.json: $.parts[0].rotation: found \"x\", expected a number" },
        { "sound", """{ "volume": "loud", "layers": [] }""", "sounds/s.json: $.volume: found \"loud\", expected a number from 0.01 to 1" },
        { "sound list", """{ "sounds": 3 }""", "sounds/index.json: $.sounds: found 3, expected an array of the asset names the game loads" },
        { "layers", """{ "layers": 3 }""", "physics.json: $.layers: found 3, expected an array of layer names" },
        { "build list", """{ "scenes": 3 }""", "build.json: $.scenes: found 3, expected an array of scene entries" },
        { "ads pacing", """{ "firstInterstitialAfterSeconds": "soon", "interstitialSpacingSeconds": 1 }""", "ads.json: $.firstInterstitialAfterSeconds: found \"soon\", expected a number of seconds" },
        { "settings", """{ "fullscreen": 3 }""", "<settings>: $.fullscreen: found 3, expected true or false; keeping false" },

        // a key given twice
        { "scene", """{ "objects": [], "objects": [] }""", "scenes/s.json: $.objects: the key \"objects\" is given more than once, expected it once" },
        { "template", """{ "name": "a", "name": "b" }""", "templates/t.json: $.name: the key \"name\" is given more than once, expected it once" },
        { "figure", """{ "parts": [ { "name": "a", "order": 1, "order": 2 } ] }""", "figures/f.json: $.parts[0].order: the key \"order\" is given more than once, expected it once" },
        { "sound", """{ "seed": 1, "seed": 2, "layers": [] }""", "sounds/s.json: $.seed: the key \"seed\" is given more than once, expected it once" },
        { "sound list", """{ "sounds": [], "sounds": [] }""", "sounds/index.json: $.sounds: the key \"sounds\" is given more than once, expected it once" },
        { "layers", """{ "layers": [], "layers": [] }""", "physics.json: $.layers: the key \"layers\" is given more than once, expected it once" },
        { "build list", """{ "scenes": [], "scenes": [] }""", "build.json: $.scenes: the key \"scenes\" is given more than once, expected it once" },
        { "ads pacing", """{ "firstInterstitialAfterSeconds": 1, "firstInterstitialAfterSeconds": 2, "interstitialSpacingSeconds": 1 }""", "ads.json: $.firstInterstitialAfterSeconds: the key \"firstInterstitialAfterSeconds\" is given more than once, expected it once" },
        { "settings", """{ "keys": { "jump": ["K"], "jump": ["L"] } }""", "<settings>: $.keys.jump: the key \"jump\" is given more than once, expected it once; keeping its default" },

        // a member nobody reads
        { "scene", """{ "objects": [], "object": [] }""", "scenes/s.json: $.object: unknown member \"object\", expected one of objects" },
        { "template", """{ "name": "a", "nmae": "b" }""", "templates/t.json: $.nmae: unknown member \"nmae\", expected one of name, tag, layer, active, keep, position, rotation, scale, components, children" },
        { "figure", """{ "part": [] }""", "figures/f.json: $.part: unknown member \"part\", expected one of base, colors, default, flags, flash, parts, states, replace, transitions" },
        { "sound", """{ "layers": [], "volum": 1 }""", "sounds/s.json: $.volum: unknown member \"volum\", expected one of description, kind, sampleRate, volume, seed, echo, layers" },
        { "sound list", """{ "sounds": [], "sound": [] }""", "sounds/index.json: $.sound: unknown member \"sound\", expected one of description, sounds" },
        { "layers", """{ "layers": [], "colide": {} }""", "physics.json: $.colide: unknown member \"colide\", expected one of layers, doNotCollide" },
        { "build list", """{ "scenes": [], "scene": [] }""", "build.json: $.scene: unknown member \"scene\", expected one of scenes" },
        { "ads pacing", """{ "firstInterstitialAfterSeconds": 1, "interstitialSpacingSeconds": 1, "often": 2 }""", "ads.json: $.often: unknown member \"often\", expected one of firstInterstitialAfterSeconds, interstitialSpacingSeconds" },
        { "settings", """{ "keys": { "jupm": ["K"] } }""", "<settings>: $.keys.jupm: unknown button \"jupm\", expected one of left, right, jump, attack, dashleft, dashright" },

        // a member that must be there (every setting has a default, so the settings file has none)
        { "scene", """{ }""", "scenes/s.json: $.objects: missing, expected an array of objects" },
        { "template", """{ "components": [ { } ] }""", "templates/t.json: $.components[0].type: missing, expected the name of a component type" },
        { "figure", """{ "parts": [ { "name": "a", "shapes": [ { "type": "circle" } ] } ] }""", "figures/f.json: $.parts[0].shapes[0].radius: missing, expected a number greater than 0" },
        { "sound", """{ "description": "none" }""", "sounds/s.json: $.layers: missing, expected an array of one or more layers" },
        { "sound list", """{ }""", "sounds/index.json: $.sounds: missing, expected an array of the asset names the game loads" },
        { "layers", """{ }""", "physics.json: $.layers: missing, expected an array of layer names; only \"Default\" exists" },
        { "build list", """{ "scenes": [ { "name": "a", "file": "build.json" } ] }""", "build.json: $.scenes[0].index: missing, expected a whole number of 0 or more" },
        { "ads pacing", """{ "firstInterstitialAfterSeconds": 1 }""", "ads.json: $.interstitialSpacingSeconds: missing, expected a number of seconds" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_kind_of_data_file_reports_in_the_one_shape(string kind, string json, string expected)
    {
        var lines = ProblemsOf(kind, json);
        // Only the start is compared and other lines may be present, so a loader can add to the
        // message or report further problems.
        Assert.Contains(lines, line => line.StartsWith(expected, StringComparison.Ordinal));
        // The further problems are not free-form either: each line must have the shared shape,
        // even where no row spells it out.
        Assert.All(lines, line => Assert.Matches(Shape(), line));
    }

    /// <summary>
    /// In "scenes/s.json: $.objects: found 3, expected an array" the first part takes the file name
    /// up to its colon, the second the path from $, which may hold no space, and the rest must
    /// contain ", expected " with text on both sides. A bare $ passes too, as bad JSON is reported
    /// against the whole file. The expression is built at compile time, which is why the method and
    /// the class are partial.
    /// </summary>
    [GeneratedRegex(@"^[^:]+: \$[^ ]*: .+, expected .+$")]
    private static partial Regex Shape();

    /// <summary>
    /// Returns the problems as lines of text, whichever way the loader reports them: some add
    /// strings to a list, some fill a ProblemSink, and the settings file calls back with one line
    /// at a time.
    /// </summary>
    private List<string> ProblemsOf(string kind, string json)
    {
        var problems = new List<string>();
        var sink = new ProblemSink();
        // Each arm only pairs a file name with a delayed read. Nothing is loaded while the switch
        // runs, since the file does not exist yet. The template arm needs FindTemplate to return a
        // template even for broken JSON, because the problems are read from it. The settings arm
        // replaces every occurrence of the path, so the ".broken" name later in the message is
        // covered as well.
        var settings = Path.Combine(_content, SettingsFile.FileName);
        (string File, Action Read) file = kind switch
        {
            "scene" => ("scenes/s.json", () => sink.AddRange(Library().CheckScene("scenes/s.json"))),
            "template" => ("templates/t.json", () => sink.AddRange(Library().FindTemplate("t")!.Problems)),
            "figure" => ("figures/f.json", () => FigureLibrary.Load(_content, "f", problems)),
            "sound" => ("sounds/s.json", () => SoundLibrary.Load(_content, "s", problems)),
            "sound list" => ("sounds/index.json", () => SoundLibrary.ReadIndex(_content, problems)),
            "layers" => (CollisionLayers.FileName, () => CollisionLayers.Load(_content, problems)),
            "build list" => (BuildList.File, () => BuildList.Read(_content, sink)),
            "ads pacing" => (AdPacing.FileName, () => AdPacing.Load(_content, sink)),
            "settings" => (SettingsFile.FileName, () => new SettingsFile(settings).Load(line => problems.Add(line.Replace(settings, SettingsPath)))),
            _ => throw new ArgumentException(kind),
        };
        // The file must be written before the read runs; the other way round, the loader would
        // meet a missing file and not the mistake under test.
        Write(file.File, json);
        file.Read();
        // Problems from the sink are turned into text here, so both kinds of report meet the same
        // checks.
        foreach (var p in sink.Problems) problems.Add(p.ToString());
        return problems;
    }

    /// <summary>
    /// Called from inside the delayed reads, so the library is created after the file is in place.
    /// It knows the platform's component types only, which is enough for these rows.
    /// </summary>
    private ContentLibrary Library() => new(_content, ComponentRegistry.WithPlatformTypes());

    private void Write(string relative, string text)
    {
        // Names such as "scenes/s.json" need their subfolder made first, as WriteAllText does not
        // create folders. For a file at the root this is the content folder itself, and
        // CreateDirectory accepts one that exists.
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Deletes recursively because the folder holds subfolders and files, and a plain delete fails
    /// on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);
}
