using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The controller of the fighter the player steers: walking, jumping, dashes, the four bars, the
/// basic combo, pickups and hazards, defeat, the one-time continue offer and the revive it grants.
/// </summary>
public partial class PlayerWalk
{
    // Sequence waits, shared by every fighter so pressing and dashing allocate no waits.
    private static readonly Wait DashWindow = new(0.2f);
    private static readonly Wait Stage1Lock = new(0.4f);
    private static readonly Wait Stage1Offer = new(1.4f);
    private static readonly Wait Stage2Lock = new(0.4f);
    private static readonly Wait Stage2Offer = new(1.5f);
    private static readonly Wait Stage3Lock = new(0.35f);
    private static readonly Wait Stage3Offer = new(2.3f);
    private static readonly Wait Stage4Recover = new(0.7f);

    private const float DashBreathingNeeded = 33f;
    private const float DashBreathingCost = 22f;
    private const float RefillLimit = 100f;
    private const float BreathingRefill = 0.037f;
    private const float ManaRefill = 0.01f;
    private const int LowHealth = 70;
    private const float LowHealthManaBonus = 0.028f;
    private const float ContinueDrain = 0.5f;
    private const int ReviveHealth = 70;
    private const float ReviveStep = 8f;

    private static readonly Vector3 FacingRight = Vector3.Zero;
    private static readonly Vector3 FacingLeft = new(0f, 180f, 0f);

    // Movement.
    public Animator? anim;
    public Body? myBody;
    public float speed = 2f;
    public float jumpForce = 5f;
    public float dashSpeed = 4f;
    public bool moveLeft;
    public bool dontMove;
    public bool canJump;
    public bool rightdash;
    public bool leftdash;

    // Vitals and the end panel.
    public int maxHealth = 100;
    public int maxMana = 100;
    public float maxBreathing = 100f;
    public float maxcontinue = 100f;
    public UiImage? healthbar;
    public UiImage? manabar;
    public UiImage? breathingbar;
    public UiImage? continuebar;
    public GameObject? end;
    public GameObject? defeat;
    public GameObject? victory;
    public GameObject? continuee;
    public bool revive;
    public bool nakiscontinue;

    // The basic combo: which stage the attack button may start.
    public bool auto1;
    public bool auto2;
    public bool auto3;
    public bool auto4;
    public bool mirolka;
    public GameObject? sa3i9a;

    /// <summary>Centre and radius of the attack reach, a guide for placing the "autoattack" hit area.</summary>
    public GameObject? attackPoint;
    public float attackRange = 0.5f;

    // Ground bodies touched right now; standing across two platforms and leaving one keeps the jump.
    private int _groundContacts;

    public override void Start()
    {
        revive = true;
        Game.Ads.ShowBanner(BannerPosition.Top, BannerSize.Smart);
        Transform.Position = Vector3.Zero;
        anim = GetComponent<Animator>();
        myBody = GetComponent<Body>();
        dontMove = true;
        auto1 = true;
        auto2 = false;
        auto3 = false;
        auto4 = false;
        currentHealth = maxHealth;
        currentMana = maxMana;
        currentBreathing = maxBreathing;
        currentcontinue = maxcontinue;
        jumpattackright = false;
        ReportMissingReferences();
    }

    public override void Update()
    {
        ContinueCountdown();
        HandleMoving();
        FillBars();
        ReviveRequest();
        DefeatTest();
        ContinueTimeout();
        Refill();
    }

