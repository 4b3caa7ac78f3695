/*
 * Gives physics tests a real game on a content folder of its own, with builders for ground and
 * boxes and a recorder of handler calls. A test creates the fixture, places its objects, attaches
 * a ContactLog through Log before stepping, and then compares the recorded strings. Disposing the
 * fixture ends the game and removes the folder.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

/// <summary>Writes down every contact and trigger handler call its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<GameObject>? OnStart { get; set; }

    /// <summary>
    /// The tag wins over the name: an object named ground and tagged Ground is logged as "start
    /// Ground", an untagged box by its name.
    /// </summary>
    private static string Name(GameObject other) => other.Tag.Length > 0 ? other.Tag : other.Name;

    /// <summary>
    /// The call is written down before OnStart runs, so the callback already finds it in Calls.
    /// </summary>
    public override void OnContactStart(GameObject other) { Calls.Add("start " + Name(other)); OnStart?.Invoke(other); }
    public override void OnContactEnd(GameObject other) => Calls.Add("end " + Name(other));
    public override void OnTriggerEntry(GameObject other) => Calls.Add("trigger " + Name(other));
    public override void OnTriggerEntry3D(GameObject other) => Calls.Add("trigger3d " + Name(other));
}

/// <summary>A headless game with its own content folder, and builders for the usual physics objects.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly string _content;

    public PhysicsFixture(string? physicsJson = null)
    {
        // A fresh GUID keeps tests that run at the same time out of each other's folders.
        _content = Path.Combine(Path.GetTempPath(), "bladewave-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_content);
        // The layer file must be in place before the game is created on this folder; without JSON
        // none is written.
        if (physicsJson != null) File.WriteAllText(Path.Combine(_content, CollisionLayers.FileName), physicsJson);
        Game = new Game(new GameOptions { RethrowBehaviourErrors = true, ContentDirectory = _content });
    }

    public Game Game { get; }

    public PhysicsWorld World => Game.System<PhysicsWorld>();

    public GameObject Ground(Vector2 centre, Vector2 size, string name = "ground", string tag = "Ground")
    {
        var ground = Game.CreateObject(name);
        ground.Tag = tag;
        // The layer stays Ground even when the caller passes another tag.
        ground.Layer = "Ground";
        ground.Transform.Position = new Vector3(centre, 0f);
        ground.AddComponent<BoxCollider>().Size = size;
        return ground;
    }

    public GameObject Box(Vector2 at, string name = "box", string tag = "", BodyKind kind = BodyKind.Dynamic, float size = 1f)
    {
        var box = Game.CreateObject(name);
        box.Tag = tag;
        box.Transform.Position = new Vector3(at, 0f);
        box.AddComponent<Body>().Kind = kind;
        box.AddComponent<BoxCollider>().Size = new Vector2(size);
        return box;
    }

    /// <summary>
    /// Asking again for the same object returns its existing log, so calls are not recorded by two
    /// components.
    /// </summary>
    public static ContactLog Log(GameObject obj) => obj.GetComponent<ContactLog>() ?? obj.AddComponent<ContactLog>();

    /// <summary>Steps until the condition holds (at most the given number of steps); returns the steps taken.</summary>
    public int StepUntil(Func<bool> condition, int most = 600)
    {
        // The condition is tested after each step, so at least one step is taken even if it held
        // beforehand, and the result lies between 1 and most.
        for (var i = 1; i <= most; i++)
        {
            Game.Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"the condition did not hold within {most} steps");
    }

    public void Dispose()
    {
        Game.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
    }
}
