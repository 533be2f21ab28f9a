namespace Tarnwick.Game;

/// <summary>What the consent page asks of the ads manager: to start once the page is answered, and one interstitial before the main menu.</summary>
public interface IStartupAds
{
    void ConsentAnswered();

    void ShowInterstitialAd();
}

/// <summary>
/// The player's answer to the consent page and where the ads manager plugs into it. "ConsentAd"
/// says whether the page was answered (either way), so later starts skip it; our own
/// "PersonalisedAds" says which answer. Until the page is answered no ad of any kind is asked for.
/// Nothing is connected until the manager sets <see cref="Manager"/>; until then requests are skipped.
/// </summary>
public static class ConsentAds
{
    /// <summary>The running host's manager; it sets itself when it starts.</summary>
    public static IStartupAds? Manager
    {
        get => RunningGame.Find<IStartupAds>();
        set => RunningGame.Peers.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static bool Answered(SettingsStore store) => store.GetInt(SavedKeys.ConsentAd, 0) != 0;

    /// <summary>Only a plain yes allows personalised ads: absent, 0 or a value that does not read is a no.</summary>
    public static bool Personalised(SettingsStore store) => store.GetInt(SavedKeys.PersonalisedAds, 0) == 1;

    /// <summary>Keeps an answer (both keys in one write) and lets the manager start if it was waiting for it.</summary>
    public static void Answer(SettingsStore store, bool personalised)
    {
        using (store.BeginBatch())
        {
            store.SetInt(SavedKeys.ConsentAd, 1);
            store.SetInt(SavedKeys.PersonalisedAds, personalised ? 1 : 0);
        }
        Manager?.ConsentAnswered();
    }

    /// <summary>Takes consent back: ads already running turn non-personalised, and the next start asks again.</summary>
    public static void Withdraw(SettingsStore store)
    {
        using (store.BeginBatch())
        {
            store.SetInt(SavedKeys.ConsentAd, 0);
            store.SetInt(SavedKeys.PersonalisedAds, 0);
        }
    }

    /// <summary>Asks the connected manager for an interstitial; false when there is none.</summary>
    public static bool RequestInterstitial()
    {
        var manager = Manager;
        if (manager == null) return false;
        manager.ShowInterstitialAd();
        return true;
    }
}
