/*
 * Gives the animation tests a content folder of their own on disk, and games that read figures
 * from it. A test makes the fixture, chains calls that write JSON under "figures", and then asks
 * for a game or hands the folder path to the figure library. The caller owns each game; declaring
 * the fixture before the game in using statements disposes the game first, while the folder still
 * exists.
 */
namespace Bladewave.Platform.Tests.Animation;

/// <summary>A temporary content folder with figure files, and strict games reading from it.</summary>
internal sealed class FigureFixture : IDisposable
{
    public FigureFixture()
    {
        // A new GUID in the folder name keeps tests that run at the same time out of each other's
        // files.
        Content = Path.Combine(Path.GetTempPath(), "bladewave-figures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Content, "figures"));
    }

    public string Content { get; }

    public FigureFixture With(string asset, string json)
    {
        // The asset name may hold slashes: "fighters/kovra" becomes figures/fighters/kovra.json,
        // so the parent folder is created before the write. Writing the same asset again replaces
        // its text.
        var path = Path.Combine(Content, "figures", asset + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public Game NewGame() => new(new GameOptions { RethrowBehaviourErrors = true, ContentDirectory = Content, AudioOutput = new RecordingAudioOutput() });

    public void Dispose()
    {
        // An IOException, such as a file still in use, must not turn a passing test into a failing
        // one; other exceptions still get out.
        try { Directory.Delete(Content, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>An object with a figure and an animator playing it.</summary>
    public static (GameObject Obj, Animator Anim) Animated(Game game, string asset, string name = "Hero")
    {
        // The asset is set before the animator is added, so the animator is never on an object
        // whose figure has no asset name.
        var obj = game.CreateObject(name);
        obj.AddComponent<Figure>().Asset = asset;
        return (obj, obj.AddComponent<Animator>());
    }

    /// <summary>A fighter-like figure: idle and walk loops, a combo stage with a hit window and an event, a held death.</summary>
    public const string Fighter = """
    {
      "default": "idle",
      "flags": ["right", "death"],
      "parts": [
        { "name": "body", "position": [0, 1], "shapes": [ { "type": "rect", "size": [0.5, 1], "color": "#3366cc" } ] },
        { "name": "blade", "parent": "body", "position": [0.5, 0], "order": 5,
          "shapes": [ { "type": "line", "points": [[0, 0], [1, 0]], "width": 0.1, "color": "#dddddd" } ] }
      ],
      "states": {
        "idle": { "duration": 1, "loop": true },
        "walk": { "duration": 0.5, "loop": true,
                  "keys": { "body": { "rotation": [ { "t": 0, "v": 0 }, { "t": 0.5, "v": 10, "ease": "inout" } ] } } },
        "slide": { "duration": 1, "loop": true },
        "autoattack1": { "duration": 0.5, "next": "slide",
                  "children": [ { "child": "autoattack", "from": 0.105, "to": 0.305 } ],
                  "events": [ { "t": 0.205, "call": "Strike" } ] },
        "jumpattackright": { "duration": 0.3 },
        "death": { "duration": 0.4, "hold": true }
      },
      "transitions": [
        { "from": "any", "to": "death", "when": { "death": true } },
        { "from": "idle", "to": "walk", "when": { "right": true } },
        { "from": "walk", "to": "idle", "when": { "right": false } }
      ]
    }
    """;
}