    // ---- movement -----------------------------------------------------------------------------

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
        if (moveLeft)
        {
            Transform.Rotation = FacingLeft;
            MoveLeft();
        }
        else
        {
            Transform.Rotation = FacingRight;
            MoveRight();
        }
    }

    public void MoveRight()
    {
        kovranispecialattacks.right = true;
        mirolkaspecialattack.right = true;
        dunas2special.right = true;
        if (rightdash)
        {
            soundmanager.PlaySound("whooch1");
            anim?.SetBool("dash", true);
            SetHorizontalVelocity(speed * dashSpeed);
            currentBreathing -= DashBreathingCost;
            rightdash = false;
            return;
        }
        SetHorizontalVelocity(speed);
        anim?.SetBool("dash", false);
        anim?.SetBool("right", true);
        anim?.SetBool("left", false);
    }

    public void MoveLeft()
    {
        Transform.Rotation = FacingLeft;
        kovranispecialattacks.right = false;
        mirolkaspecialattack.right = false;
        dunas2special.right = false;
        if (leftdash)
        {
            soundmanager.PlaySound("whooch2");
            anim?.SetBool("dash", true);
            SetHorizontalVelocity(-(speed * dashSpeed));
            currentBreathing -= DashBreathingCost;
            leftdash = false;
            return;
        }
        SetHorizontalVelocity(-speed);
        anim?.SetBool("dash", false);
        anim?.SetBool("left", true);
        anim?.SetBool("right", false);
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

    public void playerrightdash()
    {
        if (currentBreathing <= DashBreathingNeeded)
        {
            anim?.SetBool("dash", false);
            rightdash = false;
            return;
        }
        if (!rightdash)
        {
            anim?.SetBool("dash", false);
            Ghost.makeGhost = false;
            StartSequence(canrightdash());
            return;
        }
        Ghost.makeGhost = true;
        if (!moveLeft) rightdash = false;
    }

    public void playerleftdash()
    {
        if (currentBreathing <= DashBreathingNeeded)
        {
            anim?.SetBool("dash", false);
            leftdash = false;
            return;
        }
        if (!leftdash)
        {
            anim?.SetBool("dash", false);
            Ghost.makeGhost = false;
            StartSequence(canleftdash());
            return;
        }
        Ghost.makeGhost = true;
        if (moveLeft) leftdash = false;
    }

    /// <summary>Keeps a right dash pending for 0.2 s, with afterimages the whole time.</summary>
    public IEnumerator canrightdash()
    {
        Ghost.makeGhost = true;
        rightdash = true;
        yield return DashWindow;
        rightdash = false;
        Ghost.makeGhost = false;
        anim?.SetBool("dash", false);
    }

    /// <summary>Keeps a left dash pending for 0.2 s, with afterimages the whole time.</summary>
    public IEnumerator canleftdash()
    {
        Ghost.makeGhost = true;
        leftdash = true;
        yield return DashWindow;
        leftdash = false;
        Ghost.makeGhost = false;
        anim?.SetBool("dash", false);
    }

    private void SetHorizontalVelocity(float x)
    {
        if (myBody != null) myBody.Velocity = new Vector2(x, myBody.Velocity.Y);
    }

    // ---- contacts -----------------------------------------------------------------------------

    public override void OnContactStart(GameObject other)
    {
        var tag = other.Tag;
        if (tag == "Ground")
        {
            _groundContacts++;
            canJump = true;
            anim?.SetBool("jump", false);
            anim?.SetBool("reversejump", false);
            jumpattackright = false;
        }
        // A pickup already taken this step (touched by a second collider) counts once.
        if (IsPickup(tag) && other.IsRemovalDue) return;
        if (tag == "coin")
        {
            Remove(other);
            CoincounterScript.CoinValue += 1;
            soundmanager.PlaySound("gold");
        }
        if (tag == "crystals")
        {
            Remove(other);
            CoincounterScript.CoinValue += 3;
            currentHealth += 5;
            soundmanager.PlaySound("gold");
        }
        if (tag == "heal")
        {
            Remove(other);
            currentHealth += 10;
        }
        if (tag == "mana")
        {
            Remove(other);
            currentBreathing += 20;
            currentHealth += 8;
        }
        if (tag == "fishattack") currentHealth -= 8;
        if (tag == "vulmorjel") currentHealth -= 30;
    }

    public override void OnContactEnd(GameObject other)
    {
        if (other.Tag != "Ground") return;
        if (_groundContacts > 0) _groundContacts--;
        canJump = _groundContacts > 0;
    }

    private static bool IsPickup(string tag) => tag is "coin" or "crystals" or "heal" or "mana";

    // ---- vitals, defeat and revive ------------------------------------------------------------

    private void ContinueCountdown()
    {
        if (!nakiscontinue) return;
        currentcontinue -= ContinueDrain;
        Log.Write("revive2");
    }

    private void FillBars()
    {
        if (healthbar != null) healthbar.FillAmount = currentHealth / (float)maxHealth;
        if (manabar != null) manabar.FillAmount = currentMana / maxMana;
        if (breathingbar != null) breathingbar.FillAmount = currentBreathing / maxBreathing;
        if (continuebar != null) continuebar.FillAmount = currentcontinue / maxcontinue;
    }

    private void ReviveRequest()
    {
        if (!desactiverendbar) return;
        nakiscontinue = false;
        revive = false;
        Log.Write("desactiver");
        desactiverendbar = false;
        currentHealth += ReviveHealth;
        anim?.SetBool("death", false);
        Transform.Position = new Vector3(Transform.Position.X + ReviveStep, 0f, 0f);
        end?.SetActive(false);
        defeat?.SetActive(false);
        victory?.SetActive(false);
        continuee?.SetActive(false);
    }

    private void DefeatTest()
    {
        if (currentHealth > 0) return;
        death();
        if (revive)
        {
            nakiscontinue = true;
            continuee?.SetActive(true);
            revive = false;
            Log.Write("revive");
        }
        end?.SetActive(true);
        defeat?.SetActive(true);
        victory?.SetActive(false);
    }

    /// <summary>The fighter is down: ask for an interstitial and play the fall.</summary>
    public void death()
    {
        Game.Ads.ShowInterstitial();
        anim?.SetBool("death", true);
    }

    private void ContinueTimeout()
    {
        if (currentcontinue >= 0f) return;
        continuee?.SetActive(false);
        nakiscontinue = false;
    }

    private static void Refill()
    {
        if (currentBreathing < RefillLimit) currentBreathing += BreathingRefill;
        if (currentMana < RefillLimit) currentMana += ManaRefill;
        if (currentHealth < LowHealth) currentMana += LowHealthManaBonus;
    }

    // ---- the basic combo ----------------------------------------------------------------------

    /// <summary>The attack button: the jump attack in the air, otherwise the next combo stage.</summary>
    public void auto()
    {
        if (jumpattackright)
        {
            soundmanager.PlaySound("SlashE");
            anim?.Play("jumpattackright");
            jumpattackright = false;
            return;
        }
        StartSequence(autoattack());
    }

    /// <summary>
    /// One press of the combo. Every press runs its own instance; the instances share the four
    /// stage flags, so a stage is offered from the end of its lock until its offer runs out.
    /// </summary>
    public IEnumerator autoattack()
    {
        if (auto1)
        {
            anim?.Play("autoattack1");
            soundmanager.PlaySound("slideA");
            auto1 = false;
            yield return Stage1Lock;
            auto2 = true;
            yield return Stage1Offer;
            auto2 = false;
            auto1 = true;
        }
        else if (auto2)
        {
            anim?.Play("autoattack2");
            soundmanager.PlaySound("SlashB");
            auto2 = false;
            yield return Stage2Lock;
            auto3 = true;
            yield return Stage2Offer;
            auto3 = false;
            auto2 = true;
        }
        else if (auto3)
        {
            anim?.Play("autoattack3");
            soundmanager.PlaySound("slice3");
            auto3 = false;
            yield return Stage3Lock;
            auto4 = true;
            yield return Stage3Offer;
            auto3 = true;
            auto4 = false;
        }
        else if (auto4)
        {
            soundmanager.PlaySound("SlashG");
            anim?.Play("autoattack4");
            auto4 = false;
            if (mirolka)
            {
                sa3i9a?.SetActive(true);
                soundmanager.PlaySound("mirolkattack4");
            }
            yield return Stage4Recover;
            auto1 = true;
            if (mirolka) sa3i9a?.SetActive(false);
        }
    }

    // ---- set-up checks ------------------------------------------------------------------------

    private void ReportMissingReferences()
    {
        if (anim == null) Log.Error($"PlayerWalk on '{Owner.Path}': no Animator on the fighter; its animations stay still");
        if (myBody == null) Log.Error($"PlayerWalk on '{Owner.Path}': no Body on the fighter; it cannot move");
        var unset = new List<string>();
        if (healthbar == null) unset.Add(nameof(healthbar));
        if (manabar == null) unset.Add(nameof(manabar));
        if (breathingbar == null) unset.Add(nameof(breathingbar));
        if (continuebar == null) unset.Add(nameof(continuebar));
        if (end == null) unset.Add(nameof(end));
        if (defeat == null) unset.Add(nameof(defeat));
        if (victory == null) unset.Add(nameof(victory));
        if (continuee == null) unset.Add(nameof(continuee));
        if (unset.Count > 0) Log.Warning($"PlayerWalk on '{Owner.Path}': {string.Join(", ", unset)} not set; those bars and panels are left alone");
        if (mirolka && sa3i9a == null) Log.Error($"PlayerWalk on '{Owner.Path}': mirolka is set but sa3i9a is not; the fourth hit shows no effect");
    }
}
