using BenchmarkDotNet.Attributes;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>
/// A step of the first level while the fighter fires its specials: every step presses the next
/// special button of its panel, so each special starts as soon as its cool-down lets it, with its
/// sounds, animation, hit objects, waves, blinks and camera holds. The wave spawner is switched
/// off, so what is measured is the fighter and its specials, not monsters being spawned.
/// </summary>
[MemoryDiagnoser]
public class SpecialsStepBenchmark
{
    private HeadlessGame _game = null!;
    private readonly List<UiButton> _buttons = new();
    private int _next;
    private GameObject _fighter = null!;

    [Params(Fighter.kovra, Fighter.mirolk, Fighter.gorve, Fighter.brom, Fighter.yurd)]
    public Fighter Fighter { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = BladewaveGame.Headless();
        FighterChoice.Equip(_game.Game, Fighter);
        foreach (var style in Enum.GetValues<Style>()) FighterChoice.Own(_game.Game, style);
        if (!_game.LoadNow(3)) throw new InvalidOperationException("level 1 did not load");
        _game.Get("Waves").SetActive(false);
        _game.Step(2);
        var name = Fighter == Fighter.mirolk ? "mirolka" : Fighter.ToString();
        _fighter = _game.Get(name);
        var panel = _game.Get($"Controls/Controls {name}/Specials");
        Collect(panel);
        // Every special fires a few times first, so the reused copies and sequence runs all exist.
        for (var i = 0; i < 60 * 60; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Fighter}: {SpecialCount.Of(_game.Game)} specials started, the fighter at x = {_fighter.Position.X:0.0}");
        _game.Dispose();
    }

    [Benchmark]
    public void StepWhileFiringSpecials() => Step();

    private void Step()
    {
        KeepInTheLevel();
        _game.Game.Input.Click(_buttons[_next]);
        _next = (_next + 1) % _buttons.Count;
        _game.Step();
    }

    /// <summary>Blinks and the wave carry the fighter along; it turns round near either end of the ground.</summary>
    private void KeepInTheLevel()
    {
        var x = _fighter.Position.X;
        if (x > -5f && x < 70f) return;
        using var scope = _game.Game.Enter();
        var right = x <= -5f;
        kovranispecialattacks.right = right;
        mirolkaspecialattack.right = right;
        dunas2special.right = right;
    }

    private void Collect(GameObject obj)
    {
        if (obj.GetComponent<UiButton>() is { } button) _buttons.Add(button);
        foreach (var child in obj.Children) Collect(child);
    }
}
