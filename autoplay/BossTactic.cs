using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Autoplay;

/// <summary>
/// How the demo driver fights a boss: it closes in and strikes while the boss is between attacks,
/// backs off (dashing when it is close) when a wind-up begins, runs from the second boss's marker
/// and dashes clear before the hands come, jumps the slashes sent along the ground, stays tight
/// against the stone golem while its fists break out around it, and cuts down fish that come close.
/// It reads the scene and acts only through the fighter's buttons.
/// </summary>
internal sealed class BossTactic
{
    /// <summary>Centre-to-centre distance from which the fighter's blade reaches a boss's broad body.</summary>
    private const float BossReach = 1.5f;
    private const float FishReach = 1.3f;
    private const float AttackInterval = 0.45f;

    private readonly Action<UiButton?> hold;
    private readonly Action<UiButton> tap;
    // Filled from the game's lists by tag each step, so the tactic never walks every object.
    private readonly List<GameObject> tagged = new(128);
    private UiButton? dashLeft, dashRight;
    private float attackTimer;
    private float dashTimer;
    private float leftLimit = float.MinValue, rightLimit = float.MaxValue;

    public BossTactic(Action<UiButton?> hold, Action<UiButton> tap)
    {
        this.hold = hold;
        this.tap = tap;
    }

    /// <summary>Fights as a first-time player: only what a wind-up or a marker on the screen says, none of a boss's secrets.</summary>
    public bool Novice { get; set; }

    public void SceneChanged(Game game)
    {
        leftLimit = InnerEdge(game, "Left Wall", 1f) + 2f;
        rightLimit = InnerEdge(game, "Right Wall", -1f) - 8f;
        dashLeft = game.Find("dashleft")?.GetComponent<UiButton>();
        dashRight = game.Find("dashright")?.GetComponent<UiButton>();
    }

    /// <summary>
    /// Takes the controls for this frame while a boss lives, and says how far it is for the specials
    /// (infinitely far where a special's blink could carry the fighter off the level); false leaves them to the driver.
    /// </summary>
    public bool Fight(Game game, GameObject fighter, UiButton left, UiButton right, UiButton attack, UiButton? jump, out float bossDistance)
    {
        var x = fighter.Transform.Position.X;
        var boss = NearestBoss(game, x);
        bossDistance = float.MaxValue;
        if (boss == null) return false;
        // A boss that teleported up against a wall is fought from the level's side of it: the way on
        // to the next level lies at the far end.
        var bx = Math.Clamp(boss.Transform.Position.X, leftLimit - 2f, rightLimit + 4f);
        // Some specials carry the fighter a long way (13 units and more): none near the level's ends.
        bossDistance = x < leftLimit + 16f || x > rightLimit - 16f ? float.MaxValue : MathF.Abs(boss.Transform.Position.X - x);
        var dt = game.Time.DeltaTime;
        attackTimer -= dt;
        dashTimer -= dt;

        if (jump != null && SlashComing(game, x)) tap(jump);

        var marker = game.FindWithTag("warning");
        if (marker != null && !marker.IsRemovalDue)
        {
            RunFrom(game, marker, x, left, right);
            return true;
        }

        if (NearestFish(game, x, out var fishX))
        {
            Engage(game, fighter, fishX - x, FishReach, left, right, attack);
            return true;
        }

        var distance = MathF.Abs(bx - x);
        var pattern = boss.GetComponent<BossAttackPattern>()!;
        var hugging = !Novice && HuggingIsSafe(pattern) && distance < BossReach + 0.4f;
        if (!Novice && pattern is orkhal3 { puncheswaves.ActiveSelf: true })
        {
            // Inside the first row of fists the fighter is safe: it rushes in, or keeps clear of the last row.
            if (distance > 8f) StandOff(fighter, bx, 9.6f, left, right);
            else
            {
                if (distance > 3.1f) Dash(game, bx > x ? 1f : -1f);
                Engage(game, fighter, bx - x, 0.6f, left, right, attack);
            }
            return true;
        }
        if (!Novice && pattern is orkhal3 && distance > 4f && distance < 11f)
        {
            // Into the golem's reach in one rush, before its next row of fists.
            Dash(game, bx > x ? 1f : -1f);
            Engage(game, fighter, bx - x, 0.6f, left, right, attack);
            return true;
        }
        if (hugging)
        {
            // Tight against the golem nothing of it reaches; the sea-king vanishes from one so close.
            Engage(game, fighter, bx - x, pattern is orkhal3 ? 0.6f : BossReach - 0.3f, left, right, attack);
            return true;
        }
        if (Threatened(game, x, out var threatX))
        {
            var from = x >= threatX ? 1f : -1f;
            // Backed against a wall, get out past the boss instead: the fighter walks through monsters.
            if ((from < 0f && x < leftLimit + 3f) || (from > 0f && x > rightLimit - 3f)) from = -from;
            hold(from > 0f ? right : left);
            if (MathF.Abs(threatX - x) < 3.5f) Dash(game, from);
            return true;
        }
        Engage(game, fighter, bx - x, BossReach, left, right, attack);
        return true;
    }

