using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A boss's bar across the top of the screen, with its name, while the boss lives (its
/// <see cref="Enemy"/> fills it). When the boss's real death begins the bar goes, and if no other
/// boss is left standing the fight counts as won.
/// </summary>
public partial class bossbar : Behaviour
{
    /// <summary>The name shown over the bar.</summary>
    public string bossName = "";
    /// <summary>The text that shows the name.</summary>
    public UiText? label;

    private Enemy? boss;

    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        bossName = "";
        label = null;
        boss = null;
    }

    public override void Start()
    {
        boss = FindBossEnemy();
        if (boss == null) Log.Error($"bossbar on '{Owner.Path}': no Enemy on the object or its parents; the bar stays empty");
        if (label != null) label.Text = bossName;
    }

    public override void LateUpdate()
    {
        if (boss == null || !boss.death) return;
        Owner.SetActive(false);
        // Bosses felled in one blow end one fight: the first of their bars to see it counts it.
        if (OtherBossStanding() || countedAtStep == Time.Step) return;
        defeated++;
        countedAtStep = Time.Step;
    }

    private Enemy? FindBossEnemy()
    {
        for (var o = Owner.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Enemy>() is { } enemy) return enemy;
        return null;
    }

    /// <summary>Any other boss left standing.</summary>
    private bool OtherBossStanding()
    {
        var objects = Game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemovalDue || o.GetComponent<BossAttackPattern>() == null) continue;
            if (o.GetComponent<Enemy>() is { death: false } other && other != boss) return true;
        }
        return false;
    }
}
