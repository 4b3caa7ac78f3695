/*
 * Turns the presses of one fighter's four special buttons into a sound, a cool-down, an animation
 * and, for three of them, a hit object shown for a set time. Awake comes first, since it builds
 * the slots, their chain and the timed scripts that the rest uses. A handler returns while its
 * slot runs; otherwise it starts the slot and, for specials 2 to 4, a run of its script. Update
 * drives the one chain.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The third fighter's four specials, free of cost and without moving the fighter: special 1 is
/// its animation alone; specials 2 to 4 each show one hit object for a while after a short delay.
/// </summary>
public partial class gorvenuspecialattacks : Behaviour
{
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

    /// <summary>The fighter's own animation, looked up when the fighter starts.</summary>
    public Animator? anim;
    [Required("the hit object of special 2")]
    public GameObject? specialA;
    [Required("the hit object of special 3")]
    public GameObject? specialB;
    [Required("the hit object of special 4")]
    public GameObject? specialC;

    internal CooldownSlot e1 = null!, e2 = null!, e3 = null!, e4 = null!;
    private CooldownChain chain = null!;
    private TimedScript autoattack2 = null!, autoattack3 = null!, autoattack4 = null!;

    public override void Awake()
    {
        // The slot takes its length once, here; changing ecooldown1 after Awake has no effect on
        // it.
        e1 = new CooldownSlot(eabilityImage1, ecooldown1);
        e2 = new CooldownSlot(eabilityImage2, ecooldown2);
        e3 = new CooldownSlot(eabilityImage3, ecooldown3);
        e4 = new CooldownSlot(eabilityImage4, ecooldown4);
        // The order here is the order of run-down. With lengths of 5 and 7, specials 1 and 3 fired
        // together free up after about 5 s and 12 s, and firing special 1 again meanwhile halts
        // special 3.
        chain = new CooldownChain(e1, e2, e3, e4);

        // Shown at 0.1 s and hidden at 4.1 s, inside the 5 s default of ecooldown2. With a length
        // below 4.1 s two runs could overlap, and the first one's hide would cut the second short.
        autoattack2 = new TimedScript()
            .Wait(0.1f)
            .Do(() => SpecialMoves.Show(specialA, true))
            .Wait(4f)
            .Do(() => SpecialMoves.Show(specialA, false));
        autoattack3 = new TimedScript()
            .Wait(0.5f)
            .Do(() => SpecialMoves.Show(specialB, true))
            .Wait(3f)
            .Do(() => SpecialMoves.Show(specialB, false));
        autoattack4 = new TimedScript()
            .Do(() => soundmanager.PlaySound("slice5"))
            .Wait(0.4f)
            .Do(() =>
            {
                SpecialMoves.Show(specialC, true);
                soundmanager.PlaySound("SlashE");
            })
            .Wait(3f)
            .Do(() => SpecialMoves.Show(specialC, false));
    }

    public override void Start()
    {
        chain.Empty();
        anim = GetComponent<Animator>();
    }

    public override void Update() => chain.RunDown(Time.DeltaTime);

    public void specialauto1()
    {
        if (e1.Running) return;
        soundmanager.PlaySound("gorv1");
        e1.Start(Game);
        anim?.Play("special1");
    }

    public void specialauto2()
    {
        if (e2.Running) return;
        soundmanager.PlaySound("whooch2");
        soundmanager.PlaySound("gorv2");
        // Raises Running before the sequence begins, so another press returns above until the
        // chain has emptied this slot.
        e2.Start(Game);
        StartSequence(autoattack2.Begin());
        anim?.Play("special2");
    }

    public void specialauto3()
    {
        if (e3.Running) return;
        soundmanager.PlaySound("whooch1");
        soundmanager.PlaySound("gorv1");
        e3.Start(Game);
        StartSequence(autoattack3.Begin());
        anim?.Play("special3");
    }

    public void specialauto4()
    {
        if (e4.Running) return;
        soundmanager.PlaySound("slice5");
        e4.Start(Game);
        StartSequence(autoattack4.Begin());
        anim?.Play("special4");
    }
}
