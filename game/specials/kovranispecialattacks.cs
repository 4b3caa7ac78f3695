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
public partial class kovranispecialattacks
{
    private const float ManaNeeded = 15f;
    private const float DragonCost = 15f;
    private const float WaterFourCost = 15f;
    private const float FireOneCost = 15f;
    private const float FireTwoCost = 17f;
    private const float FireThreeCost = 22f;
    private const float FireFourCost = 18f;
    private const float FireOneShownAbove = 50f;
    private const float FireTwoShownAbove = 55f;
    private const float FireThreeShownAbove = 65f;
    private const float FireFourShownAbove = 50f;
    private const float WaveAhead = 7f;
    private const float LandingAhead = 16f;
    private const float WaveLifetime = 2.5f;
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
    private ReusedCopies waves = null!;

    private TimedScript autoattack1 = null!, autoattack1plus = null!, autoattack2 = null!, autoattack3 = null!;
    private TimedScript autoattack3plus = null!, autoattack4 = null!;
    private TimedScript specialautoattack1 = null!, specialautoattack2 = null!, specialautoattack4 = null!;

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

        autoattack1 = new TimedScript()
            .Wait(0.15f)
            .Do(() => SendWave(ahead: true))
            .Wait(0.25f)
            .Do(LandAhead);
        autoattack1plus = new TimedScript()
            .Wait(0.15f)
            .Do(() => SendWave(ahead: false));
        autoattack2 = new TimedScript()
            .Do(() =>
            {
                soundmanager.PlaySound("kovra-water2");
                SpecialMoves.Show(waterdwara, true);
                soundmanager.PlaySound("kovra-water2");
            })
            .Wait(3f)
            .Do(() => SpecialMoves.Show(waterdwara, false));
        autoattack3 = ShowFor(() => waterdrage, 1.2f);
        autoattack3plus = ShowFor(() => waterdance, 1.2f);
        autoattack4 = ShowFor(() => water4range, 2.5f);
        specialautoattack1 = ShowFor(() => waterkhit, 1f);
        specialautoattack2 = ShowFor(() => waterdwara, 0.75f);
        specialautoattack4 = ShowFor(() => fire4, 1f);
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
        var mana = PlayerWalk.currentMana;
        ShowFireButton(fire1b, mana > FireOneShownAbove && boughtfire1);
        ShowFireButton(fire2b, mana > FireTwoShownAbove && boughtfire2);
        ShowFireButton(fire3b, mana > FireThreeShownAbove && boughtfire3);
        ShowFireButton(fire4b, mana > FireFourShownAbove && boughtfire4);
        fireChain.RunDown(Time.DeltaTime);
        waterChain.RunDown(Time.DeltaTime);
    }

    private static void ShowFireButton(UiButton? button, bool shown) => button?.Owner.SetActive(shown);

    // ---- the water buttons ----------------------------------------------------------------------

    public void specialauto1()
    {
        if (w1.Running) return;
        soundmanager.PlaySound("kovra-water1");
        w1.Start(Game);
        if (PlayerWalk.jumpattackright)
        {
            anim?.Play("jump-7el9a");
            StartSequence(autoattack1plus.Begin());
        }
        else
        {
            anim?.Play("the7el9a");
            StartSequence(autoattack1.Begin());
        }
    }

    public void specialauto2()
    {
        if (w2.Running) return;
        soundmanager.PlaySound("kovra-water1");
        w2.Start(Game);
        StartSequence(autoattack2.Begin());
        soundmanager.PlaySound("kovra-water2");
        anim?.Play("dwaraspecialkovrani");
        special2?.Play("dwaraanimationkovrani");
        soundmanager.PlaySound("kovra-water1");
    }

    /// <summary>The water dance: slot w31, the water31 style's button.</summary>
    public void specialauto3()
    {
        if (w31.Running) return;
        soundmanager.PlaySound("kovra-water2");
        w31.Start(Game);
        StartSequence(autoattack3plus.Begin());
        anim?.Play("water3dance");
        soundmanager.PlaySound("kovra-water2");
    }

    /// <summary>The water dragon: slot w3. It takes its mana even while the slot runs.</summary>
    public void specialauto31()
    {
        if (PlayerWalk.currentMana > ManaNeeded)
        {
            soundmanager.PlaySound("kovradrake");
            PlayerWalk.currentMana -= DragonCost;
            if (w3.Running) return;
            w3.Start(Game);
            StartSequence(autoattack3.Begin());
            anim?.Play("dragonwaterspecialattackkovrani");
            special3?.Play("dragonwater");
        }
        else w31.Fill = 1f;
    }

    public void specialauto4()
    {
        if (w4.Running) return;
        soundmanager.PlaySound("kovra-water1");
        soundmanager.PlaySound("kovra-water2");
        w4.Start(Game);
        StartSequence(autoattack4.Begin());
        anim?.Play("water7");
    }

    /// <summary>The water41 style's button. It takes its mana even while the slot runs.</summary>
    public void specialauto41()
    {
        if (PlayerWalk.currentMana > ManaNeeded)
        {
            PlayerWalk.currentMana -= WaterFourCost;
            if (w41.Running) return;
            soundmanager.PlaySound("kovra-water1");
            soundmanager.PlaySound("kovra-water1");
            w41.Start(Game);
            StartSequence(autoattack4.Begin());
            anim?.Play("kovraniwaterattack4");
        }
        else w41.Fill = 1f;
    }

    // ---- the fire buttons: shown only above their mana thresholds, which exceed their costs ----

    public void specialautofire1()
    {
        if (f1.Running) return;
        soundmanager.PlaySound("SlashG");
        soundmanager.PlaySound("fire2");
        f1.Start(Game);
        PlayerWalk.currentMana -= FireOneCost;
        StartSequence(specialautoattack1.Begin());
        anim?.Play("kovrani-water-special2");
        special1?.Play("specialfirekovrani2");
    }

    public void specialautofire2()
    {
        if (f2.Running) return;
        soundmanager.PlaySound("kovra-water1");
        soundmanager.PlaySound("fire2");
        f2.Start(Game);
        PlayerWalk.currentMana -= FireTwoCost;
        StartSequence(specialautoattack2.Begin());
        soundmanager.PlaySound("kovra-water1");
        anim?.Play("dwaraspecialkovrani");
        special2?.Play("firedwara");
    }

    public void specialautofire3()
    {
        if (f3.Running) return;
        soundmanager.PlaySound("drakefire");
        f3.Start(Game);
        PlayerWalk.currentMana -= FireThreeCost;
        StartSequence(autoattack3.Begin());
        anim?.Play("dragonwaterspecialattackkovrani");
        special3?.Play("dragonfire");
    }

    public void specialautofire4()
    {
        if (f4.Running) return;
        soundmanager.PlaySound("whooch2");
        soundmanager.PlaySound("whooch1");
        f4.Start(Game);
        PlayerWalk.currentMana -= FireFourCost;
        StartSequence(specialautoattack4.Begin());
        anim?.Play("fire4");
        soundmanager.PlaySound("whooch2");
        soundmanager.PlaySound("whooch1");
    }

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
        if (ahead) at = new Vector3(at.X + (right ? WaveAhead : -WaveAhead), at.Y, 0f);
        waves.Show(Game, at, Transform.Rotation, WaveLifetime);
    }

    /// <summary>The fighter follows its wave and lands 16 units ahead, on the ground line.</summary>
    private void LandAhead()
    {
        var x = Transform.Position.X;
        trail.MoveTo(new Vector3(right ? x + LandingAhead : x - LandingAhead, 0f, 0f));
    }
}
