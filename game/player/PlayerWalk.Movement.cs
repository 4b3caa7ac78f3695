using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Walking, jumping and the two dashes. Each left/right pair is one body that takes the side.</summary>
public partial class PlayerWalk
{
    private static readonly Wait DashWindow = new(0.2f);
    private const float DashBreathingNeeded = 33f;
    private const float DashBreathingCost = 22f;

    private static readonly Vector3 FacingRight = Vector3.Zero;
    private static readonly Vector3 FacingLeft = new(0f, 180f, 0f);

    public Animator? anim;
    public Body? myBody;
    /// <summary>Walking speed in world units per second.</summary>
    public float speed = 2f;
    public float jumpForce = 5f;
    /// <summary>Multiplies <see cref="speed"/> for the one frame a dash is performed.</summary>
    public float dashSpeed = 4f;
    /// <summary>The direction the movement buttons ask for: true is left.</summary>
    public bool moveLeft;
    public bool dontMove;
    public bool canJump;

    /// <summary>What differs between walking or dashing right and left.</summary>
    private sealed record Side(bool IsLeft, float Sign, string DashSound, string WalkFlag, string OtherWalkFlag);

    private static readonly Side Right = new(IsLeft: false, Sign: 1f, DashSound: "whooch1", WalkFlag: "right", OtherWalkFlag: "left");
    private static readonly Side Left = new(IsLeft: true, Sign: -1f, DashSound: "whooch2", WalkFlag: "left", OtherWalkFlag: "right");

    /// <summary>Press of a movement button: true asks for left, false for right.</summary>
    public void AllowMovement(bool movement)
    {
        moveLeft = movement;
        dontMove = false;
    }

    /// <summary>Release of a movement button.</summary>
    public void DontAllowMovement() => dontMove = true;

    public void HandleMoving()
    {
        if (dontMove)
        {
            StopMoving();
            return;
        }
        // Walking left turns the fighter itself; walking right does not, so it is turned here.
        if (moveLeft) MoveLeft();
        else
        {
            Transform.Rotation = FacingRight;
            MoveRight();
        }
    }

    /// <summary>One frame of walking right, or the pending right dash; does not turn the fighter.</summary>
    public void MoveRight() => Move(Right);

    /// <summary>One frame of walking left, or the pending left dash; turns the fighter left.</summary>
    public void MoveLeft() => Move(Left);

    private void Move(Side side)
    {
        if (side.IsLeft) Transform.Rotation = FacingLeft;
        var facingRight = !side.IsLeft;
        kovranispecialattacks.right = facingRight;
        mirolkaspecialattack.right = facingRight;
        dunas2special.right = facingRight;
        if (DashPending(side))
        {
            soundmanager.PlaySound(side.DashSound);
            anim?.SetBool("dash", true);
            SetHorizontalVelocity(side.Sign * (speed * dashSpeed));
            currentBreathing -= DashBreathingCost;
            SetDashPending(side, false);
            return;
        }
        SetHorizontalVelocity(side.Sign * speed);
        anim?.SetBool("dash", false);
        anim?.SetBool(side.WalkFlag, true);
        anim?.SetBool(side.OtherWalkFlag, false);
    }

    public void StopMoving()
    {
        SetHorizontalVelocity(0f);
        anim?.SetBool("right", false);
        anim?.SetBool("left", false);
    }

    public void Jump()
    {
        if (!canJump) return;
        soundmanager.PlaySound("jump");
        jumpattackright = true;
        if (myBody != null) myBody.Velocity = new Vector2(myBody.Velocity.X, jumpForce);
        anim?.SetBool("jump", true);
    }

    /// <summary>A dash armed by its button and not yet performed, dropped or run out (0.2 s).</summary>
    public bool rightdash;
    public bool leftdash;

    /// <summary>The right-dash button: arms a right dash, or drops the pending one while walking right.</summary>
    public void playerrightdash() => DashButton(Right);

    /// <summary>The left-dash button: arms a left dash, or drops the pending one while walking left.</summary>
    public void playerleftdash() => DashButton(Left);

    private void DashButton(Side side)
    {
        if (currentBreathing <= DashBreathingNeeded)
        {
            anim?.SetBool("dash", false);
            SetDashPending(side, false);
            return;
        }
        if (!DashPending(side))
        {
            anim?.SetBool("dash", false);
            Ghost.makeGhost = false;
            StartSequence(side.IsLeft ? canleftdash() : canrightdash());
            return;
        }
        Ghost.makeGhost = true;
        if (moveLeft == side.IsLeft) SetDashPending(side, false);
    }

    /// <summary>Keeps a right dash pending for 0.2 s, with afterimages the whole time.</summary>
    public IEnumerator canrightdash() => DashWindowFor(Right);

    /// <summary>Keeps a left dash pending for 0.2 s, with afterimages the whole time.</summary>
    public IEnumerator canleftdash() => DashWindowFor(Left);

    // One script a side, built with the fighter and begun again at every dash.
    private readonly TimedScript leftDashWindow, rightDashWindow;

    private IEnumerator DashWindowFor(Side side) => (side.IsLeft ? leftDashWindow : rightDashWindow).Begin();

    private TimedScript BuildDashWindow(Side side) => new TimedScript()
        .Do(() =>
        {
            Ghost.makeGhost = true;
            SetDashPending(side, true);
        })
        .Wait(DashWindow.Seconds)
        .Do(() =>
        {
            SetDashPending(side, false);
            Ghost.makeGhost = false;
            anim?.SetBool("dash", false);
        });

    private bool DashPending(Side side) => side.IsLeft ? leftdash : rightdash;

    private void SetDashPending(Side side, bool pending)
    {
        if (side.IsLeft) leftdash = pending;
        else rightdash = pending;
    }

    private void SetHorizontalVelocity(float x)
    {
        if (myBody != null) myBody.Velocity = new Vector2(x, myBody.Velocity.Y);
    }
}
