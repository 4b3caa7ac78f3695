/*
 * Checks how JSON values end up in the members of objects and components, from plain numbers to
 * references, template instances and button handlers. Content supplies an ork template, a smoke
 * template and the scene given by the test. The tests load that scene in a headless game, fetch
 * the components and compare their members with what the JSON said. Walker serves as the main
 * target because it has members of many types and records the calls made to it. The later tests
 * cover spawned copies and the reuse of a template already read.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

public class ValueBindingTests
{
    /// <summary>
    /// The ork has no name of its own, and its target is a child inside the same template. Later
    /// tests rely on both: the name a spawned copy gets, and references that must stay within each
    /// copy.
    /// </summary>
    private static ContentFixture Content(string scene) => new ContentFixture()
        .Write("templates/monsters/ork.json", """
            { "tag": "Monster",
              "components": [ { "type": "Walker", "speed": 1.5, "steps": [1, 2], "target": { "ref": "Club" } } ],
              "children": [ { "name": "Club", "components": [ { "type": "Marker", "note": "wood" } ] } ] }
            """)
        .Write("templates/effects/smoke.json", """{ "name": "Smoke" }""")
        .Scenes(("main", scene));

    [Fact]
    public void Values_of_every_kind_bind_by_name()
    {
        using var content = Content("""
            { "objects": [ { "name": "Hero", "tag": "Player", "layer": "Fighters", "position": [1, 2], "rotation": [0, 180, 0], "scale": [2, 3],
              "components": [ { "type": "Walker",
                "speed": 3, "lives": 4, "weight": 2.5, "brave": true, "title": "Kovrani", "aim": [1, -1], "home": [4, 5, 6],
                "tint": "#ff800040", "kind": "Kinematic", "steps": [3, 1, 2], "rates": [0.5, 1.5], "Stamina": 7, "Enabled": false,
                "pace": { "speed": 9 },
                "waves": [ { "enemy": { "template": "monsters/ork" }, "count": 3, "rate": 0.5 } ] } ] } ] }
            """);
        using var game = content.Start();
        Assert.True(game.LoadNow("main"));

        var hero = game.Get("Hero");
        var w = hero.GetComponent<Walker>()!;
        Assert.Equal(("Player", "Fighters"), (hero.Tag, hero.Layer));
        // A position of two numbers leaves z at 0.
        Assert.Equal(new Vector3(1, 2, 0), hero.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 180, 0), hero.Transform.LocalRotation);
        // A scale of two numbers leaves z at 1 and not 0, so [2, 3] becomes (2, 3, 1) and the
        // object keeps its depth.
        Assert.Equal(new Vector3(2, 3, 1), hero.Transform.LocalScale);
        Assert.Equal((3f, 4, 2.5, true, "Kovrani"), (w.speed, w.lives, w.weight, w.brave, w.title));
        Assert.Equal(new Vector2(1, -1), w.aim);
        Assert.Equal(new Vector3(4, 5, 6), w.home);
        // The colour is read as red, green, blue, alpha in hex pairs: ff is 255, 80 is 128, 00 is
        // 0 and 40 is 64.
        Assert.Equal(new Color(255, 128, 0, 64), w.tint);
        Assert.Equal(BodyKind.Kinematic, w.kind);
        Assert.Equal(new[] { 3, 1, 2 }, w.steps);
        Assert.Equal(new List<float> { 0.5f, 1.5f }, w.rates);
        Assert.Equal(7f, w.Stamina);
        Assert.False(w.Enabled);
        // The JSON gives only the speed, 9. The other value is not written there and comes out as
        // 1, so a record may be given in part.
        Assert.Equal(new Pace(9, 1), w.pace);
        var wave = Assert.Single(w.waves);
        // A template's name is its path below the templates folder without the extension.
        Assert.Equal(("monsters/ork", 3, 0.5f), (wave.enemy!.Name, wave.count, wave.rate));
    }

    [Fact]
    public void References_reach_objects_components_and_template_instances()
    {
        // Hero comes first and refers to objects listed later, including Club, which exists only
        // because the ork template is placed as "Ork 1".
        using var content = Content("""
            { "objects": [
              { "name": "Hero", "components": [ { "type": "Walker",
                  "target": { "ref": "Ork 1/Club" }, "bar": { "ref": "HUD/Health" }, "follow": { "ref": "HUD" }, "buddy": { "ref": "Ork 1" },
                  "drop": { "template": "effects/smoke" } } ] },
              { "template": "monsters/ork", "name": "Ork 1", "position": [6, 0],
                "components": [ { "type": "Walker", "speed": 4 }, { "type": "Marker", "note": "added" } ],
                "children": [ { "name": "Flag" } ] },
              { "name": "HUD", "children": [ { "name": "Health", "components": [ { "type": "UiImage" } ] } ] }
            ] }
            """);
        using var game = content.Start();
        Assert.True(game.LoadNow("main"));

        var hero = game.Get<Walker>("Hero");
        var ork = game.Get("Ork 1");
        var orkWalker = ork.GetComponent<Walker>()!;
        Assert.Same(game.Get("Ork 1/Club"), hero.target);
        Assert.Same(game.Get<UiImage>("HUD/Health"), hero.bar);
        // Here "Ork 1" yields the Walker on that object, while the reference to "HUD" below yields
        // a Transform; the type of the member picks the part.
        Assert.Same(orkWalker, hero.buddy);
        Assert.Same(game.Get("HUD").Transform, hero.follow);
        Assert.Equal("effects/smoke", hero.drop!.Name);

        // The instance changes the template's walker in place, keeps its other values and adds what it lists.
        Assert.Equal("Monster", ork.Tag);
        Assert.Equal(new Vector3(6, 0, 0), ork.Transform.LocalPosition);
        Assert.Equal(4f, orkWalker.speed);
        // The instance lists a Walker with only a speed, so the steps still come from the
        // template.
        Assert.Equal(new[] { 1, 2 }, orkWalker.steps);
        // The Walker listed by the instance is merged into the template's one. A second Walker
        // would make lookups by type ambiguous.
        Assert.Single(ork.Components, c => c is Walker);
        Assert.Equal("added", ork.GetComponent<Marker>()!.note);
        Assert.Same(game.Get("Ork 1/Club"), orkWalker.target);
        // Children from the template come first, followed by those the instance adds.
        Assert.Equal(new[] { "Club", "Flag" }, ork.Children.Select(c => c.Name));
    }

    [Fact]
    public void Spawned_templates_are_fresh_copies_whose_references_stay_inside_the_copy()
    {
        using var content = Content("""{ "objects": [] }""");
        using var game = content.Start();
        game.LoadNow("main");

        var a = game.Spawn("monsters/ork", new Vector3(1, 0, 0), new Vector3(0, 180, 0));
        var b = game.Spawn("monsters/ork", new Vector3(2, 0, 0), Vector3.Zero);

        var wa = a.GetComponent<Walker>()!;
        var wb = b.GetComponent<Walker>()!;
        // With no name in the template, the copy is called after the last part of its path.
        Assert.Equal(("ork", "Monster"), (a.Name, a.Tag));
        // Each copy's target must be its own Club. Sharing it would let a change to one ork reach
        // the other.
        Assert.Same(a.FindChild("Club"), wa.target);
        Assert.Same(b.FindChild("Club"), wb.target);
        // The arrays hold equal values but must be separate objects, or writing to one copy's
        // steps would alter the other's.
        Assert.NotSame(wa.steps, wb.steps);
        Assert.Equal(new Vector3(0, 180, 0), a.Transform.Rotation);
        // A spawned object keeps a link to the template it was made from, and it is the same
        // instance the game hands out.
        Assert.Same(game.Template("monsters/ork"), a.Template);
        Assert.Equal(0, wa.AwakeStep);
    }

    [Fact]
    public void Button_handlers_bind_to_behaviours_with_their_arguments()
    {
        using var content = Content("""
            { "objects": [
              { "name": "Hero", "components": [ { "type": "Walker" } ] },
              { "name": "Go", "components": [ { "type": "UiButton",
                  "OnPress": [ { "target": "Hero", "component": "Walker", "method": "AllowMovement", "arg": true } ],
                  "OnRelease": [ { "target": "Hero", "component": "Walker", "method": "AllowMovement", "arg": false } ],
                  "OnClick": [ { "target": "Hero", "component": "Walker", "method": "Hurt", "arg": 5 },
                               { "target": "Hero", "component": "Walker", "method": "Jump" } ] } ] }
            ] }
            """);
        using var game = content.Start();
        game.LoadNow("main");

        game.Click("Go");
        game.Step();

        // A click runs the press handlers, then release, then click, and handlers within one list
        // run in the order written. Jump has no argument in the JSON and is recorded without one.
        Assert.Equal(new[] { "AllowMovement(True)", "AllowMovement(False)", "Hurt(5)", "Jump" }, game.Get<Walker>("Hero").Calls);
    }

    [Fact]
    public void A_template_is_read_once_per_game()
    {
        using var content = Content("""{ "objects": [ { "template": "monsters/ork", "name": "A" } ] }""");
        using var game = content.Start();
        game.LoadNow("main");
        var template = game.Template("monsters/ork");

        // With the file gone, the second load and the spawn can succeed only from the template
        // already held in memory.
        File.Delete(Path.Combine(content.Directory, "templates", "monsters", "ork.json"));
        Assert.True(game.LoadNow("main"));

        Assert.Same(template, game.Template("monsters/ork"));
        Assert.NotNull(game.Spawn("monsters/ork", Vector3.Zero));
    }
}
