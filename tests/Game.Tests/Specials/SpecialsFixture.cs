/*
 * Builds the small world in which a single special-attack controller is tested, and supplies
 * ready-made fixtures for four controllers. The constructor creates the game, enters its scope,
 * adds sound manager, camera and fighter, lets a callback build the controller, runs one step and
 * then marks the zero of the test's clock. The callback creates images and objects through the
 * fixture, which stores them by name so that a test can read them with Fill and Shown. A test
 * presses handlers, moves time with At and disposes the fixture at the end.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>
/// A fighter with one special-attack controller, in a small level made in code: a sound manager
/// whose clips are named by their sounds, a "Main Camera" with its follow, images for the slots
/// and hidden hit objects. The controller has started and the game's scope is open.
/// </summary>
internal sealed class SpecialsFixture<T> : IDisposable where T : Behaviour
{
    /// <summary>
    /// Stays open for the fixture's whole life, so that handlers called directly by a test run
    /// inside this game's scope.
    /// </summary>
    private readonly GameScope _scope;

    /// <summary>
    /// build runs in the middle of the constructor: Game, Audio, Camera, Fighter, Body, Animator
    /// and the two dictionaries are ready, but Controller and Start are not set yet.
    /// </summary>
    public SpecialsFixture(Func<SpecialsFixture<T>, T> build, float x = 3f, float y = 2f)
    {
        Game = TestGame.Create();
        Audio = (RecordingAudioOutput)Game.Audio.Output;
        _scope = Game.Enter();

        var sounds = Game.CreateObject("Sound Manager");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<soundmanager>();
        Camera = Game.CreateObject(SpecialMoves.CameraName).AddComponent<camerafollow>();

        Fighter = Game.CreateObject("fighter");
        Fighter.Tag = "Player";
        Fighter.Transform.Position = new Vector3(x, y, 0f);
        // Without gravity the fighter keeps its height, as there is no ground here to hold it.
        Body = new Body { GravityScale = 0f };
        Fighter.AddComponent(Body);
        // No figure: the animator records the states it is asked to play.
        Animator = Fighter.AddComponent<Animator>();
        // The controller is complete, with its references set, before it joins the fighter, so its
        // start already finds them.
        Controller = build(this);
        Fighter.AddComponent(Controller);

        // This step starts the components; the tests rely on it, for example when they expect the
        // images to be empty.
        Game.Step();
        // Gives the sound slots short silent clips that carry the row's name, so a recorded sound
        // can be compared as text. It follows the step so that nothing done during the step can
        // replace them.
        foreach (var row in SoundTable.Rows)
            typeof(soundmanager).GetProperty(row.Slot)!.SetValue(null, new AudioClip(row.Name, new short[8], 22050));
        // Removes whatever was recorded during setup; the first entry a test sees comes from its
        // own press.
        Audio.Played.Clear();
        Start = Game.Time.Step;
    }

    public Game Game { get; }
    public RecordingAudioOutput Audio { get; }
    public camerafollow Camera { get; }
    public GameObject Fighter { get; }
    public Body Body { get; }
    public Animator Animator { get; }
    public T Controller { get; }

    /// <summary>The step the tests count from: the press at 0 s happens after it.</summary>
    public long Start { get; }

    public Dictionary<string, UiImage> Images { get; } = new();
    public Dictionary<string, GameObject> Objects { get; } = new();

    /// <summary>
    /// Builds a new list in playing order at each call. To forget earlier sounds, clear
    /// Audio.Played; clearing this list changes nothing.
    /// </summary>
    public List<string> Sounds => Audio.Played.ConvertAll(p => p.Clip);

    public UiImage Image(string name)
    {
        var image = Game.CreateObject(name).AddComponent<UiImage>();
        // Half full is neither empty nor just started, so a test can tell whether the controller
        // has written the image.
        image.FillAmount = 0.5f;
        Images[name] = image;
        return image;
    }

    /// <summary>A hit object or effect, hidden as at rest.</summary>
    public GameObject Hidden(string name)
    {
        var obj = Game.CreateObject(name, Fighter);
        obj.SetActive(false);
        Objects[name] = obj;
        return obj;
    }

    /// <summary>
    /// Unlike a hit object it stays active; tests read the state its animator was last asked to
    /// play.
    /// </summary>
    public Animator Effect(string name)
    {
        var obj = Game.CreateObject(name, Fighter);
        Objects[name] = obj;
        return obj.AddComponent<Animator>();
    }

    /// <summary>Steps until this many seconds after <see cref="Start"/>.</summary>
    public void At(double seconds)
    {
        // The target is absolute: At(1) and then At(3) runs two more seconds, and a moment already
        // passed runs nothing. Rounding matters because a product such as 28.999999999999996 would
        // otherwise be cut to 28 steps.
        var step = Start + (long)Math.Round(seconds * GameTime.StepsPerSecond);
        while (Game.Time.Step < step) Game.Step();
    }

    public float Fill(string image) => Images[image].FillAmount;

    /// <summary>
    /// Reads the object's own flag and ignores its parents. A name that was never registered
    /// throws.
    /// </summary>
    public bool Shown(string obj) => Objects[obj].ActiveSelf;

    public void Dispose()
    {
        // The scope belongs to the game, so it is closed first.
        _scope.Dispose();
        Game.Dispose();
    }
}

/// <summary>The four controllers built with every reference set, as their fighters' templates set them.</summary>
internal static class Controllers
{
    /// <summary>
    /// The short names w1 to f4 are the ones the test rows use for slots. The wave template makes a
    /// bare object under the name that tests look up with Game.Find.
    /// </summary>
    public static SpecialsFixture<kovranispecialattacks> Kovra(float x = 3f, float y = 2f) => new(f => new kovranispecialattacks
    {
        wabilityImage1 = f.Image("w1"), wabilityImage2 = f.Image("w2"), wabilityImage3 = f.Image("w3"),
        wabilityImage31 = f.Image("w31"), wabilityImage4 = f.Image("w4"), wabilityImage41 = f.Image("w41"),
        fabilityImage1 = f.Image("f1"), fabilityImage2 = f.Image("f2"), fabilityImage3 = f.Image("f3"), fabilityImage4 = f.Image("f4"),
        special1 = f.Effect("special1"), special2 = f.Effect("special2"), special3 = f.Effect("special3"),
        waterdwara = f.Hidden("waterdwara"), waterdrage = f.Hidden("waterdrage"), waterdance = f.Hidden("waterdance"),
        water4range = f.Hidden("water4range"), waterkhit = f.Hidden("waterkhit"), fire4 = f.Hidden("fire4"),
        the7el9a = new CodeTemplate("the7el9a", g => g.CreateObject("the7el9a")),
        fire1b = Button(f, "fire1b"), fire2b = Button(f, "fire2b"), fire3b = Button(f, "fire3b"), fire4b = Button(f, "fire4b"),
    }, x, y);

    public static SpecialsFixture<mirolkaspecialattack> Mirolka(float x = 3f) => new(f => new mirolkaspecialattack
    {
        eabilityImage1 = f.Image("e1"), eabilityImage2 = f.Image("e2"), eabilityImage3 = f.Image("e3"), eabilityImage4 = f.Image("e4"),
        special2 = f.Effect("explosion"), specialA = f.Hidden("specialA"), specialB = f.Hidden("specialB"),
    }, x);

    public static SpecialsFixture<gorvenuspecialattacks> Gorve() => new(f => new gorvenuspecialattacks
    {
        eabilityImage1 = f.Image("e1"), eabilityImage2 = f.Image("e2"), eabilityImage3 = f.Image("e3"), eabilityImage4 = f.Image("e4"),
        specialA = f.Hidden("specialA"), specialB = f.Hidden("specialB"), specialC = f.Hidden("specialC"),
    });

    /// <summary>
    /// variant runs after the references are set and before the controller joins the fighter, so
    /// flags and speeds are in place when it starts.
    /// </summary>
    public static SpecialsFixture<dunas2special> Dunas(Action<dunas2special> variant, float x = 3f) => new(f =>
    {
        var c = new dunas2special
        {
            eabilityImage1 = f.Image("e1"), eabilityImage2 = f.Image("e2"), eabilityImage3 = f.Image("e3"),
            eabilityImage4 = f.Image("e4"), eabilityImage5 = f.Image("e5"), anim = f.Animator,
        };
        variant(c);
        return c;
    }, x);

    /// <summary>
    /// Registers the button's object under its name so that Shown can read it. It stands on its
    /// own, not under the fighter, and starts visible.
    /// </summary>
    private static UiButton Button<T>(SpecialsFixture<T> f, string name) where T : Behaviour
    {
        var obj = f.Game.CreateObject(name);
        f.Objects[name] = obj;
        return obj.AddComponent<UiButton>();
    }
}
