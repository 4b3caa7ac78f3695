using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The second fighter's three specials, free of cost: a lightning blink of 18 units with its hit
/// object, an electric explosion for 2 s, and a short blink of 10 units. The camera holds still
/// while the fighter blinks, so the jump reads as one.
/// </summary>
public partial class mirolkaspecialattack : NumberedSpecials, IFigureUser
{
    /// <summary>The three specials on the fighter's own figure, and the explosion on the effect figure the scene gives it.</summary>
    public void DeclareFigureUse(FigureUse use)
    {
        use.Plays("special1", "special2", "special3");
        use.PlaysOn(special2, "electri-explosion");
    }

    private const float LongBlink = 18f;
    private const float ShortBlink = 10f;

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

    private CooldownChain chain = null!;
    private BlinkTrail trail = null!;
    private SpecialRow lightning = null!, explosion = null!, flash = null!;

    public override void Awake()
    {
        base.Awake();
        chain = new CooldownChain(e1, e2, e3);
        trail = new BlinkTrail(this);

        lightning = new SpecialRow(e1)
        {
            Sounds = ["mirol-special1"],
            Script = new TimedScript()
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
                }),
            State = "special1",
        };
        explosion = new SpecialRow(e2)
        {
            Sounds = ["mirol-slice1"],
            Script = new TimedScript()
                .Do(() => soundmanager.PlaySound("mirolkaexpolosion"))
                .Wait(0.1f)
                .Do(() =>
                {
                    SpecialMoves.Show(specialB, true);
                    special2?.Play("electri-explosion");
                })
                .Wait(2f)
                .Do(() => SpecialMoves.Show(specialB, false)),
            State = "special2",
        };
        flash = new SpecialRow(e3)
        {
            Sounds = ["mirol-special1"],
            Script = trail.RoaringBlink(() => right, ShortBlink),
            State = "special3",
        };
    }

    public override void Start()
    {
        chain.Empty();
        if (eabilityImage4 != null) eabilityImage4.FillAmount = 0f;
        right = SpecialMoves.FacesRight(Transform);
        anim = GetComponent<Animator>();
    }

    public override void Update() => chain.RunDown(Time.DeltaTime);

    public void specialauto1() => Fire(lightning, anim);

    public void specialauto2() => Fire(explosion, anim);

    public void specialauto3() => Fire(flash, anim);
}
