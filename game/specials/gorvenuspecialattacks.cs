using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The third fighter's four specials, free of cost and without moving the fighter: special 1 is
/// its animation alone; specials 2 to 4 each show one hit object for a while after a short delay.
/// </summary>
public partial class gorvenuspecialattacks : NumberedSpecials, IFigureUser
{
    /// <summary>Each of the four specials is a state of the fighter's own figure.</summary>
    public void DeclareFigureUse(FigureUse use) => use.Plays("special1", "special2", "special3", "special4");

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

    internal CooldownSlot e4 = null!;
    private CooldownChain chain = null!;
    private SpecialRow roar = null!, thorns = null!, spikes = null!, gale = null!;

    public override void Awake()
    {
        base.Awake();
        e4 = new CooldownSlot(eabilityImage4, ecooldown4);
        chain = new CooldownChain(e1, e2, e3, e4);

        roar = new SpecialRow(e1) { Sounds = ["gorv1"], State = "special1" };
        thorns = new SpecialRow(e2)
        {
            Sounds = ["whooch2", "gorv2"],
            Script = ShowAfter(() => specialA, 0.1f, 4f),
            State = "special2",
        };
        spikes = new SpecialRow(e3)
        {
            Sounds = ["whooch1", "gorv1"],
            Script = ShowAfter(() => specialB, 0.5f, 3f),
            State = "special3",
        };
        gale = new SpecialRow(e4)
        {
            Sounds = ["slice5"],
            Script = new TimedScript()
                .Do(() => soundmanager.PlaySound("slice5"))
                .Wait(0.4f)
                .Do(() =>
                {
                    SpecialMoves.Show(specialC, true);
                    soundmanager.PlaySound("SlashE");
                })
                .Wait(3f)
                .Do(() => SpecialMoves.Show(specialC, false)),
            State = "special4",
        };
    }

    public override void Start()
    {
        chain.Empty();
        anim = GetComponent<Animator>();
    }

    public override void Update() => chain.RunDown(Time.DeltaTime);

    public void specialauto1() => Fire(roar, anim);

    public void specialauto2() => Fire(thorns, anim);

    public void specialauto3() => Fire(spikes, anim);

    public void specialauto4() => Fire(gale, anim);

    private static TimedScript ShowAfter(Func<GameObject?> target, float delay, float seconds) => new TimedScript()
        .Wait(delay)
        .Do(() => SpecialMoves.Show(target(), true))
        .Wait(seconds)
        .Do(() => SpecialMoves.Show(target(), false));
}
