using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>
/// A small level in code: a sound manager whose slots hold stand-in clips named after their
/// sounds, and one fighter with body, animator, bars and end-panel objects, already started.
/// </summary>
internal sealed class FighterFixture : IDisposable
{
    public FighterFixture(Action<PlayerWalk>? configure = null)
    {
        Game = TestGame.Create();
        Ads = (ScriptedAds)Game.Ads.Provider;
        Audio = (RecordingAudioOutput)Game.Audio.Output;

        var sounds = Game.CreateObject("Sound Manager");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<soundmanager>();

        Fighter = Game.CreateObject("kovra");
        Fighter.Tag = "Player";
        Fighter.Transform.Position = new(3f, 2f, 0f);
        // No gravity: the controller is tested on its own; contacts are handed to it directly.
        Body = new Body { GravityScale = 0f };
        Fighter.AddComponent(Body);
        Fighter.AddComponent(new Figure { Asset = "fighters/kovra" });
        Animator = Fighter.AddComponent<Animator>();
        Player = new PlayerWalk
        {
            healthbar = Bar("health"),
            manabar = Bar("mana"),
            breathingbar = Bar("breathing"),
            continuebar = Bar("continue"),
            end = Panel("end"),
            defeat = Panel("defeat"),
            victory = Panel("victory"),
            continuee = Panel("continue"),
        };
        configure?.Invoke(Player);
        Fighter.AddComponent(Player);

        Game.Step();
        using (Game.Enter()) FillSoundSlots();
        Audio.Played.Clear();
    }

    public Game Game { get; }
    public ScriptedAds Ads { get; }
    public RecordingAudioOutput Audio { get; }
    public GameObject Fighter { get; }
    public Body Body { get; }
    public Animator Animator { get; }
    public PlayerWalk Player { get; }

    /// <summary>The sounds played so far, in order.</summary>
    public List<string> Sounds => Audio.Played.ConvertAll(p => p.Clip);

    public GameObject Tagged(string tag)
    {
        var obj = Game.CreateObject(tag);
        obj.Tag = tag;
        return obj;
    }

    public void StepTo(long step)
    {
        while (Game.Time.Step < step) Game.Step();
    }

    private UiImage Bar(string name) => Game.CreateObject(name + "bar").AddComponent<UiImage>();

    private GameObject Panel(string name)
    {
        var panel = Game.CreateObject(name);
        panel.SetActive(false);
        return panel;
    }

    // Content may not hold the clips; stand-ins named by sound make the recording readable.
    private static void FillSoundSlots()
    {
        foreach (var row in SoundTable.Rows)
            SetSlot(row.Slot, new AudioClip(row.Name, new short[8], 22050));
    }

    private static void SetSlot(string slot, AudioClip clip) =>
        typeof(soundmanager).GetProperty(slot)!.SetValue(null, clip);

    public void Dispose() => Game.Dispose();
}
