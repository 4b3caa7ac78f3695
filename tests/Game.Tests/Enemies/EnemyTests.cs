/*
 * Drives one Enemy through hits, parries, drops, fake deaths and the real death, and checks the
 * result against exact step counts. Spawned builds the monster with recording templates, so
 * whatever the enemy creates lands in the lists of the returned Monster. The tests then call the
 * hit handlers directly or set the health, and step the game to let timers run; 60 steps make one
 * second. Tests that call the hit handlers or touch static fields enter the game's scope first.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

public sealed class EnemyTests
{
    /// <summary>
    /// One spawned monster and what came out of it. The lists are filled by the recording templates
    /// as the enemy makes copies, and the three drop pools share Drops, so its count is the total
    /// over the pools.
    /// </summary>
    private sealed class Monster
    {
        public readonly List<GameObject> Drops = new();
        public readonly List<GameObject> Blood = new();
        public readonly List<GameObject> Parts = new();
        public readonly List<GameObject> HitBlood = new();
        /// <summary>
        /// Spawned assigns these four before it returns, so the null placeholders are not seen by a
        /// test.
        /// </summary>
        public GameObject Object = null!;
        public Enemy Enemy = null!;
        public Animator Anim = null!;
        public UiImage Bar = null!;
    }

    /// <summary>
    /// Builds the monster in a fixed order: its object, animator and blood point first, then the
    /// Enemy with its fields, then the attachment and one step. A test therefore receives an enemy
    /// that has already had its first frame, with its health filled from maxHealth.
    /// </summary>
    private static Monster Spawned(Game game, int health = 100, Action<Enemy>? setup = null)
    {
        var m = new Monster();
        m.Object = game.CreateObject("ork");
        m.Object.Tag = "Monster";
        m.Object.Position = new Vector3(4f, 0f, 0f);
        m.Anim = m.Object.AddComponent<Animator>();
        var point = game.CreateObject("blood point", m.Object);
        // A child offset of (0, 1, 0) on a monster at (4, 0, 0) puts the blood point at (4, 1, 0)
        // in the world, the position that the hit blood test expects.
        point.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        m.Bar = game.CreateObject("bar").AddComponent<UiImage>();
        m.Enemy = new Enemy
        {
            maxHealth = health,
            Bluudplace = point,
            Bluud = TestGames.Recording("blood", m.Blood),
            Bloodhit = TestGames.Recording("hit blood", m.HitBlood),
            monsterparts = TestGames.Recording("parts", m.Parts),
            dropitem1 = [TestGames.Recording("coin", m.Drops, "coin")],
            dropitem2 = [TestGames.Recording("heal", m.Drops, "heal")],
            dropitem3 = [TestGames.Recording("mana", m.Drops, "mana")],
            healthbar = m.Bar,
        };
        // Runs after the defaults, so a test can replace them, and before the component is
        // attached, so the enemy has the changed values from its first frame on.
        setup?.Invoke(m.Enemy);
        m.Object.AddComponent(m.Enemy);
        game.Step();
        return m;
    }

    /// <summary>
    /// Selects the handler that receives the hitter: OnContactStart or OnTriggerEntry. The same tag
    /// can give a different loss in each.
    /// </summary>
    public enum Hit { Contact, Trigger }

    /// <summary>
    /// The rows pin three rules. "dwara" hurts on contact alone, while the special and elemental
    /// tags hurt on trigger alone. A parry stops "dwara", "specialattack", "fire4" and "7el9a", but
    /// "autoattack", "waterdance" and "dragonwater" go through it. Tags are case-sensitive, so
    /// "Fire4" costs nothing where "fire4" costs 85.
    /// </summary>
    [Theory]
    // event, tag, parrying monster, parry already spent, health lost, parried
    [InlineData(Hit.Contact, "dwara", false, false, 30, false)]
    [InlineData(Hit.Contact, "dwara", true, false, 0, true)]
    [InlineData(Hit.Contact, "dwara", true, true, 30, false)]
    [InlineData(Hit.Contact, "autoattack", false, false, 30, false)]
    [InlineData(Hit.Contact, "autoattack", true, false, 30, false)]
    [InlineData(Hit.Contact, "specialattack", false, false, 0, false)]
    [InlineData(Hit.Contact, "waterdance", false, false, 0, false)]
    [InlineData(Hit.Trigger, "specialattack", false, false, 60, false)]
    [InlineData(Hit.Trigger, "specialattack", true, false, 0, true)]
    [InlineData(Hit.Trigger, "specialattack", true, true, 60, false)]
    [InlineData(Hit.Trigger, "fire4", false, false, 85, false)]
    [InlineData(Hit.Trigger, "fire4", true, false, 0, true)]
    [InlineData(Hit.Trigger, "waterdance", false, false, 75, false)]
    [InlineData(Hit.Trigger, "waterdance", true, false, 75, false)]
    [InlineData(Hit.Trigger, "7el9a", false, false, 60, false)]
    [InlineData(Hit.Trigger, "7el9a", true, false, 0, true)]
    [InlineData(Hit.Trigger, "dragonwater", true, false, 75, false)]
    [InlineData(Hit.Trigger, "autoattack", true, false, 30, false)]
    [InlineData(Hit.Trigger, "dwara", false, false, 0, false)]
    [InlineData(Hit.Trigger, "Player", false, false, 0, false)]
    [InlineData(Hit.Trigger, "Fire4", false, false, 0, false)]
    public void Damage_depends_on_tag_event_and_parry(Hit hit, string tag, bool boss, bool parrySpent, int lost, bool parried)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // With 1000 health even the largest loss, 85, leaves 915, so no row reaches the death
        // code. Setting wait makes the monster behave as if its parry were already used.
        var m = Spawned(game, 1000, e => { e.boss = boss; e.wait = parrySpent; });
        var hitter = game.Tagged(tag);

        if (hit == Hit.Contact) m.Enemy.OnContactStart(hitter);
        else m.Enemy.OnTriggerEntry(hitter);

        Assert.Equal(1000 - lost, m.Enemy.currentHealth);
        // The state is still empty when no animation has been played, so an empty string here
        // means that no parry was shown.
        Assert.Equal(parried ? "defense" : "", m.Anim.CurrentState);
        // Every hit that lands shows the same blood and flash, and sounds, a special's as a combo's.
        Assert.Equal(lost > 0 ? 1 : 0, m.HitBlood.Count);
        // A parried or ignored hit must stay silent, so the sound is counted from the same
        // condition as the blood.
        Assert.Equal(lost > 0 ? 1 : 0, game.Audio().CountOf("HItEnemy"));
    }

    [Fact]
    public void A_flurry_of_landed_blows_sounds_at_pitches_varied_a_little()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // Twelve hits of 30 take 360, so this health keeps the monster alive and every blow lands.
        var m = Spawned(game, 100000);
        for (var i = 0; i < 12; i++) m.Enemy.OnContactStart(game.Tagged("autoattack"));

        var pitches = game.Audio().Played.Where(p => p.Clip == "HItEnemy").Select(p => p.Pitch).ToList();
        Assert.Equal(12, pitches.Count);
        // HitVariation counts semitones, twelve to the octave, so a shift of v multiplies the
        // pitch by 2^(v/12). The lower bound is the reciprocal, the same distance downwards: a
        // variation of 12 would allow 0.5 to 2.
        var most = MathF.Pow(2, soundmanager.HitVariation / 12);
        Assert.All(pitches, p => Assert.InRange(p, 1 / most, most));
        // Asking for 10 different values among 12 leaves room for a chance repeat, yet fails if
        // the pitch is constant or alternates between a few values.
        Assert.True(pitches.Distinct().Count() >= 10, string.Join(", ", pitches));
    }

    [Fact]
    public void Basic_hits_use_the_current_attack_damage_and_show_hit_blood()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var m = Spawned(game, 1000);
        // Set after the spawn, so the damage has to be read at the moment of the hit and not kept
        // from the enemy's first frame.
        PlayerWalk.attackDammage = 45;

        m.Enemy.OnContactStart(game.Tagged("autoattack"));
        m.Enemy.OnTriggerEntry(game.Tagged("autoattack"));

        // Both handlers take the current attack damage: 1000 - 2 * 45 = 910.
        Assert.Equal(910, m.Enemy.currentHealth);
        Assert.Equal(2, game.Log.CountOf("haha"));
        Assert.Equal(2, m.HitBlood.Count);
        Assert.Equal(new Vector3(4f, 1f, 0f), m.HitBlood[0].Position);
        // Hit blood lasts 36 steps, or 0.6 seconds: it is still there after 35 and gone after one
        // more.
        game.Step(35);
        Assert.False(m.HitBlood[0].IsRemoved);
        game.Step();
        Assert.True(m.HitBlood[0].IsRemoved);
    }

    [Fact]
    public void Four_basic_hits_kill_once_with_one_drop_roll_and_timed_removals()
    {
        // The same seed feeds the game and the replay below, which is what lets the test predict
        // the drops.
        const int seed = 77;
        using var game = TestGames.New(seed);
        using var scope = game.Enter();
        var m = Spawned(game);
        var autoattack = game.Tagged("autoattack");

        // At the default damage of 30, three hits take 100 down to 10 and the fourth takes it to
        // -20.
        for (var i = 0; i < 3; i++) m.Enemy.OnContactStart(autoattack);
        Assert.Equal(10, m.Enemy.currentHealth);
        Assert.False(m.Enemy.death);
        m.Enemy.OnContactStart(autoattack);

        Assert.True(m.Enemy.death);
        Assert.True(m.Anim.GetBool("death"));
        Assert.Single(m.Parts);
        Assert.Single(m.Blood);
        // The drops this seed gives: the monster is the only user of the game's random numbers.
        var replay = new GameRandom(seed);
        // Repeats the enemy's draws in pool order. Each pool draws from 0 to 1.5 and drops when
        // the result is at or below its rate. A drop then uses a second draw to pick the item,
        // even from a pool of one, and leaving that draw out would shift the pools that follow.
        var expected = 0;
        foreach (var rate in new[] { 0.7f, 0.3f, 0.5f })
            if (replay.Range(0f, 1.5f) <= rate) { expected++; replay.Range(0, 1); }
        Assert.Equal(expected, m.Drops.Count);

        // More hits and frames at negative health start nothing more.
        for (var i = 0; i < 5; i++) m.Enemy.OnTriggerEntry(autoattack);
        game.Step(10);
        // Five more hits landed on a dying monster, so parts, drops and the death sound would have
        // grown if the death could start twice.
        Assert.Single(m.Parts);
        Assert.Equal(expected, m.Drops.Count);
        Assert.Equal(1, game.Audio().CountOf("monsterdie"));

        // With the 10 steps above this makes 119 since the death. Blood and parts go at step 120,
        // two seconds in, and the monster itself 30 steps later, at 2.5 seconds.
        game.Step(109);
        Assert.False(m.Blood[0].IsRemoved);
        game.Step(1);
        Assert.True(m.Blood[0].IsRemoved);
        Assert.True(m.Parts[0].IsRemoved);
        Assert.False(m.Object.IsRemoved);
        game.Step(30);
        Assert.True(m.Object.IsRemoved);
        Assert.Equal(1, game.Log.CountOf("destroy"));
    }

    [Fact]
    public void Drops_stay_five_seconds_at_the_blood_point_with_the_monster_rotation()
    {
        using var game = TestGames.New();
        var drops = new List<GameObject>();
        // Replaces the first pool alone, so drops from the other two go to the monster's own list
        // and cannot disturb the count here.
        var m = Spawned(game, 10, e => e.dropitem1 = [TestGames.Recording("coin", drops, "coin")]);
        // Turned after the spawn, so the rotation must be read when the item drops.
        m.Object.Transform.Rotation = new Vector3(0f, 180f, 0f);
        // Roll until the first pool drops something.
        for (var i = 0; i < 50 && drops.Count == 0; i++) m.Enemy.Dropitems();
        // The loop stops at the first roll that fills the list, hence exactly one drop. A roll
        // succeeds with a chance of 0.7 / 1.5, about 0.47, so 50 rolls are ample.
        var drop = Assert.Single(drops);
        Assert.Equal(m.Enemy.Bluudplace!.Position, drop.Position);
        Assert.Equal(180f, drop.Transform.Rotation.Y);
        // Five seconds are 300 steps: the drop survives 299 and is removed by the next.
        game.Step(299);
        Assert.False(drop.IsRemoved);
        game.Step();
        Assert.True(drop.IsRemoved);
    }

    [Fact]
    public void Drop_rates_match_the_three_pools_over_many_rolls()
    {
        // A fixed seed makes this statistical test give the same counts on every run.
        using var game = TestGames.New(2024);
        var m = Spawned(game);
        var first = new List<GameObject>();
        var firstOther = new List<GameObject>();
        var second = new List<GameObject>();
        var third = new List<GameObject>();
        // The pools are swapped on a living enemy, which works because Dropitems uses the arrays
        // it finds at the time of the call.
        m.Enemy.dropitem1 = [TestGames.Recording("coin", first), TestGames.Recording("crystals", firstOther)];
        m.Enemy.dropitem2 = [TestGames.Recording("heal", second)];
        m.Enemy.dropitem3 = [TestGames.Recording("mana", third)];
        const int rolls = 12_000;

        for (var i = 0; i < rolls; i++) m.Enemy.Dropitems();

        // For 12,000 rolls the standard deviation of a share is below 0.005, so 0.02 is more than
        // four of them. Lower the number of rolls and this margin must grow.
        const double tolerance = 0.02;
        // A draw from 0 to 1.5 passes a rate r with chance r / 1.5: about 0.467 for the first
        // pool, 0.2 for the second and 0.333 for the third.
        Assert.InRange((first.Count + firstOther.Count) / (double)rolls, 0.7 / 1.5 - tolerance, 0.7 / 1.5 + tolerance);
        Assert.InRange(second.Count / (double)rolls, 0.2 - tolerance, 0.2 + tolerance);
        Assert.InRange(third.Count / (double)rolls, 0.5 / 1.5 - tolerance, 0.5 / 1.5 + tolerance);
        // Within a pool the pick is uniform.
        Assert.InRange(first.Count / (double)(first.Count + firstOther.Count), 0.5 - 2 * tolerance, 0.5 + 2 * tolerance);
    }

    [Fact]
    public void A_parrying_monster_blocks_once_then_takes_special_hits_for_25_seconds()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // The boss field is what gives the monster its parry.
        var m = Spawned(game, 1000, e => e.boss = true);
        var special = game.Tagged("specialattack");

        m.Enemy.OnTriggerEntry(special);
        Assert.Equal(1000, m.Enemy.currentHealth);
        Assert.Equal("defense", m.Anim.CurrentState);
        game.Step(60);
        m.Enemy.OnTriggerEntry(special);
        Assert.Equal(940, m.Enemy.currentHealth);
        // 60 + 1439 = 1499 steps after the parry, one short of 25 seconds, so this special still
        // lands. The single step further down completes 1500, and the next special is blocked
        // again.
        game.Step(25 * 60 - 61);
        m.Enemy.OnTriggerEntry(special);
        Assert.Equal(880, m.Enemy.currentHealth);
        game.Step(1);
        m.Enemy.OnTriggerEntry(special);
        Assert.Equal(880, m.Enemy.currentHealth);
    }

    [Fact]
    public void Short_fake_death_adds_the_bonus_after_half_a_second_and_ignores_hits_meanwhile()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // boss1 turns on the short fake death, and bonnushealth is the health it gives back.
        var m = Spawned(game, 100, e => { e.boss1 = true; e.bonnushealth = 200; });
        m.Enemy.currentHealth = 10;
        var autoattack = game.Tagged("autoattack");

        m.Enemy.OnContactStart(autoattack);
        Assert.Equal("death1fake", m.Anim.CurrentState);
        Assert.Equal(-20, m.Enemy.currentHealth);
        // Only the change matters: the number of drops depends on the seed, so it is recorded here
        // and compared after the second hit.
        var dropsAfterFirst = m.Drops.Count;
        m.Enemy.OnContactStart(autoattack);
        // The fake death began inside the first hit, before any step, so its half second ends with
        // step 30. Health still falls meanwhile, from -20 to -50, but the hit starts nothing.
        game.Step(29);
        Assert.Equal(-50, m.Enemy.currentHealth);
        Assert.Equal(dropsAfterFirst, m.Drops.Count);
        Assert.False(m.Enemy.death);
        game.Step();
        // The bonus is added to the health of that moment and does not replace it: -50 + 200 =
        // 150. Hits taken during the fake death thus lower what the monster returns with.
        Assert.Equal(150, m.Enemy.currentHealth);
        Assert.False(m.Enemy.boss1);
        Assert.True(m.Enemy.truedeath);

        // With boss1 cleared and truedeath set, the next fall to zero is the real death. Here the
        // frame update notices it, without a hit.
        m.Enemy.currentHealth = 0;
        game.Step();
        Assert.True(m.Enemy.death);
    }

    [Fact]
    public void Long_fake_death_hides_its_object_after_one_second_and_revives_after_six()
    {
        using var game = TestGames.New();
        var hidden = game.CreateObject("shell");
        // vulmo turns on the long fake death, and wjehvulmo is the object that it switches off.
        var m = Spawned(game, 100, e => { e.vulmo = true; e.bonnushealth = 100; e.wjehvulmo = hidden; });
        m.Enemy.currentHealth = 0;

        // Writing the health field starts nothing by itself; this step sees the zero and begins
        // the fake death, so the delays below count from it.
        game.Step();
        Assert.Equal("death1fake", m.Anim.CurrentState);
        game.Step(59);
        Assert.True(hidden.ActiveSelf);
        game.Step();
        Assert.False(hidden.ActiveSelf);
        // The shell was hidden 60 steps in, and 299 + 1 more make 360, six seconds. Health is then
        // 0 + 100.
        game.Step(299);
        Assert.False(m.Anim.GetBool("revive"));
        game.Step();
        Assert.True(m.Anim.GetBool("revive"));
        Assert.Equal(100, m.Enemy.currentHealth);
        Assert.False(m.Enemy.vulmo);
        Assert.False(m.Enemy.death);
    }

    [Fact]
    public void Both_fake_deaths_come_short_then_long_before_the_real_death()
    {
        using var game = TestGames.New();
        var m = Spawned(game, 100, e => { e.boss1 = true; e.vulmo = true; e.bonnushealth = 50; e.wjehvulmo = game.CreateObject("shell"); });

        m.Enemy.currentHealth = 0;
        // One step to notice the zero and 30 for the half second. The short form comes first and
        // leaves vulmo set for the next fall.
        game.Step(31);
        Assert.False(m.Enemy.boss1);
        Assert.True(m.Enemy.vulmo);
        Assert.Equal(50, m.Enemy.currentHealth);
        Assert.False(m.Anim.GetBool("revive"));

        m.Enemy.currentHealth = -1;
        // One step to notice and 360 for the six seconds. The bonus is paid a second time, on top
        // of -1, which gives 49.
        game.Step(361);
        Assert.False(m.Enemy.vulmo);
        Assert.True(m.Anim.GetBool("revive"));
        Assert.Equal(49, m.Enemy.currentHealth);
        Assert.False(m.Enemy.death);

        m.Enemy.currentHealth = 0;
        game.Step();
        Assert.True(m.Enemy.death);
        // Health fell to zero three times, yet there is one set of parts: the fake deaths leave
        // none.
        Assert.Single(m.Parts);
    }

    /// <summary>
    /// Each row gives the class-wide flag, the player's health, whether the monster is dying and
    /// whether the animation plays. One point of health is enough for an attack, zero is not.
    /// </summary>
    [Theory]
    [InlineData(true, 100, false, true)]
    [InlineData(true, 1, false, true)]
    [InlineData(true, 0, false, false)]
    [InlineData(false, 100, false, false)]
    [InlineData(true, 100, true, false)]
    public void Attack_animation_follows_the_class_wide_flag_while_the_fighter_stands(bool canattack, int playerHealth, bool dying, bool plays)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var m = Spawned(game);
        m.Enemy.death = dying;
        // The flag and the player's health are static, so they are set after the spawn step and
        // just before the call, with no frame between that could change them.
        Enemy.canattack = canattack;
        PlayerWalk.currentHealth = playerHealth;

        m.Enemy.Attack();

        Assert.Equal(plays ? "monster attack" : "", m.Anim.CurrentState);
    }

    [Fact]
    public void Health_bar_shows_the_health_fraction()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var m = Spawned(game, 200);
        m.Enemy.OnContactStart(game.Tagged("autoattack"));
        game.Step();
        // One hit of 30 leaves 170 of 200, a fill of 0.85. The bar follows in the step after the
        // hit.
        Assert.Equal(170f / 200f, m.Bar.FillAmount, 5);
        // 500 of 200 would be 2.5, but the bar stops at full.
        m.Enemy.currentHealth = 500;
        game.Step();
        Assert.Equal(1f, m.Bar.FillAmount);
    }
}
