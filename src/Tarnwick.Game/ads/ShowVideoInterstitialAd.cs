namespace Tarnwick.Game;

/// <summary>Shows an interstitial (video first, display second) when its object becomes active. Does nothing without a manager.</summary>
public sealed class ShowVideoInterstitialAd : Component
{
    protected override void OnBecameActive() => AdsManager.Instance?.ShowInterstitialVideoAds();
}
