using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A fighter's special attacks: each button's handler fires a row of the controller's table. A row
/// fires in one order: its mana gate, the cool-down check (a running slot does nothing), the sounds,
/// the slot's start, the mana, the script, what follows it, the sounds after it, the fighter's state,
/// the effect's state, the last sounds.
/// </summary>
public abstract class SpecialController : Behaviour
{
    protected void Fire(SpecialRow row, Animator? fighter)
    {
        if (row.Gate is { } gate)
        {
            if (!(PlayerWalk.currentMana > gate.Needed))
            {
                gate.ShortOf.Fill = 1f;
                return;
            }
            Play(gate.Sounds);
            PlayerWalk.currentMana -= gate.Cost;
        }
        if (row.Slot.Running) return;
        Play(row.Sounds);
        row.Slot.Start(Game);
        if (row.Cost != 0f) PlayerWalk.currentMana -= row.Cost;
        if (row.Script != null) StartSequence(row.Script.Begin());
        row.Then?.Invoke();
        Play(row.SoundsAfterScript);
        if (row.State != null) fighter?.Play(row.State);
        if (row.EffectState != null) row.Effect?.Invoke()?.Play(row.EffectState);
        Play(row.SoundsAfter);
    }

    private static void Play(string[] sounds)
    {
        for (var i = 0; i < sounds.Length; i++) soundmanager.PlaySound(sounds[i]);
    }
}

/// <summary>The controllers whose buttons are numbered from 1: their first three cool-downs, as their panels set them.</summary>
public abstract class NumberedSpecials : SpecialController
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

    internal CooldownSlot e1 = null!, e2 = null!, e3 = null!;

    /// <summary>The first three slots, made when the controller wakes.</summary>
    public override void Awake()
    {
        e1 = new CooldownSlot(eabilityImage1, ecooldown1);
        e2 = new CooldownSlot(eabilityImage2, ecooldown2);
        e3 = new CooldownSlot(eabilityImage3, ecooldown3);
    }
}
