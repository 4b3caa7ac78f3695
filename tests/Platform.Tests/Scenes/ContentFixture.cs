/*
 * Builds a throwaway content folder on disk and gives it to the platform, either as a running
 * headless game or as a library to check. A test chains Write and Scenes to lay down files, then
 * calls Start or Library, which both use a registry of the platform types plus Walker and Marker.
 * Disposing deletes the folder, so the fixture should outlive the game that reads from it. Walker,
 * Wave and Pace are the targets that scene JSON is set on or rejected against.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

/// <summary>A small content folder written to a temporary place for one test, removed afterwards.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Directory = Path.Combine(Path.GetTempPath(), "bladewave-content-" + Guid.NewGuid().ToString("N"));
        // The Directory property hides the System.IO class of that name inside this type, hence
        // the full name here, in Write and in Dispose.
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Directory { get; }

    public ContentFixture Write(string relative, string json)
    {
        var full = Path.Combine(Directory, relative);
        // Makes the folders in between, so "templates/fx/spark.json" needs no setup; writing a
        // path again replaces its file.
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>Writes scenes and a build list naming them, indices from 0 in the order given.</summary>
    public ContentFixture Scenes(params (string Name, string Json)[] scenes)
    {
        var entries = new List<string>();
        for (var i = 0; i < scenes.Length; i++)
        {
            Write($"scenes/{scenes[i].Name}.json", scenes[i].Json);
            // Names go into the JSON unescaped, so they must hold no quotes or backslashes.
            entries.Add($"{{\"index\":{i},\"name\":\"{scenes[i].Name}\",\"file\":\"scenes/{scenes[i].Name}.json\"}}");
        }
        return Write("build.json", $"{{\"scenes\":[{string.Join(",", entries)}]}}");
    }

    public static ComponentRegistry Registry()
    {
        var registry = ComponentRegistry.WithPlatformTypes();
        registry.Register(typeof(Walker));
        registry.Register(typeof(Marker));
        return registry;
    }

    public HeadlessGame Start() => new(new HeadlessOptions { ContentDirectory = Directory, Components = Registry() });

    public ContentLibrary Library() => new(Directory, Registry());

    public void Dispose()
    {
        // A delete that fails with an IOException leaves the folder behind instead of failing the
        // test.
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class Wave
{
    public Template? enemy;
    public int count;
    public float rate;
}

/// <summary>
/// JSON that leaves out speed is reported as a problem, as speed has no default here.
/// </summary>
public sealed record Pace(float speed, int steps = 1);

/// <summary>A behaviour with one field of every kind scene data can set.</summary>
public sealed class Walker : Behaviour
{
    public float speed = 1f;
    public int lives;
    public double weight;
    public bool brave;
    public string? title;
    public Vector2 aim;
    public Vector3 home;
    public Color tint;
    public BodyKind kind;
    public int[] steps = Array.Empty<int>();
    public List<float> rates = new();
    public Wave[] waves = Array.Empty<Wave>();
    public Pace? pace;
    public GameObject? target;
    public Transform? follow;
    public UiImage? bar;
    public Walker? buddy;
    public Template? drop;
    public float Stamina { get; set; }

    public long AwakeStep = -1;
    public long StartStep = -1;
    public long AttachStep = -1;
    public bool BarReadyOnAwake;
    public readonly List<string> Calls = new();

    public override void Awake()
    {
        AwakeStep = Time.Step;
        BarReadyOnAwake = bar != null && bar.Owner != null;
    }

    public override void Start() => StartStep = Time.Step;

    protected internal override void OnAttached() => AttachStep = Game.Time.Step;

    public void AllowMovement(bool allowed) => Calls.Add($"AllowMovement({allowed})");
    public void Hurt(int amount) => Calls.Add($"Hurt({amount})");
    public void Jump() => Calls.Add("Jump");
}

public sealed class Marker : Behaviour
{
    public string note = "";
}
