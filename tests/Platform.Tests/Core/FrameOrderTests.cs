/*
 * Checks when the engine calls a behaviour's hooks, by having test behaviours write step-stamped
 * lines into a list and comparing that list with the expected order. Each test builds a game,
 * attaches one or more journals, steps the game by hand and reads the lines. The step number is 0
 * until the first step runs, so a line such as "0 a awake" means the hook ran while the object was
 * being set up. Journals that share one list show how objects interleave.
 */
using System.Collections;

namespace Bladewave.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Writes every hook it receives, with the step, into a shared journal.</summary>
    private sealed class Journal : Behaviour
    {
        public List<string> Lines = null!;
        public string Label = "";
        /// <summary>
        /// Runs once, inside the first Update, so a test can act in the middle of a step.
        /// </summary>
        public Action? OnFirstUpdate;
        /// <summary>
        /// One step at 60 steps a second, so a sequence that yields it resumes on the following
        /// step.
        /// </summary>
        private static readonly Wait OneStep = new(1f / 60f);

        public override void Awake() => Lines.Add($"{Game.Time.Step} {Label} awake");
        public override void Start() => Lines.Add($"{Game.Time.Step} {Label} start");

        public override void Update()
        {
            Lines.Add($"{Game.Time.Step} {Label} update");
            // The field is cleared before the call, so the action cannot run again on a later
            // update, even if it throws.
            var first = OnFirstUpdate;
            OnFirstUpdate = null;
            first?.Invoke();
        }

        public override void LateUpdate() => Lines.Add($"{Game.Time.Step} {Label} late");

        public IEnumerator Tick()
        {
            while (true)
            {
                yield return OneStep;
                Lines.Add($"{Game.Time.Step} {Label} sequence");
            }
        }
    }

    [Fact]
    public void A_step_runs_start_update_sequences_and_late_update_in_that_order_and_objects_in_creation_order()
    {
        using var game = TestGame.Create();
        var lines = new List<string>();
        var a = game.CreateObject("a").AddComponent(new Journal { Lines = lines, Label = "a" }) as Journal;
        game.CreateObject("b").AddComponent(new Journal { Lines = lines, Label = "b" });
        // The sequence runs to its first yield at once and logs nothing there; its wait comes due
        // in step 1, between the updates and the late updates.
        a!.StartSequence(a.Tick());
        game.Step(2);

        Assert.Equal(new[]
        {
            "0 a awake", "0 b awake",
            "1 a start", "1 b start",
            "1 a update", "1 b update",
            "1 a sequence",
            "1 a late", "1 b late",
            "2 a update", "2 b update",
            "2 a sequence",
            "2 a late", "2 b late",
        }, lines);
    }

    [Fact]
    public void An_object_spawned_during_update_wakes_at_once_and_starts_on_the_next_step()
    {
        using var game = TestGame.Create();
        var lines = new List<string>();
        var template = new CodeTemplate("child", g =>
        {
            var o = g.CreateObject("spawned");
            o.AddComponent(new Journal { Lines = lines, Label = "s" });
            return o;
        });
        // The spawner writes to a list of its own, so the shared list holds just the spawned
        // object's lines.
        var spawner = new Journal { Lines = new List<string>(), Label = "spawner" };
        spawner.OnFirstUpdate = () => spawner.Game.Spawn(template, new(1, 2, 0), new(0, 180, 0));
        game.CreateObject("spawner").AddComponent(spawner);

        game.Step();
        Assert.Equal(new[] { "1 s awake" }, lines);
        game.Step();
        Assert.Contains("2 s start", lines);
        // IndexOf gives -1 for a missing line, so this also fails if the update did not run in
        // step 2.
        Assert.True(lines.IndexOf("2 s start") < lines.IndexOf("2 s update"));

        var spawned = game.Find("spawned")!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), spawned.Position);
        Assert.True(spawned.Transform.IsMirrored);
        Assert.Same(template, spawned.Template);
    }

    [Fact]
    public void Hidden_objects_neither_update_nor_start_until_shown_and_awake_runs_when_first_shown()
    {
        using var game = TestGame.Create();
        var lines = new List<string>();
        var obj = game.CreateObject("hidden");
        // Hidden before the component is added; otherwise Awake would run inside AddComponent, at
        // step 0.
        obj.SetActive(false);
        obj.AddComponent(new Journal { Lines = lines, Label = "h" });
        game.Step(3);
        Assert.Empty(lines);

        obj.SetActive(true);
        Assert.Equal(new[] { "3 h awake" }, lines);
        game.Step();
        Assert.Equal(new[] { "3 h awake", "4 h start", "4 h update", "4 h late" }, lines);
    }

    [Fact]
    public void A_disabled_behaviour_skips_its_hooks_while_its_sequences_go_on()
    {
        using var game = TestGame.Create();
        var lines = new List<string>();
        var journal = (Journal)game.CreateObject("j").AddComponent(new Journal { Lines = lines, Label = "j" });
        game.Step();
        // Started after step 1, so the first wait ends in step 2, when the behaviour is already
        // disabled.
        journal.StartSequence(journal.Tick());
        journal.Enabled = false;
        lines.Clear();
        game.Step();
        Assert.Equal(new[] { "2 j sequence" }, lines);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("behaviour")]
    public void A_behaviour_woken_then_hidden_or_switched_off_before_its_start_starts_when_back(string what)
    {
        using var game = TestGame.Create();
        var lines = new List<string>();
        var parent = game.CreateObject("parent");
        var obj = game.CreateObject("child", parent);
        var journal = (Journal)obj.AddComponent(new Journal { Lines = lines, Label = "j" });
        // Hides and shows in one of three ways: through the object itself, through its parent, or
        // through the behaviour's own switch. All three must give the same journal.
        void Show(bool shown)
        {
            if (what == "object") obj.SetActive(shown);
            else if (what == "parent") parent.SetActive(shown);
            else journal.Enabled = shown;
        }
        Show(false);
        game.Step(3);
        // Awake had already run at step 0, before the hiding, so the later showing must not repeat
        // it; the pending start waits until step 4.
        Assert.Equal(new[] { "0 j awake" }, lines);

        Show(true);
        game.Step();
        Assert.Equal(new[] { "0 j awake", "4 j start", "4 j update", "4 j late" }, lines);
    }
}
