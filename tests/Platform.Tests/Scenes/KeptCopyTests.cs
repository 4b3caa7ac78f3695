/*
 * Tests that a removed template copy, held by the game and handed out by a later Spawn, behaves
 * like a newly built one, and which copies are held at all. The usual path is to spawn, change,
 * remove, step and spawn again; the step after Remove is what the tests wait for before they count
 * kept copies. Results are compared by object identity, by the text that Looks collects, and by
 * the steps and counts that Walker and Fuse record. Fuse is a behaviour that agrees to reuse,
 * while Walker does not override that choice.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

/// <summary>Removed copies of templates kept and spawned again: a kept copy must play as a new one.</summary>
public class KeptCopyTests
{
    /// <summary>
    /// The lit flag drives the one transition, from spin to shine, so a flag left set on a kept
    /// copy would show up as a wrong animation state.
    /// </summary>
    private const string Gem = """
        { "default": "spin", "flags": ["lit"],
          "parts": [ { "name": "stone", "shapes": [ { "type": "circle", "radius": 0.2, "color": "#44ccff" } ] } ],
          "states": { "spin": { "duration": 0.5, "loop": true }, "shine": { "duration": 0.5 } },
          "transitions": [ { "from": "spin", "to": "shine", "when": { "lit": true } } ] }
        """;

    private static ContentFixture Content() => new ContentFixture()
        .Write("figures/stage/gem.json", Gem)
        .Write("figures/stage/glow.json", Gem)
        .Write("templates/pickups/gem.json", """
            { "tag": "gem",
              "components": [
                { "type": "Figure", "Asset": "stage/gem", "Layer": 5 },
                { "type": "Animator" },
                { "type": "Body", "Kind": "Dynamic", "LinearDrag": 0.5, "FreezeRotation": true },
                { "type": "CircleCollider", "Radius": 0.2, "Bounciness": 0.3 } ],
              "children": [ { "name": "Glow", "active": false, "position": [0, 0.5],
                "components": [ { "type": "Figure", "Asset": "stage/glow", "Layer": 6 } ] } ] }
            """)
        .Write("templates/monsters/ork.json", """{ "tag": "Monster", "components": [ { "type": "Walker" } ] }""")
        .Write("templates/monsters/bomb.json", """{ "tag": "Monster", "components": [ { "type": "Fuse", "seconds": 1 } ] }""")
        .Scenes(("main", """{ "objects": [ { "name": "Floor", "position": [0, -1], "components": [ { "type": "BoxCollider", "Size": [40, 1] } ] } ] }"""));

    /// <summary>
    /// Builds the game itself instead of calling the fixture's Start, because Fuse has to be
    /// registered before the bomb template can be read. On return the main scene is loaded and one
    /// step has run.
    /// </summary>
    private static HeadlessGame Started(ContentFixture content)
    {
        var registry = ContentFixture.Registry();
        registry.Register(typeof(Fuse));
        var game = new HeadlessGame(new HeadlessOptions { ContentDirectory = content.Directory, Components = registry });
        Assert.True(game.LoadNow("main"));
        game.Step();
        return game;
    }

    /// <summary>Everything a copy shows to game code and to the player, object by object.</summary>
    private static List<string> Looks(GameObject root)
    {
        // One line goes in per object and per component present, parents before children, so two
        // copies are equal only with the same values in the same order.
        var looks = new List<string>();
        void Walk(GameObject o)
        {
            var t = o.Transform;
            looks.Add($"{o.Name} tag={o.Tag} layer={o.Layer} active={o.ActiveSelf} removed={o.IsRemoved} at={t.LocalPosition} turn={t.LocalRotation} scale={t.LocalScale}");
            if (o.GetComponent<Figure>() is { } f) looks.Add($"figure {f.Asset} {f.Layer} {f.Tint} {f.Alpha} {f.HeldState}");
            if (o.GetComponent<Animator>() is { } a) looks.Add($"animator {a.Controller} {a.Speed} '{a.CurrentState}' {a.StateTime} {a.GetBool("lit")}");
            if (o.GetComponent<Body>() is { } b) looks.Add($"body {b.Kind} {b.Mass} {b.GravityScale} {b.LinearDrag} {b.FreezeX} {b.FreezeRotation} {b.Velocity} {b.AngularVelocity}");
            if (o.GetComponent<CircleCollider>() is { } c) looks.Add($"circle {c.Radius} {c.Offset} {c.IsSensor} {c.Friction} {c.Bounciness}");
            foreach (var child in o.Children) Walk(child);
        }
        Walk(root);
        return looks;
    }

    /// <summary>
    /// Changes the object, its four components and its child, so a reset that skips one of them
    /// shows up in Looks. With no gravity and an upward velocity of 7, an unreset body would rise
    /// where a new one falls.
    /// </summary>
    private static void Spoil(GameObject gem)
    {
        gem.Name = "taken";
        gem.Tag = "used";
        gem.Transform.LocalScale = new Vector3(3, 3, 1);
        var figure = gem.GetComponent<Figure>()!;
        figure.Tint = new Color(255, 0, 0, 255);
        figure.Alpha = 0.2f;
        figure.HoldPose("spin", 0.3f);
        var animator = gem.GetComponent<Animator>()!;
        animator.Speed = 4f;
        animator.SetBool("lit", true);
        var body = gem.GetComponent<Body>()!;
        body.GravityScale = 0f;
        body.FreezeX = true;
        body.Velocity = new Vector2(0, 7);
        gem.GetComponent<CircleCollider>()!.IsSensor = true;
        var glow = gem.FindChild("Glow")!;
        glow.SetActive(true);
        glow.Transform.LocalPosition = new Vector3(2, 2, 0);
    }

    [Fact]
    public void A_removed_copy_comes_back_as_a_new_one_would_and_falls_as_a_new_one_does()
    {
        using var content = Content();
        // Two games read the same folder: one spawns a kept copy, the other has removed nothing
        // and so must build its gem. Both are disposed before the content, as using runs in
        // reverse order.
        using var reusing = Started(content);
        using var fresh = Started(content);
        var first = reusing.Spawn("pickups/gem", new Vector3(1, 2, 0));
        reusing.Step(30);
        Spoil(first);
        reusing.Game.Remove(first);
        reusing.Step();

        Assert.True(first.IsRemoved);
        Assert.Null(reusing.Game.FindWithTag("used"));
        Assert.DoesNotContain(first, reusing.Game.Objects);
        Assert.Equal(1, reusing.Game.KeptCopies);

        fresh.Step(30);
        var again = reusing.Spawn("pickups/gem", new Vector3(-3, 4, 0), new Vector3(0, 180, 0));
        var made = fresh.Spawn("pickups/gem", new Vector3(-3, 4, 0), new Vector3(0, 180, 0));

        Assert.Same(first, again);
        Assert.Equal(0, reusing.Game.KeptCopies);
        // Compared before any step to catch values left over, and again after 40 steps to catch
        // hidden state that shows only in motion.
        Assert.Equal(Looks(made), Looks(again));
        Assert.Same(again, reusing.Game.FindWithTag("gem"));
        // The copy joins the end of the object list again, child after parent, instead of taking
        // back its old place.
        Assert.Same(reusing.Game.Objects[^1], again.FindChild("Glow"));

        reusing.Step(40);
        fresh.Step(40);
        Assert.Equal(Looks(made), Looks(again));
        Assert.Equal(made.Transform.Position.Y, again.Transform.Position.Y, 3);
        // Matching heights would also pass if neither copy moved, so this proves a fall from the
        // spawn height of 4.
        Assert.True(again.Transform.Position.Y < 4f, "a kept copy falls when spawned again");
    }

    [Fact]
    public void A_child_waiting_out_its_removal_when_its_copy_is_kept_stays_with_the_copy_spawned_again()
    {
        using var content = Content();
        using var game = Started(content);
        var gem = game.Spawn("pickups/gem", new Vector3(1, 2, 0));
        // The child's own removal is still waiting out its delay of 5 when the whole copy is
        // removed.
        game.Game.Remove(gem.FindChild("Glow")!, 5f);
        game.Game.Remove(gem);
        game.Step();

        var again = game.Spawn("pickups/gem", new Vector3(1, 2, 0));
        Assert.Same(gem, again);
        // In the Fuse test a one second wait is over within 70 steps, so 400 steps outlast the
        // delay of 5 and a removal carried over would have struck.
        game.Step(400);
        Assert.False(again.FindChild("Glow")!.IsRemoved);
    }

    [Fact]
    public void Copies_with_game_code_or_a_changed_shape_are_removed_for_good_and_a_scene_load_drops_the_kept_ones()
    {
        using var content = Content();
        using var game = Started(content);
        var ork = game.Spawn("monsters/ork", Vector3.Zero);
        var grown = game.Spawn("pickups/gem", Vector3.Zero);
        // An added component makes this copy differ from its template, which rules it out for
        // keeping even though gems can otherwise be kept.
        grown.AddComponent<Marker>();
        var kept = game.Spawn("pickups/gem", Vector3.Zero);
        game.Game.Remove(ork);
        game.Game.Remove(grown);
        game.Game.Remove(kept);
        game.Step();

        // Three copies were removed and one is held: the ork carries a Walker and the grown gem a
        // Marker.
        Assert.Equal(1, game.Game.KeptCopies);
        Assert.NotSame(ork, game.Spawn("monsters/ork", Vector3.Zero));
        // This spawn empties the store, so the next gem has to be built.
        Assert.Same(kept, game.Spawn("pickups/gem", Vector3.Zero));
        Assert.NotSame(grown, game.Spawn("pickups/gem", Vector3.Zero));

        game.Game.Remove(kept);
        game.Step();
        Assert.Equal(1, game.Game.KeptCopies);
        Assert.True(game.LoadNow("main"));
        Assert.Equal(0, game.Game.KeptCopies);
        Assert.NotSame(kept, game.Spawn("pickups/gem", Vector3.Zero));
    }

    [Fact]
    public void A_copy_that_cannot_be_kept_is_built_while_the_scene_loads_and_held_back_for_its_first_spawn()
    {
        // Writing main again replaces the scene from Content. Gate now names the ork template in
        // drop, which lets the game build a copy during loading.
        using var content = Content()
            .Scenes(("main", """{ "objects": [ { "name": "Gate", "components": [ { "type": "Walker", "drop": { "template": "monsters/ork" } } ] } ] }"""));
        using var game = Started(content);
        // The copy built ahead must stay out of tag counts until it is spawned.
        Assert.Equal(0, game.Game.CountWithTag("Monster"));
        game.Step(5);

        var held = game.Spawn("monsters/ork", new Vector3(2, 0, 0));
        var built = game.Spawn("monsters/ork", new Vector3(2, 0, 0));
        // No step runs between the spawns and this line, so it is the step in which both took
        // place.
        var spawnedAt = game.Game.Time.Step;
        game.Step();
        // The first was made with the scene, the second when it was spawned; both wake and start as new ones.
        var (first, second) = (held.GetComponent<Walker>()!, built.GetComponent<Walker>()!);
        Assert.True(first.AttachStep < spawnedAt);
        Assert.Equal(spawnedAt, second.AttachStep);
        Assert.Equal((spawnedAt, spawnedAt + 1), (first.AwakeStep, first.StartStep));
        Assert.Equal((spawnedAt, spawnedAt + 1), (second.AwakeStep, second.StartStep));
        Assert.Equal(Looks(built), Looks(held));
        Assert.Equal(2, game.Game.CountWithTag("Monster"));
    }

    [Fact]
    public void A_kept_behaviour_wakes_and_starts_again_and_its_earlier_sequences_never_resume_nor_keep_their_runs()
    {
        using var content = Content();
        using var game = Started(content);
        var bomb = game.Spawn("monsters/bomb", Vector3.Zero);
        var fuse = bomb.GetComponent<Fuse>()!;
        game.Step();
        // Both changes must be undone by the next spawn: seconds returns to the template's 1 and
        // the behaviour is enabled again.
        fuse.seconds = 9f;
        fuse.Enabled = false;
        game.Game.Remove(bomb);
        game.Step();
        // Its cut-short run is handed back in the step it was kept, ready for a spawn in the next.
        Assert.Equal(1, fuse.HandedBack);

        Assert.Same(bomb, game.Spawn("monsters/bomb", Vector3.Zero));
        Assert.True(fuse.Enabled);
        // A second Awake has run on the same object, and no bang has come from either life.
        Assert.Equal((1f, 2, 0), (fuse.seconds, fuse.Awakes, fuse.Bangs));
        game.Step(30);
        Assert.Equal((2, 0), (fuse.Starts, fuse.Bangs));
        game.Step(40);
        // One bang, not two: the sequence of the first life never went off.
        Assert.Equal(1, fuse.Bangs);
    }
}

/// <summary>A behaviour that can be kept: it counts its wakes and starts and goes off a while after it starts.</summary>
public sealed class Fuse : Behaviour
{
    public float seconds;
    public int Awakes, Starts, Bangs, HandedBack;
    /// <summary>
    /// One instance serves the fuse for life, so a run must have ended before Begin rewinds it for
    /// the next.
    /// </summary>
    private readonly Burning burning;

    public Fuse() => burning = new Burning(this);

    protected internal override bool CanBeReused => true;

    /// <summary>
    /// The counters are left alone, so they add up over the lives of a copy; that is how a test can
    /// see 2 wakes.
    /// </summary>
    protected internal override void ResetForReuse() => seconds = 0f;

    public override void Awake() => Awakes++;

    public override void Start()
    {
        Starts++;
        StartSequence(burning.Begin());
    }

    /// <summary>One run begun again at every start, as the game's reusable scripts are; disposing hands it back.</summary>
    private sealed class Burning(Fuse fuse) : System.Collections.IEnumerator, IDisposable
    {
        private int step;

        public object? Current { get; private set; }

        public Burning Begin()
        {
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            // The first call sees 0, moves step to 1 and waits; the second sees 1, counts a bang
            // and ends the sequence.
            if (step++ > 0)
            {
                fuse.Bangs++;
                return false;
            }
            // The length is read when the run makes its first move, so changing seconds later does
            // not alter a wait already begun.
            Current = new Wait(fuse.seconds);
            return true;
        }

        public void Reset() => step = 0;

        /// <summary>
        /// Counts the return and releases nothing, which leaves the same instance fit for another
        /// Begin.
        /// </summary>
        public void Dispose() => fuse.HandedBack++;
    }
}
