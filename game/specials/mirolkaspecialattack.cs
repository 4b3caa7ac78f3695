/*
 * Runs three button-driven specials, each gated by its own cool-down slot. Awake builds the slots,
 * the chain over them and one timed script per special; Start empties the chain and reads the
 * facing, and Update runs the chain down. A special's method returns if its slot is running, and
 * otherwise starts the slot, the script and the animation. The blinks take their direction from
 * the class-wide right flag.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The second fighter's three specials, free of cost: a lightning blink of 18 units with its hit
/// object, an electric explosion for 2 s, and a short blink of 10 units. The camera holds still
/// while the fighter blinks, so the jump reads as one.
/// </summary>
public partial class mirolkaspecialattack
{
    private const float LongBlink = 18f;
    private const float ShortBlink = 10f;

    [Required("the cool-down image over the button of special 1")]
    public UiImage? eabilityImage1;
    public float ecooldown1 = 5f;
    [Required("the cool-down image over the button of special 2")]
    public UiImage? eabilityImage2;
    public float ecooldown2 = 5f;
    [Required("the cool-down image over the button of special 3")]
    public UiImage? eabilityImage3;
    public float ecooldown3 = 7f;
    /// <summary>Emptied when the fighter starts; no button uses it.</summary>
    public UiImage? eabilityImage4;

    /// <summary>The fighter's own animation, looked up when the fighter starts.</summary>
    public Animator? anim;
    /// <summary>The explosion's effect.</summary>
    [Required("the explosion effect")]
    public Animator? special2;
    [Required("the hit object of special 1")]
    public GameObject? specialA;
    [Required("the hit object of special 2")]
    public GameObject? specialB;

    /// <summary>
    /// Assigned in Awake, hence the null! initialisers; Start, Update and the special methods need
    /// it to have run first.
    /// </summary>
    internal CooldownSlot e1 = null!, e2 = null!, e3 = null!;
    private CooldownChain chain = null!;
    private TimedScript autoattack1 = null!, autoattack2 = null!, autoattack3 = null!;
    private BlinkTrail trail = null!;

    public override void Awake()
    {
        // The slot is handed the float's value here, so changing ecooldown1 after Awake does not
        // reach it.
        e1 = new CooldownSlot(eabilityImage1, ecooldown1);
        e2 = new CooldownSlot(eabilityImage2, ecooldown2);
        e3 = new CooldownSlot(eabilityImage3, ecooldown3);
        chain = new CooldownChain(e1, e2, e3);
        trail = new BlinkTrail(this);

        // Timeline: hit object on and camera held at 0.2 s, blink at 0.3 s, hit object off and
        // camera following again at 1.05 s. right is read when the blink step runs, so a turn
        // before then still changes the direction.
        autoattack1 = new TimedScript()
            .Do(() => soundmanager.PlaySound("mirol-special1"))
            .Wait(0.2f)
            .Do(() =>
            {
                SpecialMoves.Show(specialA, true);
                SpecialMoves.CameraFollow(Game, false);
            })
            .Wait(0.1f)
            .Do(() => trail.Blink(right, LongBlink))
            .Wait(0.75f)
            .Do(() =>
            {
                SpecialMoves.Show(specialA, false);
                SpecialMoves.CameraFollow(Game, true);
            });
        // The hit object and its effect come on at 0.1 s, and the object goes off 2 s later, at
        // 2.1 s.
        autoattack2 = new TimedScript()
            .Do(() => soundmanager.PlaySound("mirolkaexpolosion"))
            .Wait(0.1f)
            .Do(() =>
            {
                SpecialMoves.Show(specialB, true);
                special2?.Play("electri-explosion");
            })
            .Wait(2f)
            .Do(() => SpecialMoves.Show(specialB, false));
        // The facing is passed as a function because Start sets it only after Awake; a plain value
        // would be fixed here.
        autoattack3 = trail.RoaringBlink(() => right, ShortBlink);
    }

    public override void Start()
    {
        chain.Empty();
        if (eabilityImage4 != null) eabilityImage4.FillAmount = 0f;
        right = SpecialMoves.FacesRight(Transform);
        anim = GetComponent<Animator>();
    }

    public override void Update() => chain.RunDown(Time.DeltaTime);

    public void specialauto1()
    {
        // A press during the cool-down ends here, before any sound, slot or script is started.
        if (e1.Running) return;
        soundmanager.PlaySound("mirol-special1");
        e1.Start(Game);
        StartSequence(autoattack1.Begin());
        anim?.Play("special1");
    }

    public void specialauto2()
    {
        if (e2.Running) return;
        soundmanager.PlaySound("mirol-slice1");
        e2.Start(Game);
        StartSequence(autoattack2.Begin());
        anim?.Play("special2");
    }

    public void specialauto3()
    {
        if (e3.Running) return;
        soundmanager.PlaySound("mirol-special1");
        e3.Start(Game);
        StartSequence(autoattack3.Begin());
        anim?.Play("special3");
    }
}
