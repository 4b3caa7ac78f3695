using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The four bars and their refills, defeat, the one-time continue offer and the revive it grants.</summary>
public partial class PlayerWalk
{
    public int maxHealth = 100;
    public int maxMana = 100;
    public float maxBreathing = 100f;
    public float maxcontinue = 100f;
    public UiImage? healthbar;
    public UiImage? manabar;
    public UiImage? breathingbar;
    public UiImage? continuebar;
    public GameObject? end;
    public GameObject? defeat;
    public GameObject? victory;
    public GameObject? continuee;
    public bool revive;
    public bool nakiscontinue;

    private const float ContinueDrain = 0.5f;

    /// <summary>Seconds the continue offer stays open from now, at its fixed drain a frame.</summary>
    public static float ContinueSecondsLeft => MathF.Max(0f, currentcontinue) / ContinueDrain / GameTime.StepsPerSecond;

    private void ContinueCountdown()
    {
        if (!nakiscontinue) return;
        currentcontinue -= ContinueDrain;
        Log.Write("revive2");
    }

    private void FillBars()
    {
        if (healthbar != null) healthbar.FillAmount = currentHealth / (float)maxHealth;
        if (manabar != null) manabar.FillAmount = currentMana / maxMana;
        if (breathingbar != null) breathingbar.FillAmount = currentBreathing / maxBreathing;
        if (continuebar != null) continuebar.FillAmount = currentcontinue / maxcontinue;
    }

    /// <summary>A revive adds this much health and moves the fighter <see cref="ReviveStep"/> units to the right.</summary>
    private const int ReviveHealth = 70;
    private const float ReviveStep = 8f;

    private void ReviveRequest()
    {
        if (!desactiverendbar) return;
        nakiscontinue = false;
        revive = false;
        Log.Write("desactiver");
        desactiverendbar = false;
        currentHealth += ReviveHealth;
        anim?.SetBool("death", false);
        Transform.Position = new Vector3(Transform.Position.X + ReviveStep, 0f, 0f);
        end?.SetActive(false);
        defeat?.SetActive(false);
        victory?.SetActive(false);
        continuee?.SetActive(false);
    }

    private void DefeatTest()
    {
        FighterDamage.HoldAtOne();
        if (currentHealth > 0) return;
        death();
        if (revive)
        {
            nakiscontinue = true;
            continuee?.SetActive(true);
            revive = false;
            Log.Write("revive");
        }
        end?.SetActive(true);
        defeat?.SetActive(true);
        victory?.SetActive(false);
    }

    /// <summary>The fighter is down: ask for an interstitial and play the fall.</summary>
    public void death()
    {
        Game.Ads.ShowInterstitial();
        anim?.SetBool("death", true);
    }

    private void ContinueTimeout()
    {
        if (currentcontinue >= 0f) return;
        continuee?.SetActive(false);
        nakiscontinue = false;
    }

    /// <summary>Refills stop below this constant, not the maxima: a value just under it may end a little above.</summary>
    private const float RefillLimit = 100f;
    // Refills are per frame, whatever the frame's length.
    private const float BreathingRefill = 0.037f;
    private const float ManaRefill = 0.01f;
    /// <summary>Below this health, mana earns <see cref="LowHealthManaBonus"/> a frame on top, with no upper limit.</summary>
    private const int LowHealth = 70;
    private const float LowHealthManaBonus = 0.028f;

    private static void Refill()
    {
        // The assist keeps the bar full, so every special can always be paid for.
        if (Assists.Current.InfiniteMana && currentMana < RefillLimit) currentMana = RefillLimit;
        if (currentBreathing < RefillLimit) currentBreathing += BreathingRefill;
        if (currentMana < RefillLimit) currentMana += ManaRefill;
        if (currentHealth < LowHealth) currentMana += LowHealthManaBonus;
    }
}
