using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Five specials shared by the fourth and fifth fighters and two further variants. The variant
/// flags choose the sounds and what special 2 does: the dunas variants blink (and dunas2 also
/// dashes), brom and yurd only call out. Every special is an animation of the fighter, whose hit
/// areas the animation switches on; nothing here costs anything.
/// </summary>
public partial class dunas2special
{
    private const float ShortBlink = 4f;
    private const float LongBlink = 8f;
    private const float FarBlink = 10f;

    [Required("the cool-down image over the button of special 1")]
    public UiImage? eabilityImage1;
    public float ecooldown1 = 5f;
    [Required("the cool-down image over the button of special 2")]
    public UiImage? eabilityImage2;
    public float ecooldown2 = 5f;
    [Required("the cool-down image over the button of special 3")]
    public UiImage? eabilityImage3;
    public float ecooldown3 = 7f;
    [Required("the cool-down image over the button of special 4")]
    public UiImage? eabilityImage4;
    public float ecooldown4 = 6f;
    [Required("the cool-down image over the button of special 5")]
    public UiImage? eabilityImage5;
    public float ecooldown5 = 12f;

    /// <summary>The fighter's body, looked up when the fighter starts; special 2's dash pushes it.</summary>
    public Body? myBody;
    /// <summary>The fighter's animation, as the scene sets it.</summary>
    [Required("the fighter's animation, which plays every special")]
    public Animator? anim;
    public bool dunas2;
    public bool dunas1;
    public bool brom;
    public bool yurd;
    public float dashSpeed;
    public int speed;

    internal CooldownSlot e1 = null!, e2 = null!, e3 = null!, e4 = null!, e5 = null!;
    private CooldownChain chain = null!;
    private TimedScript blinkShort = null!, blinkLong = null!, blinkFar = null!;
    private BlinkTrail trail = null!;

    public override void Awake()
    {
        e1 = new CooldownSlot(eabilityImage1, ecooldown1);
        e2 = new CooldownSlot(eabilityImage2, ecooldown2);
        e3 = new CooldownSlot(eabilityImage3, ecooldown3);
        e4 = new CooldownSlot(eabilityImage4, ecooldown4);
        e5 = new CooldownSlot(eabilityImage5, ecooldown5);
        chain = new CooldownChain(e1, e2, e3, e4, e5);
        trail = new BlinkTrail(this);
        blinkShort = HeldBlink(ShortBlink);
        blinkLong = HeldBlink(LongBlink);
        blinkFar = trail.RoaringBlink(() => right, FarBlink);
    }

    public override void Start()
    {
        chain.Empty();
        myBody = GetComponent<Body>();
        right = SpecialMoves.FacesRight(Transform);
    }

    public override void Update() => chain.RunDown(Time.DeltaTime);

    public void specialauto1()
    {
        if (e1.Running) return;
        if (dunas1) soundmanager.PlaySound("ravelguard");
        else if (brom) soundmanager.PlaySound("brom1");
        else if (yurd) soundmanager.PlaySound("yurd1");
        e1.Start(Game);
        anim?.Play("special1");
    }

    public void specialauto2()
    {
        Log.Write("brom2");
        if (e2.Running) return;
        e2.Start(Game);
        if (dunas2)
        {
            Log.Write("dunas2");
            StartSequence(autoattack1());
            if (right)
            {
                Log.Write("superright");
                if (myBody != null) myBody.Velocity = new Vector2(dashSpeed * speed, myBody.Velocity.Y);
            }
        }
        else if (dunas1)
        {
            soundmanager.PlaySound("dunas1special3");
            StartSequence(autoattack1A());
        }
        else if (yurd) soundmanager.PlaySound("yurd2");
        else if (brom) soundmanager.PlaySound("brom2");
        anim?.Play("special2");
    }

    public void specialauto3()
    {
        if (e3.Running) return;
        if (dunas1) soundmanager.PlaySound("dunasthree");
        else if (brom) soundmanager.PlaySound("brom3");
        else if (yurd) soundmanager.PlaySound("yurd3");
        e3.Start(Game);
        anim?.Play("special3");
    }

    public void specialauto4()
    {
        if (e4.Running) return;
        if (yurd) soundmanager.PlaySound("yurd4");
        e4.Start(Game);
        anim?.Play("special4");
    }

    public void specialauto5()
    {
        if (e5.Running) return;
        if (yurd) soundmanager.PlaySound("yurd5");
        e5.Start(Game);
        anim?.Play("special5");
    }

    /// <summary>Special 2 of dunas2: camera held at 0.1 s, a blink of 4 at 0.2 s, camera free at 0.6 s.</summary>
    public IEnumerator autoattack1() => blinkShort.Begin();

    /// <summary>Special 2 of dunas1: as <see cref="autoattack1"/>, with a blink of 8.</summary>
    public IEnumerator autoattack1A() => blinkLong.Begin();

    /// <summary>A far blink of 10 with the camera held; no button starts it, a fighter's animation event does.</summary>
    public IEnumerator autoattack3() => blinkFar.Begin();

    private TimedScript HeldBlink(float distance) => new TimedScript()
        .Wait(0.1f)
        .Do(() => SpecialMoves.CameraFollow(Game, false))
        .Wait(0.1f)
        .Do(() =>
        {
            Log.Write(right ? "right" : "notright");
            trail.Blink(right, distance);
        })
        .Wait(0.1f)
        .Wait(0.3f)
        .Do(() => SpecialMoves.CameraFollow(Game, true));
}
