using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Starts the advertising package when its object starts. Before the player has answered the
/// consent pop-up the package serves only non-personalised advertisements, so starting it early is safe.
/// </summary>
public sealed class adsinit : Behaviour
{
    public override void Start() => Game.Ads.Initialize();
}
