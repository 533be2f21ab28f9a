namespace Tarnwick.Game;

/// <summary>
/// Shows an interstitial (display first, video second) when its object becomes active; with
/// <see cref="DestroyAds"/> set, destroys the display interstitial for the rest of the run when it
/// becomes inactive. Does nothing without a manager.
/// </summary>
public sealed class ShowDisplayInterstitialAd : Component
{
    public bool DestroyAds;

    protected override void OnBecameActive() => AdsManager.Instance?.ShowInterstitialAd();

    protected override void OnBecameInactive()
    {
        if (DestroyAds) AdsManager.Instance?.DestroyInterstitialAd();
    }
}
