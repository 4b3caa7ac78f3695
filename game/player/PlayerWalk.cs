using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The controller of the fighter the player steers: walking, jumping, dashes, the four bars, the
/// basic combo, pickups and hazards, defeat, the one-time continue offer and the revive it grants.
/// Each concern has its own part: movement, contacts and pickups, vitals and defeat, the combo.
/// </summary>
public partial class PlayerWalk : IFigureUser
{
    /// <summary>The flags of walking, jumping, dashing and dying, the jump attack, and every stage of the combo.</summary>
    public void DeclareFigureUse(FigureUse use)
    {
        use.Sets(Right.WalkFlag, Left.WalkFlag, "jump", "reversejump", "dash", "death").Plays("jumpattackright");
        foreach (var stage in Stages) use.Plays(stage.State);
    }

    public PlayerWalk()
    {
        leftDashWindow = BuildDashWindow(Left);
        rightDashWindow = BuildDashWindow(Right);
        stagePresses = new TimedScript[Stages.Length];
        for (var i = 0; i < Stages.Length; i++) stagePresses[i] = StagePress(i);
    }

    public override void Start()
    {
        revive = true;
        Game.Ads.ShowBanner(BannerPosition.Top, BannerSize.Smart);
        Transform.Position = Vector3.Zero;
        anim = GetComponent<Animator>();
        myBody = GetComponent<Body>();
        dontMove = true;
        auto1 = true;
        auto2 = false;
        auto3 = false;
        auto4 = false;
        currentHealth = maxHealth;
        currentMana = maxMana;
        currentBreathing = maxBreathing;
        currentcontinue = maxcontinue;
        jumpattackright = false;
        var assists = SharedState.Of<AssistState>();
        assists.runAssisted = false;
        assists.damageOwed = 0f;
        ReportMissingReferences();
    }

    public override void Update()
    {
        if (Assists.Current.Any) SharedState.Of<AssistState>().runAssisted = true;
        ContinueCountdown();
        HandleMoving();
        FillBars();
        ReviveRequest();
        DefeatTest();
        ContinueTimeout();
        Refill();
    }

    private void ReportMissingReferences()
    {
        if (anim == null) Log.Error($"PlayerWalk on '{Owner.Path}': no Animator on the fighter; its animations stay still");
        if (myBody == null) Log.Error($"PlayerWalk on '{Owner.Path}': no Body on the fighter; it cannot move");
        var unset = new List<string>();
        if (healthbar == null) unset.Add(nameof(healthbar));
        if (manabar == null) unset.Add(nameof(manabar));
        if (breathingbar == null) unset.Add(nameof(breathingbar));
        if (continuebar == null) unset.Add(nameof(continuebar));
        if (end == null) unset.Add(nameof(end));
        if (defeat == null) unset.Add(nameof(defeat));
        if (victory == null) unset.Add(nameof(victory));
        if (continuee == null) unset.Add(nameof(continuee));
        if (unset.Count > 0) Log.Warning($"PlayerWalk on '{Owner.Path}': {string.Join(", ", unset)} not set; those bars and panels are left alone");
        if (mirolka && sa3i9a == null) Log.Error($"PlayerWalk on '{Owner.Path}': mirolka is set but sa3i9a is not; the fourth hit shows no effect");
    }
}
