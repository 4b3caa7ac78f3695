using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The first fighter's ten special buttons: the water set (two of its buttons come with the water
/// styles) and the four fire styles, whose buttons show only while the style is bought and mana
/// is high enough. Two water specials and every fire special spend mana. The specials deal no
/// damage here: they show hit objects whose tags the monsters answer to, and special 1 sends a
/// wave ahead and carries the fighter after it.
/// </summary>
public partial class kovranispecialattacks : SpecialController, IFigureUser
{
    /// <summary>The fighter's own states for every special and style, and the states of the three effect figures the scene gives it.</summary>
    public void DeclareFigureUse(FigureUse use)
    {
        use.Plays("the7el9a", "jump-7el9a", "dwaraspecialkovrani", "water3dance", "dragonwaterspecialattackkovrani", "water7",
            "kovraniwaterattack4", "kovrani-water-special2", "fire4");
        use.PlaysOn(special1, "specialfirekovrani2");
        use.PlaysOn(special2, "dwaraanimationkovrani", "firedwara");
        use.PlaysOn(special3, "dragonwater", "dragonfire");
    }

    /// <summary>
    /// Mana must be strictly above this: 15 is refused, while 15.5 passes and leaves 0.5 after
    /// either 15-point water cost. Raising DragonCost or WaterFourCost above it would let mana drop
    /// below zero.
    /// </summary>
    private const float ManaNeeded = 15f;
    private const float DragonCost = 15f;
    private const float WaterFourCost = 15f;
    private const float FireOneCost = 15f;
    private const float FireTwoCost = 17f;
    private const float FireThreeCost = 22f;
    private const float FireFourCost = 18f;
    /// <summary>
    /// The fire handlers subtract their cost without testing mana themselves, so each of these
    /// thresholds must stay above its cost: here 50 against 15, which leaves more than 35.
    /// </summary>
    private const float FireOneShownAbove = 50f;
    private const float FireTwoShownAbove = 55f;
    private const float FireThreeShownAbove = 65f;
    private const float FireFourShownAbove = 50f;
    private const float WaveAhead = 7f;
    private const float LandingAhead = 16f;
    private const float WaveLifetime = 2.5f;
    /// <summary>
    /// This many are made ahead; if all of them are still on show, ReusedCopies makes one more and
    /// keeps it.
    /// </summary>
    private const int WavesAtOnce = 6;

    [Required("the cool-down image over the button of water special 1")]
    public UiImage? wabilityImage1;
    public float wcooldown1 = 4f;
    [Required("the cool-down image over the button of water special 2")]
    public UiImage? wabilityImage2;
    public float wcooldown2 = 4f;
    [Required("the cool-down image over the button of the water dragon")]
    public UiImage? wabilityImage3;
    public float wcooldown3 = 6f;
    [Required("the cool-down image over the button of the water dance")]
    public UiImage? wabilityImage31;
    public float wcooldown31 = 6f;
    [Required("the cool-down image over the button of water special 4")]
    public UiImage? wabilityImage4;
    public float wcooldown4 = 5f;
    [Required("the cool-down image over the button of water special 41")]
    public UiImage? wabilityImage41;
    public float wcooldown41 = 5f;
    [Required("the cool-down image over the button of fire special 1")]
    public UiImage? fabilityImage1;
    public float fcooldown1 = 5f;
    [Required("the cool-down image over the button of fire special 2")]
    public UiImage? fabilityImage2;
    public float fcooldown2 = 5f;
    [Required("the cool-down image over the button of the fire dragon")]
    public UiImage? fabilityImage3;
    public float fcooldown3 = 7f;
    [Required("the cool-down image over the button of fire special 4")]
    public UiImage? fabilityImage4;
    public float fcooldown4 = 6f;

    /// <summary>The fighter's own animation, looked up when the fighter starts.</summary>
    public Animator? anim;
    [Required("the effect of fire special 1")]
    public Animator? special1;
    [Required("the whirl effect of water and fire special 2")]
    public Animator? special2;
    [Required("the dragon effect")]
    public Animator? special3;
    [Required("the hit object of water and fire special 2")]
    public GameObject? waterdwara;
    [Required("the hit object of both dragons")]
    public GameObject? waterdrage;
    [Required("the hit object of the water dance")]
    public GameObject? waterdance;
    [Required("the hit object of water specials 4 and 41")]
    public GameObject? water4range;
    [Required("the hit object of fire special 1")]
    public GameObject? waterkhit;
    [Required("the hit object of fire special 4")]
    public GameObject? fire4;
    [Required("the wave that special 1 sends")]
    public Template? the7el9a;
    [Required("fire special 1's button")]
    public UiButton? fire1b;
    [Required("fire special 2's button")]
    public UiButton? fire2b;
    [Required("fire special 3's button")]
    public UiButton? fire3b;
    [Required("fire special 4's button")]
    public UiButton? fire4b;

