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
public partial class dunas2special : NumberedSpecials, IFigureUser
{
    /// <summary>Each of the five specials is a state of the fighter's figure, on the animator the scene gives.</summary>
    public void DeclareFigureUse(FigureUse use) => use.PlaysOn(anim, "special1", "special2", "special3", "special4", "special5");

    // The blinks' lengths: special 2 of dunas2, of dunas1, and the far one of an animation event.
    private const float ShortBlink = 4f, LongBlink = 8f, FarBlink = 10f;

    [Required("the cool-down image over the button of special 4")]
    public UiImage? eabilityImage4;
    public float ecooldown4 = 6f;
    [Required("the cool-down image over the button of special 5")]
    public UiImage? eabilityImage5;
    public float ecooldown5 = 12f;

    public bool dunas2;
    public bool dunas1;
    public bool brom;
    public bool yurd;
    public float dashSpeed;
    public int speed;
    /// <summary>The fighter's body, looked up when the fighter starts; special 2's dash pushes it.</summary>
    public Body? myBody;
    /// <summary>The fighter's animation, as the scene sets it.</summary>
    [Required("the fighter's animation, which plays every special")]
    public Animator? anim;

    internal CooldownSlot e4 = null!, e5 = null!;
    private CooldownChain chain = null!;
    private TimedScript blinkShort = null!, blinkLong = null!, blinkFar = null!;
    private BlinkTrail trail = null!;
    private SpecialRow first = null!, second = null!, third = null!, fourth = null!, fifth = null!;

    public override void Awake()
    {
        base.Awake();
        e4 = new CooldownSlot(eabilityImage4, ecooldown4);
        e5 = new CooldownSlot(eabilityImage5, ecooldown5);
        chain = new CooldownChain(e1, e2, e3, e4, e5);
        trail = new BlinkTrail(this);
        blinkShort = HeldBlink(ShortBlink);
        blinkLong = HeldBlink(LongBlink);
        blinkFar = trail.RoaringBlink(() => right, FarBlink);

        // The variant picks the call-outs, and special 2: a blink and dash, a longer blink, or a call-out alone.
        first = new SpecialRow(e1) { Sounds = dunas1 ? ["ravelguard"] : brom ? ["brom1"] : yurd ? ["yurd1"] : [], State = "special1" };
        second = dunas2
            ? new SpecialRow(e2) { Script = blinkShort, Then = DashIfRight, State = "special2" }
            : new SpecialRow(e2)
            {
                Sounds = dunas1 ? ["dunas1special3"] : yurd ? ["yurd2"] : brom ? ["brom2"] : [],
                Script = dunas1 ? blinkLong : null,
                State = "special2",
            };
        third = new SpecialRow(e3) { Sounds = dunas1 ? ["dunasthree"] : brom ? ["brom3"] : yurd ? ["yurd3"] : [], State = "special3" };
        fourth = new SpecialRow(e4) { Sounds = yurd ? ["yurd4"] : [], State = "special4" };
        fifth = new SpecialRow(e5) { Sounds = yurd ? ["yurd5"] : [], State = "special5" };
    }

    public override void Start()
    {
        chain.Empty();
        myBody = GetComponent<Body>();
        right = SpecialMoves.FacesRight(Transform);
    }

    public override void Update() => chain.RunDown(Time.DeltaTime);

    public void specialauto1() => Fire(first, anim);

    public void specialauto2()
    {
        Log.Write("brom2");
        Fire(second, anim);
    }

    public void specialauto3() => Fire(third, anim);

    public void specialauto4() => Fire(fourth, anim);

    public void specialauto5() => Fire(fifth, anim);

    /// <summary>Special 2 of dunas2: camera held at 0.1 s, a blink of 4 at 0.2 s, camera free at 0.6 s.</summary>
    public IEnumerator autoattack1() => blinkShort.Begin();

    /// <summary>Special 2 of dunas1: as <see cref="autoattack1"/>, with a blink of 8.</summary>
    public IEnumerator autoattack1A() => blinkLong.Begin();

    /// <summary>A far blink of 10 with the camera held; no button starts it, a fighter's animation event does.</summary>
    public IEnumerator autoattack3() => blinkFar.Begin();

    /// <summary>Special 2 of dunas2 dashes the fighter on when it faces right.</summary>
    private void DashIfRight()
    {
        Log.Write("dunas2");
        if (!right) return;
        Log.Write("superright");
        if (myBody != null) myBody.Velocity = new Vector2(dashSpeed * speed, myBody.Velocity.Y);
    }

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
