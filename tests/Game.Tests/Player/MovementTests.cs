/*
 * Tests the player's walking, dashing, jumping and start-up through PlayerWalk's public methods,
 * on a fixture whose body, animator, sounds and ads can be read back. Buttons only record a wish:
 * AllowMovement and the dash methods set state, and the next game step turns it into velocity,
 * facing and animator flags. Jump and MoveRight are the exception, as they set the velocity at
 * once. Some results sit in static members such as PlayerWalk.currentBreathing and
 * Ghost.makeGhost, so tests enter the fixture's game before they touch them.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

public class MovementTests
{
    [Fact]
    public void Start_up_asks_for_a_top_smart_banner_places_the_fighter_and_fills_the_vitals()
    {
        // Maxima other than 100 show that the vitals are filled from these fields and not from a
        // constant.
        using var f = new FighterFixture(p => { p.maxHealth = 120; p.maxBreathing = 80f; });
        using var scope = f.Game.Enter();

        Assert.Equal(1, f.Ads.BannerRequests);
        Assert.Equal(BannerPosition.Top, f.Ads.BannerPosition);
        Assert.Equal(BannerSize.Smart, f.Ads.BannerSize);
        Assert.Equal(Vector3.Zero, f.Fighter.Transform.Position);
        Assert.Same(f.Body, f.Player.myBody);
        Assert.Same(f.Animator, f.Player.anim);
        Assert.True(f.Player.dontMove);
        Assert.True(f.Player.revive);
        Assert.Equal((true, false, false, false), (f.Player.auto1, f.Player.auto2, f.Player.auto3, f.Player.auto4));
        Assert.Equal(120, PlayerWalk.currentHealth);
        Assert.Equal(80f + 0.037f, PlayerWalk.currentBreathing, 3); // the first frame refills once
    }

    [Fact]
    public void Walking_sets_velocity_facing_and_flags_and_releasing_stops_only_horizontally()
    {
        using var f = new FighterFixture(p => p.speed = 3f);
        using var scope = f.Game.Enter();

        // The argument means left: true walks left, false walks right.
        f.Player.AllowMovement(true);
        f.Game.Step();
        Assert.Equal(-3f, f.Body.Velocity.X);
        Assert.Equal(180f, f.Fighter.Transform.Rotation.Y);
        Assert.True(f.Animator.GetBool("left"));
        // The special attack scripts keep their own static facing flag, which walking must update
        // along with the fighter's rotation.
        Assert.False(kovranispecialattacks.right || mirolkaspecialattack.right || dunas2special.right);

        f.Player.AllowMovement(false);
        f.Game.Step();
        Assert.Equal(3f, f.Body.Velocity.X);
        Assert.Equal(0f, f.Fighter.Transform.Rotation.Y);
        Assert.True(f.Animator.GetBool("right") && !f.Animator.GetBool("left"));
        Assert.True(kovranispecialattacks.right && mirolkaspecialattack.right && dunas2special.right);

        // A falling speed is given so that a stop which cleared the whole vector would show in the
        // Y check.
        f.Body.Velocity = new Vector2(3f, -4f);
        f.Player.DontAllowMovement();
        f.Game.Step();
        Assert.Equal(0f, f.Body.Velocity.X);
        Assert.Equal(-4f, f.Body.Velocity.Y, 3);
        Assert.False(f.Animator.GetBool("right") || f.Animator.GetBool("left"));
    }

    [Fact]
    public void MoveRight_called_directly_does_not_turn_the_fighter_the_next_movement_step_does()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        f.Player.AllowMovement(true);
        f.Game.Step();

        // The velocity changes within the call, to the default speed of 2, while the rotation
        // stays at 180 until a step runs with movement to the right.
        f.Player.MoveRight();
        Assert.Equal(180f, f.Fighter.Transform.Rotation.Y);
        Assert.Equal(2f, f.Body.Velocity.X);

        f.Player.AllowMovement(false);
        f.Game.Step();
        Assert.Equal(0f, f.Fighter.Transform.Rotation.Y);
    }

    // The right-dash button is pressed after step 1; the fighter starts walking after `walkAfter`
    // more steps. The window is 0.2 s: 12 steps, and the step the window closes in still walks first.
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 11, true)]
    [InlineData(false, 12, false)]
    [InlineData(false, 20, false)]
    [InlineData(true, 0, false)]
    public void A_right_dash_is_performed_only_when_walking_right_within_the_window(bool walkLeft, int walkAfter, bool performed)
    {
        using var f = new FighterFixture(p => { p.speed = 2f; p.dashSpeed = 5f; });
        using var scope = f.Game.Enter();
        // 50 is above the 33 a dash needs and far enough below 100 that the refill of 0.037 a step
        // goes on, which the sum below relies on.
        PlayerWalk.currentBreathing = 50f;

        f.Player.playerrightdash();
        f.Game.Step(walkAfter);
        var breathingBefore = PlayerWalk.currentBreathing;
        f.Player.AllowMovement(walkLeft);
        f.Game.Step();

        var walking = walkLeft ? -2f : 2f;
        Assert.Equal(performed ? 10f : walking, f.Body.Velocity.X);
        Assert.Equal(performed ? 1 : 0, f.Audio.CountOf("whooch1"));
        // A performed dash costs 22 and the same step still refills 0.037. A dash that is not
        // performed costs nothing, whether the fighter walked the wrong way or too late.
        Assert.Equal(breathingBefore - (performed ? 22f : 0f) + 0.037f, PlayerWalk.currentBreathing, 3);

        // The dash speed, walking speed 2 times dashSpeed 5, holds for a single step.
        f.Game.Step();
        Assert.Equal(walking, f.Body.Velocity.X);
    }

    [Fact]
    public void A_left_dash_mirrors_the_right_one()
    {
        using var f = new FighterFixture(p => p.dashSpeed = 3f);
        using var scope = f.Game.Enter();
        f.Player.AllowMovement(true);
        f.Game.Step();

        f.Player.playerleftdash();
        f.Game.Step();

        // The default speed of 2 times dashSpeed 3, to the left.
        Assert.Equal(-6f, f.Body.Velocity.X);
        Assert.Equal(["whooch2"], f.Sounds);
        Assert.True(f.Animator.GetBool("dash"));
    }

    [Theory]
    [InlineData(33f, false)]
    [InlineData(33.01f, true)]
    public void A_dash_button_needs_more_than_33_breathing(float breathing, bool arms)
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        PlayerWalk.currentBreathing = breathing;
        // The flag is set beforehand to show that a press clears it, even a refused one.
        f.Animator.SetBool("dash", true);

        f.Player.playerrightdash();

        Assert.Equal(arms, f.Player.rightdash);
        Assert.Equal(arms, Ghost.makeGhost);
        Assert.False(f.Animator.GetBool("dash"));
        // Pressing is free; the breath is taken only when the dash is performed.
        Assert.Equal(breathing, PlayerWalk.currentBreathing);
    }

    [Fact]
    public void A_second_press_while_pending_drops_the_dash_when_walking_its_way_and_keeps_it_otherwise()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        f.Player.playerrightdash();
        // With moveLeft false the fighter counts as facing right, so the second press drops the
        // right dash. The afterimages stay on all the same.
        f.Player.playerrightdash();
        Assert.False(f.Player.rightdash);
        Assert.True(Ghost.makeGhost);

        f.Player.moveLeft = true;
        f.Player.playerleftdash();
        f.Player.playerleftdash();
        Assert.False(f.Player.leftdash);

        f.Player.moveLeft = false;
        // 13 steps outlast the 12-step window, so what the earlier presses left pending is over
        // before the left dash is tried again.
        f.Game.Step(13);
        f.Player.playerleftdash();
        f.Player.playerleftdash();
        Assert.True(f.Player.leftdash);
    }

    [Fact]
    public void Afterimages_come_for_the_whole_window_even_when_the_dash_is_never_performed()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var copies = 0;
        // Counts each copy made, since the copies remove themselves and could not be counted
        // afterwards. With a ghostDelay of 0 there is one a step.
        var template = new CodeTemplate("afterimage", g => { copies++; return g.CreateObject("afterimage"); });
        var ghost = new Ghost { ghostDelay = 0f, ghost = template };
        f.Fighter.AddComponent(ghost);
        f.Game.Step();
        // Walking left keeps the right dash pending without performing it, so the breath must stay
        // the same.
        f.Player.AllowMovement(true);
        f.Game.Step();
        var breathing = PlayerWalk.currentBreathing;

        f.Player.playerrightdash();
        f.Game.Step(12);
        Assert.False(Ghost.makeGhost);
        // Ten steps past the window add no copy: the count stays at 12.
        f.Game.Step(10);

        Assert.Equal(12, copies);
        Assert.Equal(12, Alive(f.Game, "afterimage"));
        Assert.Equal(breathing, PlayerWalk.currentBreathing);

        f.Game.Step(60);
        Assert.Equal(0, Alive(f.Game, "afterimage"));
    }

    private static int Alive(Game game, string name)
    {
        var n = 0;
        // An object due for removal can still be in the list, so it is left out of the count.
        foreach (var o in game.Objects)
            if (o.Name == name && !o.IsRemovalDue) n++;
        return n;
    }

    [Fact]
    public void Jumping_needs_a_Ground_body_and_sets_rather_than_adds_the_upward_velocity()
    {
        using var f = new FighterFixture(p => p.jumpForce = 6f);
        using var scope = f.Game.Enter();
        var crate = f.Tagged("Untagged");
        // Contact with a body not tagged Ground gives no right to jump: no velocity and no sound.
        f.Player.OnContactStart(crate);
        f.Player.Jump();
        Assert.Equal(0f, f.Body.Velocity.Y);
        Assert.Empty(f.Sounds);

        var ground = f.Tagged("Ground");
        f.Player.OnContactStart(ground);
        f.Player.Jump();
        // No step lies between the two jumps, so the contact still holds. Adding would give 12
        // instead of 6.
        f.Player.Jump();
        Assert.Equal(6f, f.Body.Velocity.Y);
        Assert.True(PlayerWalk.jumpattackright);
        Assert.True(f.Animator.GetBool("jump"));
        Assert.Equal(["jump", "jump"], f.Sounds);

        f.Player.OnContactEnd(ground);
        // The old upward speed is cleared so that a jump wrongly allowed in the air would show.
        f.Body.Velocity = Vector2.Zero;
        f.Player.Jump();
        Assert.Equal(0f, f.Body.Velocity.Y);
    }

    [Fact]
    public void Landing_clears_the_jump_flags_and_standing_on_two_grounds_survives_leaving_one()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var left = f.Tagged("Ground");
        var right = f.Tagged("Ground");
        f.Animator.SetBool("jump", true);
        f.Animator.SetBool("reversejump", true);
        PlayerWalk.jumpattackright = true;

        f.Player.OnContactStart(left);
        f.Player.OnContactStart(right);
        Assert.False(f.Animator.GetBool("jump") || f.Animator.GetBool("reversejump") || PlayerWalk.jumpattackright);

        // Leaving one of two grounds must not end the right to jump; only leaving the last one
        // does.
        f.Player.OnContactEnd(left);
        Assert.True(f.Player.canJump);
        f.Player.OnContactEnd(right);
        Assert.False(f.Player.canJump);
    }
}
