using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The run's advertising helper, kept across scene loads: scenes bind <see cref="showinterst"/> to
/// a button or an animation event. The main menu brings one each time it loads; only the first of
/// the run stays, the later copies remove themselves.
/// </summary>
public sealed class adsmanager : Behaviour
{
    public override void Awake()
    {
        if (HasKeptOne())
        {
            Enabled = false;
            Remove(Owner);
            return;
        }
        Game.KeepAcrossLoads(Owner);
    }

    /// <summary>Asks for an interstitial; the package's pacing decides whether one is shown.</summary>
    public void showinterst() => Game.Ads.ShowInterstitial();

    private bool HasKeptOne()
    {
        var objects = Game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == Owner || !o.KeepAcrossLoads || o.IsRemovalDue) continue;
            if (o.GetComponent<adsmanager>() != null) return true;
        }
        return false;
    }
}