    /// <summary>Walks to within reach of a target, turns to it and strikes at the combo's pace.</summary>
    private void Engage(Game game, GameObject fighter, float dx, float reach, UiButton left, UiButton right, UiButton attack)
    {
        var facingLeft = fighter.Transform.IsMirrored;
        if (MathF.Abs(dx) > reach) hold(dx > 0f ? right : left);
        else if ((dx < 0f) != facingLeft && MathF.Abs(dx) > 0.05f) hold(dx > 0f ? right : left);
        else hold(null);
        if (MathF.Abs(dx) <= reach + 0.6f && attackTimer <= 0f)
        {
            tap(attack);
            attackTimer = AttackInterval;
        }
    }

    /// <summary>Keeps a distance from the boss on the fighter's own side, facing it.</summary>
    private void StandOff(GameObject fighter, float bx, float keep, UiButton left, UiButton right)
    {
        var x = fighter.Transform.Position.X;
        var side = x >= bx ? 1f : -1f;
        var dx = bx + side * keep - x;
        hold(MathF.Abs(dx) > 0.3f ? (dx > 0f ? right : left) : null);
    }

    /// <summary>The marker follows the fighter; keeping ahead of it and dashing late leaves the hands empty.</summary>
    private void RunFrom(Game game, GameObject marker, float x, UiButton left, UiButton right)
    {
        var mx = marker.Transform.Position.X;
        var away = x >= mx ? 1f : -1f;
        hold(away > 0f ? right : left);
        var age = marker.GetComponent<saroukhfollowwarning>()?.timer ?? 0f;
        if (age > 1.7f && MathF.Abs(x - mx) < 2.5f) Dash(game, away);
    }

    /// <summary>The x of a wall's side that faces the level; beyond the level's end when there is none.</summary>
    private static float InnerEdge(Game game, string name, float side)
    {
        var wall = game.Find(name);
        if (wall == null) return side > 0f ? float.MinValue / 2f : float.MaxValue / 2f;
        var half = (wall.GetComponent<BoxCollider>()?.Size.X ?? 0f) * 0.5f;
        return wall.Transform.Position.X + side * half;
    }

    private void Dash(Game game, float direction)
    {
        if (dashTimer > 0f) return;
        var button = direction > 0f ? dashRight : dashLeft;
        if (button == null) return;
        tap(button);
        dashTimer = 0.6f;
    }

    // The golem strikes nothing closer than its first edge, the sea-king nothing closer than its second.
    private static bool HuggingIsSafe(BossAttackPattern pattern) => pattern is orkhal3 or orkhal5;

    private static bool WindingUp(BossAttackPattern pattern, Animator? anim)
    {
        if (anim == null) return false;
        var state = anim.CurrentState;
        if (pattern is Boss2 && state == "boss2attack2") return false;
        if (pattern is orkhal5 && state == "attack2") return false;
        var attacking = state is "attack1" or "attack2" or "attack3" or "normalattack" or "boss2attack1" or "monster attack";
        return attacking && anim.NormalizedTime < 0.7f;
    }

    /// <summary>The nearest boss close enough to reach the fighter that is winding up: where it stands.</summary>
    private bool Threatened(Game game, float x, out float bossX)
    {
        bossX = 0f;
        var nearest = 8f;
        var objects = Tagged(game, "Monster");
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<BossAttackPattern>() is not { } pattern) continue;
            var ox = o.Transform.Position.X;
            var d = MathF.Abs(ox - x);
            if (d > nearest || !WindingUp(pattern, o.GetComponent<Animator>())) continue;
            nearest = d;
            bossX = ox;
        }
        return nearest < 8f;
    }

    private GameObject? NearestBoss(Game game, float x)
    {
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        var objects = Tagged(game, "Monster");
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<BossAttackPattern>() == null) continue;
            if (o.GetComponent<Enemy>() is { death: true }) continue;
            var d = MathF.Abs(o.Transform.Position.X - x);
            if (d < bestDistance) { bestDistance = d; best = o; }
        }
        return best;
    }

    private bool NearestFish(Game game, float x, out float fishX)
    {
        fishX = 0f;
        var bestDistance = 5f;
        var found = false;
        var objects = Tagged(game, "fishattack");
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<Enemy>() is { death: true }) continue;
            var d = MathF.Abs(o.Transform.Position.X - x);
            if (d < bestDistance) { bestDistance = d; fishX = o.Transform.Position.X; found = true; }
        }
        return found;
    }

    private bool SlashComing(Game game, float x)
    {
        var objects = Tagged(game, "slashwave");
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<slashwave>() == null) continue;
            var dx = x - o.Transform.Position.X;
            var toward = (dx > 0f) == (o.Transform.LocalScale.X > 0f);
            if (toward && MathF.Abs(dx) < 2.6f) return true;
        }
        return false;
    }

    private List<GameObject> Tagged(Game game, string tag)
    {
        game.FindAllWithTag(tag, tagged);
        return tagged;
    }
}
