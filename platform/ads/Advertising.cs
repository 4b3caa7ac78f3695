namespace Bladewave.Platform;

/// <summary>
/// The game's side of advertising: forwards each request to the provider and makes sure the
/// rewarded video's callback runs on the game's own step, never on another thread or inside the
/// provider's call.
/// </summary>
public sealed class Advertising
{
    private readonly Game _game;

    internal Advertising(Game game, IAdsProvider provider)
    {
        _game = game;
        Provider = provider;
    }

    public IAdsProvider Provider { get; }

    public void Initialize() => Provider.Initialize();

    public void SetConsent(bool accepted) => Provider.SetConsent(accepted);

    public bool IsConsentSet => Provider.IsConsentSet;

    public void ShowBanner(BannerPosition position, BannerSize size) => Provider.ShowBanner(position, size);

    public void HideBanner() => Provider.HideBanner();

    public void ShowInterstitial() => Provider.ShowInterstitial();

    public void ShowRewardedVideo(Action<bool, string> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        Provider.ShowRewardedVideo((completed, network) => _game.Post(() => onClosed(completed, network)));
    }
}
