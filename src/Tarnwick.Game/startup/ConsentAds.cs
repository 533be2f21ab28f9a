namespace Tarnwick.Game;

/// <summary>What the consent screen asks of the ads manager: one interstitial before the main menu.</summary>
public interface IInterstitialAds
{
    void ShowInterstitialAd();
}

/// <summary>
/// Where the ads manager plugs into the start-up scene. Nothing is connected until the manager sets
/// <see cref="Manager"/> (and clears it when it goes); until then the request is skipped.
/// </summary>
public static class ConsentAds
{
    public static IInterstitialAds? Manager { get; set; }

    /// <summary>Asks the connected manager for an interstitial; false when there is none.</summary>
    public static bool RequestInterstitial()
    {
        var manager = Manager;
        if (manager == null) return false;
        manager.ShowInterstitialAd();
        return true;
    }
}
