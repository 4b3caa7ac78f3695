using Bladewave.Platform;

namespace Bladewave.App.Tests;

/// <summary>Counts the handler calls of the buttons it is bound to, in the order they came.</summary>
public sealed class ButtonProbe : Behaviour
{
    public List<string> Calls { get; } = new();

    public void Pressed(string name) => Calls.Add("press " + name);
    public void Released(string name) => Calls.Add("release " + name);
    public void Clicked(string name) => Calls.Add("click " + name);
    public void Load(int buildIndex) => Game.Scenes.Load(buildIndex);
}

/// <summary>A game with a probe and on-screen buttons of the given names, each 100 × 100 in a row from (0, 0).</summary>
public sealed class ButtonFixture : IDisposable
{
    public ButtonFixture(params string[] names) : this(new Game(new GameOptions { RethrowBehaviourErrors = true }), names)
    {
    }

    /// <summary>The buttons in a game made elsewhere (a host's).</summary>
    public ButtonFixture(Game game, params string[] names)
    {
        Game = game;
        Probe = Game.CreateObject("probe").AddComponent<ButtonProbe>();
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            var obj = Game.CreateObject(name);
            obj.AddComponent(new UiRect { Anchor = new(0, 0), Pivot = new(0, 0), Offset = new(i * 100, 0), Size = new(100, 100) });
            var button = obj.AddComponent<UiButton>();
            button.OnPress.Add(new UiBinding(Probe, nameof(ButtonProbe.Pressed), name));
            button.OnRelease.Add(new UiBinding(Probe, nameof(ButtonProbe.Released), name));
            button.OnClick.Add(new UiBinding(Probe, nameof(ButtonProbe.Clicked), name));
            Buttons[name] = button;
        }
        Game.Step();
    }

    public Game Game { get; }
    public ButtonProbe Probe { get; }
    public Dictionary<string, UiButton> Buttons { get; } = new();

    /// <summary>The calls of the next step, and forgets them.</summary>
    public List<string> Step()
    {
        Game.Step();
        var calls = new List<string>(Probe.Calls);
        Probe.Calls.Clear();
        return calls;
    }

    public void Dispose() => Game.Dispose();
}
