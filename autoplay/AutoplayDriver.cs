using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Autoplay;

/// <summary>
/// Plays the game through its on-screen buttons, as a player of ordinary skill would: goes round
/// the menus and shops (<see cref="MenuTactic"/>), walks toward the nearest living monster, strikes the basic combo in reach,
/// picks up drops close by, jumps now and then, and takes the continue offer. It reads the scene
/// but changes nothing except by pressing and releasing buttons.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    /// <summary>Distance from the fighter at which it stops and strikes.</summary>
    public float reach = 1.05f;

    /// <summary>Seconds between presses of the attack button (the combo offers its next stage after 0.4 s).</summary>
    public float attackInterval = 0.45f;

    /// <summary>Where the fighter waits between waves.</summary>
    public float restX = 0.5f;

    private GameRandom rng = new(1);
    private int sceneLoads = -1;
    private readonly MenuTactic menus = new();
    private UiButton? left, right, attack, jump, continueButton;
    private AutoplayHands hands = new();
    private float attackTimer;
    private float jumpTimer;
    private bool continueAsked;
    private readonly SpecialsTactic specials = new();
    private readonly BossTactic bosses;

    public AutoplayDriver() => bosses = new BossTactic(Hold, b => hands.Tap(Game, b));

    /// <summary>
    /// Stays on the level's end panel (victory, or a defeat with no continue left) instead of going
    /// home: a run started straight into a level ends in that level, so scripts read its outcome.
    /// </summary>
    public bool StayInLevel { get; set; }

    /// <summary>Walks, jumps, dashes and strikes the combo only, as a first-time player does: no specials.</summary>
    public bool BasicMoves { get; set; }

    /// <summary>
    /// Plays as a new player does: basic moves only, every answer about 0.3 s late, the attack in
    /// bursts, a dodge only once a wind-up shows, a jump at the wrong moment now and then.
    /// </summary>
    public bool Novice
    {
        get => hands is NoviceHands;
        set
        {
            hands = value ? new NoviceHands(new GameRandom(seed + 7919), attack, jump) : new AutoplayHands();
            bosses.Novice = value;
        }
    }

    private int seed = 1;

    /// <summary>Adds the driver to a game; it stays across scene loads and starts playing on the next step.</summary>
    public static AutoplayDriver Attach(Game game, int seed = 1)
    {
        var obj = game.CreateObject("Autoplay");
        game.KeepAcrossLoads(obj);
        var driver = new AutoplayDriver();
        driver.rng = new GameRandom(seed);
        driver.seed = seed;
        obj.AddComponent(driver);
        return driver;
    }

    public override void Update()
    {
        // The fighter selector may swap the panel on show after the scene loaded.
        if (sceneLoads != Game.Scenes.LoadCount || (left != null && !left.Owner.ActiveInHierarchy)) SceneChanged();
        if (StayInLevel && LevelEnded()) Hold(null);
        else if (menus.Step(Game)) Hold(null);
        else if (left != null && right != null && attack != null) Fight();
        hands.Step(Game);
    }

    private void SceneChanged()
    {
        sceneLoads = Game.Scenes.LoadCount;
        hands.Forget();
        left = ButtonOrNull("left");
        right = ButtonOrNull("right");
        attack = ButtonOrNull("attack");
        jump = ButtonOrNull("jump");
        if (hands is NoviceHands novice) novice.Rearm(attack, jump);
        continueButton = null;
        jumpTimer = NextJumpWait();
        specials.SceneChanged();
        bosses.SceneChanged(Game);
    }

    private bool LevelEnded()
    {
        if (Game.Find("attack") == null) return false;
        if (endbuttons.end) return true;
        continueButton ??= ButtonOrNull("continue");
        return PlayerWalk.currentHealth <= 0 && (continueButton == null || !continueButton.Owner.ActiveInHierarchy);
    }

    private UiButton? ButtonOrNull(string name) => Find(name)?.GetComponent<UiButton>();

    private void Fight()
    {
        var fighter = FindWithTag("Player");
        if (fighter == null) return;
        if (PlayerWalk.currentHealth <= 0)
        {
            Hold(null);
            continueButton ??= ButtonOrNull("continue");
            if (!continueAsked && continueButton != null && continueButton.Owner.ActiveInHierarchy)
            {
                Game.Input.Click(continueButton);
                continueAsked = true;
            }
            return;
        }
        continueAsked = false;

        if (bosses.Fight(Game, fighter, left!, right!, attack!, jump, out var bossDistance))
        {
            if (!BasicMoves) specials.Update(Game, bossDistance);
            return;
        }
        var x = fighter.Transform.Position.X;
        var target = NearestMonster(x, out var monsterX);
        float goal;
        if (target != null) goal = monsterX;
        else if (NearestPickup(x, out var pickupX)) goal = pickupX;
        else goal = restX;

        var dx = goal - x;
        var stopAt = target != null ? reach : 0.3f;
        if (MathF.Abs(dx) > stopAt) Hold(dx > 0f ? right : left);
        else
        {
            // In reach: stand, face the monster and strike.
            var facingLeft = fighter.Transform.IsMirrored;
            if (target != null && (dx < 0f) != facingLeft && MathF.Abs(dx) > 0.05f) Hold(dx > 0f ? right : left);
            else Hold(null);
        }

        attackTimer -= Time.DeltaTime;
        if (target != null && MathF.Abs(dx) <= reach + 0.6f && attackTimer <= 0f)
        {
            hands.Tap(Game, attack!);
            attackTimer = attackInterval;
        }
        if (!BasicMoves) specials.Update(Game, target != null ? MathF.Abs(dx) : float.MaxValue);

        jumpTimer -= Time.DeltaTime;
        if (jumpTimer <= 0f)
        {
            if (jump != null && hands.Held != null && !Novice) hands.Tap(Game, jump);
            jumpTimer = NextJumpWait();
        }
    }

    private float NextJumpWait() => rng.Range(4f, 9f);

    /// <summary>Keeps one movement button down (or none), letting go of the other.</summary>
    private void Hold(UiButton? button) => hands.Hold(Game, button);

    private GameObject? NearestMonster(float x, out float monsterX)
    {
        GameObject? best = null;
        monsterX = 0f;
        var bestDistance = float.MaxValue;
        var objects = Tagged("Monster");
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var enemy = o.GetComponent<Enemy>();
            if (enemy != null && (enemy.death || enemy.currentHealth <= 0)) continue;
            var ox = o.Transform.Position.X;
            var d = MathF.Abs(ox - x);
            if (d < bestDistance) { bestDistance = d; best = o; monsterX = ox; }
        }
        return best;
    }

    private bool NearestPickup(float x, out float pickupX)
    {
        pickupX = 0f;
        var bestDistance = 4f;
        var found = false;
        foreach (var tag in PickupTags)
        {
            var objects = Tagged(tag);
            for (var i = 0; i < objects.Count; i++)
            {
                var ox = objects[i].Transform.Position.X;
                var d = MathF.Abs(ox - x);
                if (d < bestDistance) { bestDistance = d; pickupX = ox; found = true; }
            }
        }
        return found;
    }

    private static readonly string[] PickupTags = ["coin", "crystals", "heal", "mana"];
    // Room for a level's crowd and its drops from the start.
    private readonly List<GameObject> _tagged = new(128);

    /// <summary>The active objects with this tag, from the game's index (the list is reused).</summary>
    private List<GameObject> Tagged(string tag)
    {
        Game.FindAllWithTag(tag, _tagged);
        return _tagged;
    }
}
