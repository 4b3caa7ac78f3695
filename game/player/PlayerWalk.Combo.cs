using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The attack button: the jump attack in the air, otherwise the four-stage combo.</summary>
public partial class PlayerWalk
{
    /// <summary>
    /// One stage of the combo: its animation state and sound, how long it locks the button, and
    /// how long the next stage is offered afterwards (none for the last stage, after which the
    /// first one simply returns).
    /// </summary>
    private sealed record ComboStage(string State, string Sound, Wait Lock, Wait? Offer, bool SoundFirst = false, bool MirolkaEffect = false);

    private static readonly ComboStage[] Stages =
    [
        new("autoattack1", "slideA", new Wait(0.4f), new Wait(1.4f)),
        new("autoattack2", "SlashB", new Wait(0.4f), new Wait(1.5f)),
        new("autoattack3", "slice3", new Wait(0.35f), new Wait(2.3f)),
        new("autoattack4", "SlashG", new Wait(0.7f), Offer: null, SoundFirst: true, MirolkaEffect: true),
    ];

    // Which stage the attack button may start; several may be offered at once, the first one wins.
    public bool auto1;
    public bool auto2;
    public bool auto3;
    public bool auto4;
    public bool mirolka;
    public GameObject? sa3i9a;

    /// <summary>Centre and radius of the attack reach, a guide for placing the "autoattack" hit area.</summary>
    public GameObject? attackPoint;
    public float attackRange = 0.5f;

    /// <summary>Presses of the attack button since the level began (the first level's prompts watch them).</summary>
    public int strikes;

    /// <summary>The attack button: the jump attack in the air, otherwise the next combo stage.</summary>
    public void auto()
    {
        strikes++;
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
    /// One press of the combo, run by the script of the stage it starts. Presses run side by side and
    /// share the four stage flags, so a stage is offered from the end of its lock until its offer runs
    /// out, and an offer nobody takes falls back to the stage before it.
    /// </summary>
    public IEnumerator autoattack()
    {
        var index = OfferedStage();
        return index < 0 ? noPress.Begin() : stagePresses[index].Begin();
    }

    // A script a stage, with as many runs made with the fighter as fast presses keep going at once,
    // so pressing attack allocates nothing in a fight.
    private const int ReadyPresses = 8;
    private readonly TimedScript[] stagePresses;
    private readonly TimedScript noPress = new();

    /// <summary>Act, lock the button, then offer the next stage for a while (none after the last).</summary>
    private TimedScript StagePress(int index)
    {
        var stage = Stages[index];
        var next = (index + 1) % Stages.Length;
        var press = new TimedScript(ReadyPresses)
            .Do(() => Act(index))
            .Wait(stage.Lock)
            .Do(() =>
            {
                SetStageOffered(next, true);
                if (stage.MirolkaEffect && mirolka) sa3i9a?.SetActive(false);
            });
        if (stage.Offer == null) return press;
        return press.Wait(stage.Offer).Do(() =>
        {
            SetStageOffered(next, false);
            SetStageOffered(index, true);
        });
    }

    private void Act(int index)
    {
        var stage = Stages[index];
        if (stage.SoundFirst) soundmanager.PlaySound(stage.Sound);
        anim?.Play(stage.State);
        if (!stage.SoundFirst) soundmanager.PlaySound(stage.Sound);
        SetStageOffered(index, false);
        if (stage.MirolkaEffect && mirolka)
        {
            sa3i9a?.SetActive(true);
            soundmanager.PlaySound("mirolkattack4");
        }
    }

    private int OfferedStage() => auto1 ? 0 : auto2 ? 1 : auto3 ? 2 : auto4 ? 3 : -1;

    private void SetStageOffered(int index, bool offered)
    {
        switch (index)
        {
            case 0: auto1 = offered; break;
            case 1: auto2 = offered; break;
            case 2: auto3 = offered; break;
            default: auto4 = offered; break;
        }
    }
}