    internal CooldownSlot w1 = null!, w2 = null!, w3 = null!, w31 = null!, w4 = null!, w41 = null!;
    internal CooldownSlot f1 = null!, f2 = null!, f3 = null!, f4 = null!;
    private CooldownChain fireChain = null!;
    private CooldownChain waterChain = null!;
    private BlinkTrail trail = null!;
    /// <summary>
    /// Stays null when the7el9a is unset in Awake, so test the7el9a before using it, as SendWave
    /// does.
    /// </summary>
    private ReusedCopies waves = null!;

    private SpecialRow groundWave = null!, jumpWave = null!, whirl = null!, dance = null!, waterDragon = null!, tide = null!, surge = null!;
    private SpecialRow flare = null!, blaze = null!, fireDragon = null!, pyre = null!;

    public override void Awake()
    {
        w1 = new CooldownSlot(wabilityImage1, wcooldown1);
        w2 = new CooldownSlot(wabilityImage2, wcooldown2);
        w3 = new CooldownSlot(wabilityImage3, wcooldown3);
        w31 = new CooldownSlot(wabilityImage31, wcooldown31);
        w4 = new CooldownSlot(wabilityImage4, wcooldown4);
        w41 = new CooldownSlot(wabilityImage41, wcooldown41);
        f1 = new CooldownSlot(fabilityImage1, fcooldown1);
        f2 = new CooldownSlot(fabilityImage2, fcooldown2);
        f3 = new CooldownSlot(fabilityImage3, fcooldown3);
        f4 = new CooldownSlot(fabilityImage4, fcooldown4);
        fireChain = new CooldownChain(f1, f2, f3, f4);
        waterChain = new CooldownChain(w1, w2, w3, w31, w4, w41);
        trail = new BlinkTrail(this);
        if (the7el9a != null)
        {
            waves = new ReusedCopies(the7el9a);
            // Specials fired one after another show up to this many waves at once.
            waves.MakeAhead(Game, WavesAtOnce);
        }

        var dragon = ShowFor(() => waterdrage, 1.2f);
        var tideScript = ShowFor(() => water4range, 2.5f);
        var waveAhead = new TimedScript().Wait(0.15f).Do(() => SendWave(ahead: true)).Wait(0.25f).Do(LandAhead);
        var waveHere = new TimedScript().Wait(0.15f).Do(() => SendWave(ahead: false));
        var whirlScript = new TimedScript()
            .Do(() =>
            {
                soundmanager.PlaySound("kovra-water2");
                SpecialMoves.Show(waterdwara, true);
                soundmanager.PlaySound("kovra-water2");
            })
            .Wait(3f)
            .Do(() => SpecialMoves.Show(waterdwara, false));

        // The water buttons. The water dragon runs slot w3, but short of mana it fills the dance's image, w31.
        groundWave = new SpecialRow(w1) { Sounds = ["kovra-water1"], Script = waveAhead, State = "the7el9a" };
        jumpWave = new SpecialRow(w1) { Sounds = ["kovra-water1"], Script = waveHere, State = "jump-7el9a" };
        whirl = new SpecialRow(w2) { Sounds = ["kovra-water1"], Script = whirlScript, SoundsAfterScript = ["kovra-water2"], State = "dwaraspecialkovrani", Effect = () => special2, EffectState = "dwaraanimationkovrani", SoundsAfter = ["kovra-water1"] };
        dance = new SpecialRow(w31) { Sounds = ["kovra-water2"], Script = ShowFor(() => waterdance, 1.2f), State = "water3dance", SoundsAfter = ["kovra-water2"] };
        waterDragon = new SpecialRow(w3) { Gate = new ManaGate(ManaNeeded, DragonCost, w31, "kovradrake"), Script = dragon, State = "dragonwaterspecialattackkovrani", Effect = () => special3, EffectState = "dragonwater" };
        tide = new SpecialRow(w4) { Sounds = ["kovra-water1", "kovra-water2"], Script = tideScript, State = "water7" };
        surge = new SpecialRow(w41) { Gate = new ManaGate(ManaNeeded, WaterFourCost, w41), Sounds = ["kovra-water1", "kovra-water1"], Script = tideScript, State = "kovraniwaterattack4" };

        // The fire buttons: shown only above their mana thresholds, which exceed their costs.
        flare = new SpecialRow(f1) { Sounds = ["SlashG", "fire2"], Cost = FireOneCost, Script = ShowFor(() => waterkhit, 1f), State = "kovrani-water-special2", Effect = () => special1, EffectState = "specialfirekovrani2" };
        blaze = new SpecialRow(f2) { Sounds = ["kovra-water1", "fire2"], Cost = FireTwoCost, Script = ShowFor(() => waterdwara, 0.75f), SoundsAfterScript = ["kovra-water1"], State = "dwaraspecialkovrani", Effect = () => special2, EffectState = "firedwara" };
        fireDragon = new SpecialRow(f3) { Sounds = ["drakefire"], Cost = FireThreeCost, Script = dragon, State = "dragonwaterspecialattackkovrani", Effect = () => special3, EffectState = "dragonfire" };
        pyre = new SpecialRow(f4) { Sounds = ["whooch2", "whooch1"], Cost = FireFourCost, Script = ShowFor(() => fire4, 1f), State = "fire4", SoundsAfter = ["whooch2", "whooch1"] };
    }

    public override void Start()
    {
        fireChain.Empty();
        waterChain.Empty();
        anim = GetComponent<Animator>();
        right = SpecialMoves.FacesRight(Transform);
    }

    public override void Update()
    {
        // Read once, so that all four buttons are judged by the same value. At 52, fire 1 and fire
        // 4 show if bought while fire 2 and fire 3 stay hidden; firing fire 1 then leaves 37,
        // which hides them all at the next Update unless mana has risen again.
        var mana = PlayerWalk.currentMana;
        ShowFireButton(fire1b, mana > FireOneShownAbove && boughtfire1);
        ShowFireButton(fire2b, mana > FireTwoShownAbove && boughtfire2);
        ShowFireButton(fire3b, mana > FireThreeShownAbove && boughtfire3);
        ShowFireButton(fire4b, mana > FireFourShownAbove && boughtfire4);
        // Runs whether or not the buttons are shown, so a fire slot goes on emptying while low
        // mana hides its button.
        fireChain.RunDown(Time.DeltaTime);
        waterChain.RunDown(Time.DeltaTime);
    }

    private static void ShowFireButton(UiButton? button, bool shown) => button?.Owner.SetActive(shown);

    // The wave leaves from the ground or, in a jump attack, from the air.
    public void specialauto1() => Fire(PlayerWalk.jumpattackright ? jumpWave : groundWave, anim);

    public void specialauto2() => Fire(whirl, anim);

    /// <summary>The water dance: slot w31, the water31 style's button.</summary>
    public void specialauto3() => Fire(dance, anim);

    /// <summary>The water dragon: slot w3. It takes its mana even while the slot runs.</summary>
    public void specialauto31() => Fire(waterDragon, anim);

    public void specialauto4() => Fire(tide, anim);

    /// <summary>The water41 style's button. It takes its mana even while the slot runs.</summary>
    public void specialauto41() => Fire(surge, anim);

    public void specialautofire1() => Fire(flare, anim);

    public void specialautofire2() => Fire(blaze, anim);

    public void specialautofire3() => Fire(fireDragon, anim);

    public void specialautofire4() => Fire(pyre, anim);

    // ---- the steps of the timed sequences -------------------------------------------------------

    private static TimedScript ShowFor(Func<GameObject?> target, float seconds) => new TimedScript()
        .Do(() => SpecialMoves.Show(target(), true))
        .Wait(seconds)
        .Do(() => SpecialMoves.Show(target(), false));

    /// <summary>The wave of special 1: 7 units ahead on the ground, at the fighter in the air; gone 2.5 s later (and shown again by the next).</summary>
    private void SendWave(bool ahead)
    {
        if (the7el9a == null) return;
        var at = Transform.Position;
        // From x = 10 the wave goes to 17 facing right or 3 facing left, with the height kept and
        // the depth set to 0. Without ahead, the fighter's position is used as it is, depth
        // included.
        if (ahead) at = new Vector3(at.X + (right ? WaveAhead : -WaveAhead), at.Y, 0f);
        waves.Show(Game, at, Transform.Rotation, WaveLifetime);
    }

    /// <summary>The fighter follows its wave and lands 16 units ahead, on the ground line.</summary>
    private void LandAhead()
    {
        // Read 0.25 s after the wave was sent, so movement since then counts. A fighter still at x
        // = 10 lands at 26 or -6, which is 9 units beyond the spot where the wave was placed.
        var x = Transform.Position.X;
        trail.MoveTo(new Vector3(right ? x + LandingAhead : x - LandingAhead, 0f, 0f));
    }
}
