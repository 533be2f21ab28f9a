using Tarnwick.Kits.Ads;

namespace Tarnwick.Game;

/// <summary>Corner of the screen for the medium rectangle.</summary>
public enum AdsPosition { TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3 }

/// <summary>
/// The game's one contact with the display-ad and video-ad SDKs, alive for the whole run: it
/// initialises both once (only when the network is reachable at start-up), keeps at most one ad
/// of each display kind, and shows, hides and destroys them for the placement components. It also
/// carries the outward links, quitting and the jump to the main menu, for scene buttons.
/// Its start-up waits until the consent page has been answered: before that no ad of any kind is
/// asked for. Every request follows the player's answer (personalised or not), and interstitials
/// are spaced at least <see cref="InterstitialSpacingSeconds"/> apart over the whole run.
/// </summary>
public sealed class AdsManager : Component, IStartupAds
{
    public static AdsManager? Instance => RunningGame.Find<AdsManager>();

    public AdsPosition NativeAdsPosition = AdsPosition.BottomLeft;
    public bool isTestAds;
    public bool ShowDefaultBanner;

    /// <summary>Where the banner shown at start-up goes: a position name of <see cref="ShowBanner"/>.</summary>
    public string DefaultBanner = "Default";
    public string TestBannerID = DisplayAds.TestBannerUnit;
    public string TestMediumRectangleID = DisplayAds.TestBannerUnit;
    public string TestInterstitalID = DisplayAds.TestInterstitialUnit;
    public string TestRewardedInterstitialID = DisplayAds.TestRewardedInterstitialUnit;
    public string BannerID = "";
    public string MediumRectangleID = "";
    public string InterstitalID = "";
    public string RewardedInterstitialID = "";
    public string VideoAdsID = "";
    public string MoreGamesLink = "";
    public string RateUsLink = "";
    public bool isInitialized;
    public string RewardType = "";
    public int Reward;
    public BannerAd? bannerView;
    public BannerAd? bannerViewMediumRectangle;
    public DisplayInterstitial? interstitialAd;
    /// <summary>
    /// Written from the SDK's worker thread and read by the show methods, so take one local copy
    /// before testing and using it. Null means no rewarded ad is at hand, and the next show call
    /// then requests one.
    /// </summary>
    public RewardedDisplayInterstitial? rewardedInterstitialAd;
    public string placementIdRewarded = "rewardedVideo";

    /// <summary>The privacy policy's address: fixed, unlike the scene-set store links.</summary>
    public const string PrivacyPolicyAddress = AdAddresses.PrivacyPolicy;

    /// <summary>Keyword of the rewarded request.</summary>
    public const string RewardedKeyword = "offroad-driving";

    /// <summary>Real seconds of the run that must pass after one interstitial before the next is shown.</summary>
    public const double InterstitialSpacingSeconds = 180;

    // Posted by the first initialisation's handler: nothing to do, only a trip through the main loop.
    static readonly Action Nothing = static () => { };

    bool _started;
    double _lastInterstitialAt = double.NegativeInfinity;

    /// <summary>Start-up, when the manager is first started in its scene.</summary>
    protected override void OnFirstShown()
    {
        isInitialized = false;
        if (Instance != null)
        {
            // A second manager (its scene loaded again) goes, and with it everything it would have
            // asked for: its ads would be ones the surviving manager does not know about.
            Destroy(SceneObject);
            return;
        }
        Host.Peers.Set(this);
        ConsentAds.Manager = this;
        Scenes.KeepAcrossLoads(SceneObject);
        if (ConsentAds.Answered(Store)) StartAds();
    }

    /// <summary>The consent page has been answered: a manager still waiting for it starts now.</summary>
    public void ConsentAnswered()
    {
        if (Instance == this) StartAds();
    }

    void StartAds()
    {
        if (_started) return;
        _started = true;
        if (!Platform.IsNetworkReachable) return;
        isInitialized = true;
        Videos.Personalised = Personalised;
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedInterstitialAd();
        Display.PauseOnBackground = true;
        Display.Initialize(HandleInitCompleteAction);
        Videos.Initialize(VideoAdsID, isTestAds);
        Videos.Load(VideoAdsID);
        Display.Initialize(status =>
        {
            foreach (var (name, adapter) in status.Adapters)
                Log.Info(adapter.Readiness == AdapterReadiness.NotReady
                    ? "Adapter: " + name + " not ready."
                    : "Adapter: " + name + " is initialized.");
        });
        LoadMediumRectangle();
        if (ShowDefaultBanner) ShowBanner(DefaultBanner);
        Platform.NeverSleep = true;
    }

    /// <summary>
    /// Asks for the network anew on each call, so a connection lost during play stops new shows and
    /// requests until it returns. The hide and destroy methods skip this check, so an ad can be
    /// taken down while offline.
    /// </summary>
    bool Guard() => Platform.IsNetworkReachable && isInitialized;

    bool Personalised => ConsentAds.Personalised(Store);

    DisplayAds Display => DisplayAds.Of(Host);

    VideoAds Videos => VideoAds.Of(Host);

    /// <summary>The plain request, non-personalised unless the player allowed personalised ads.</summary>
    AdRequest PlainRequest() => Personalised ? new AdRequest() : new AdRequest().NonPersonalised();

    AdRequest CreateAdRequest()
    {
        var request = new AdRequest().AddKeyword(RewardedKeyword).AddExtra("color_bg", "9B30FF");
        return Personalised ? request : request.NonPersonalised();
    }

    /// <summary>Whether an interstitial may be shown now: none was shown in the spacing before it.</summary>
    bool InterstitialDue => Clock.RealTime - _lastInterstitialAt >= InterstitialSpacingSeconds;

    void InterstitialShown() => _lastInterstitialAt = Clock.RealTime;

    /// <summary>What a show request does when nothing may be shown: the display interstitial and the video load again.</summary>
    void NothingToShow()
    {
        LoadInterstitialAds();
        Videos.Load(VideoAdsID);
    }

    void HandleInitCompleteAction(DisplayAdsStatus status) => Display.RunOnMainLoop(Nothing);

    // ---- banner ----

    public void ShowBanner(string name)
    {
        if (!Guard()) return;
        // The names are those ShowBannerAds.NameOf produces, matched exactly and with regard to
        // case. A name without a case here, such as "TopCenterLarge", requests nothing and leaves
        // the current banner in place.
        switch (name)
        {
            case "TopLeft": RequestBanner(BannerSize.Standard, BannerSpot.TopLeft); break;
            case "TopCenter": RequestBanner(BannerSize.Standard, BannerSpot.TopCentre); break;
            case "TopRight": RequestBanner(BannerSize.Standard, BannerSpot.TopRight); break;
            case "BottomLeft": RequestBanner(BannerSize.Standard, BannerSpot.BottomLeft); break;
            case "BottomCenter": RequestBanner(BannerSize.Standard, BannerSpot.BottomCentre); break;
            case "BottomRight": RequestBanner(BannerSize.Standard, BannerSpot.BottomRight); break;
            case "Default": RequestBanner(BannerSize.Smart, BannerSpot.TopCentre); break;
            case "BottomSmartBanner": RequestBanner(BannerSize.Smart, BannerSpot.BottomCentre); break;
        }
    }

    void RequestBanner(BannerSize size, BannerSpot position)
    {
        var unit = isTestAds ? TestBannerID : BannerID;
        bannerView?.Destroy();
        bannerView = new BannerAd(Host, unit, size, position);
        bannerView.Loaded += HandleOnAdLoaded;
        bannerView.Opening += HandleOnAdOpened;
        bannerView.Closed += HandleOnAdClosed;
        // No show follows: the view appears once it has loaded.
        bannerView.Load(PlainRequest());
    }

    /// <summary>
    /// Keeps the view, but nothing in this class shows it again: the next ShowBanner replaces it
    /// with a newly loaded one.
    /// </summary>
    public void HideBannerAd() => bannerView?.Hide();

    public void DestroyBannerAd() => bannerView?.Destroy();

    // ---- medium rectangle ----

    void LoadMediumRectangle()
    {
        BannerSpot position;
        switch (NativeAdsPosition)
        {
            case AdsPosition.TopLeft: position = BannerSpot.TopLeft; break;
            case AdsPosition.TopRight: position = BannerSpot.TopRight; break;
            case AdsPosition.BottomLeft: position = BannerSpot.BottomLeft; break;
            case AdsPosition.BottomRight: position = BannerSpot.BottomRight; break;
            // A number outside the enum, such as 4 set by a cast, creates no view and leaves the
            // field null.
            default: return;
        }
        LoadMediumRectangleBanner(BannerSize.MediumRectangle, position);
    }

    void LoadMediumRectangleBanner(BannerSize size, BannerSpot position)
    {
        var unit = isTestAds ? TestMediumRectangleID : MediumRectangleID;
        bannerViewMediumRectangle = new BannerAd(Host, unit, size, position);
        BindMediumBannerEvents();
        bannerViewMediumRectangle.Load(PlainRequest());
        bannerViewMediumRectangle.Hide();
    }

    /// <summary>
    /// Needs the view to have been assigned already, and runs before Load so that neither outcome
    /// of the request is missed.
    /// </summary>
    void BindMediumBannerEvents()
    {
        bannerViewMediumRectangle!.Loaded += HandleOnMediumBannerAdLoaded;
        bannerViewMediumRectangle.FailedToLoad += HandleOnMediumBannerAdFailedToLoad;
    }

    public void ShowMediumRectangle()
    {
        if (!Guard()) return;
        if ((int)NativeAdsPosition is < 0 or > 3) return;
        if (bannerViewMediumRectangle != null) bannerViewMediumRectangle.Show();
        else LoadMediumRectangle();
    }

    public void HideMediumRectangleAd() => bannerViewMediumRectangle?.Hide();

    // ---- display interstitial and the video SDK's default placement ----

    void RequestAndLoadInterstitialAd()
    {
        var unit = isTestAds ? TestInterstitalID : InterstitalID;
        interstitialAd?.Destroy();
        interstitialAd = new DisplayInterstitial(Host, unit);
        interstitialAd.Loaded += HandleOnAdLoaded;
        interstitialAd.Opening += HandleOnAdOpened;
        interstitialAd.Closed += HandleOnAdClosed;
        interstitialAd.Load(PlainRequest());
    }

    void LoadInterstitialAds()
    {
        if (Platform.IsNetworkReachable) interstitialAd?.Load(PlainRequest());
    }

    public void ShowInterstitialAd()
    {
        if (!Guard()) return;
        Videos.Personalised = Personalised;
        if (!InterstitialDue) NothingToShow();
        else if (interstitialAd != null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
            InterstitialShown();
            LoadInterstitialAds();
        }
        else if (Videos.IsReady())
        {
            Videos.Show();
            InterstitialShown();
            LoadInterstitialAds();
        }
        else NothingToShow();
    }

    /// <summary>
    /// No replacement is created afterwards, since only start-up calls
    /// RequestAndLoadInterstitialAd.
    /// </summary>
    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    public void ShowInterstitialVideoAds()
    {
        if (!Guard()) return;
        Videos.Personalised = Personalised;
        if (!InterstitialDue) NothingToShow();
        else if (Videos.IsReady())
        {
            Videos.Show();
            InterstitialShown();
        }
        else if (interstitialAd != null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
            InterstitialShown();
            LoadInterstitialAds();
        }
        else NothingToShow();
    }

    // ---- rewarded interstitial ----

    void RequestAndLoadRewardedInterstitialAd()
    {
        if (!Guard()) return;
        var unit = isTestAds ? TestRewardedInterstitialID : RewardedInterstitialID;
        // The SDK answers on a worker thread: the ad is stored there, the log lines go to the main loop.
        RewardedDisplayInterstitial.Load(Host, unit, CreateAdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                Display.RunOnMainLoop(() => Log.Info("RewardedInterstitialAd load failed, error: " + error.Message));
                return;
            }
            rewardedInterstitialAd = ad;
            Display.RunOnMainLoop(() => Log.Info("RewardedInterstitialAd loaded"));
            ad!.Presented += (_, _) => Display.RunOnMainLoop(() => Log.Info("Rewarded Interstitial presented."));
            ad.Dismissed += (_, _) =>
            {
                Display.RunOnMainLoop(() => Log.Info("Rewarded Interstitial dismissed."));
                Interlocked.CompareExchange(ref rewardedInterstitialAd, null, ad);
            };
            ad.FailedToPresent += (_, _) =>
            {
                Display.RunOnMainLoop(() => Log.Info("Rewarded Interstitial failed to present."));
                Interlocked.CompareExchange(ref rewardedInterstitialAd, null, ad);
            };
        });
    }

    public void ShowRewardedInterstitialAd(int Reward)
    {
        if (!Guard()) return;
        var ad = rewardedInterstitialAd;
        if (ad == null)
        {
            RequestAndLoadRewardedInterstitialAd();
            return;
        }
        // The SDK's own reward value is not read: the amount is the caller's.
        ad.Show(_ => Display.RunOnMainLoop(() => Log.Error("User Rewarded: " + Reward)));
    }

    public void ShowRewardedInterstitialAd(string _RewardType, int _Reward)
    {
        if (!Guard()) return;
        var ad = rewardedInterstitialAd;
        if (ad == null)
        {
            RequestAndLoadRewardedInterstitialAd();
            return;
        }
        ad.Show(_ =>
        {
            if (_RewardType == "reward Type") Display.RunOnMainLoop(() => Log.Error("User Rewarded: " + _Reward));
        });
    }

    // ---- rewarded video ----

    public void ShowRewardedVideoAds()
    {
        if (!Videos.IsReady(placementIdRewarded) || !Guard()) return;
        Videos.Personalised = Personalised;
        Videos.Show(placementIdRewarded, HandleSinglerewardsShowResult);
    }

    public void ShowRewardedVideoAds(string _RewardType, int _Reward)
    {
        if (!Videos.IsReady(placementIdRewarded) || !Guard()) return;
        Videos.Personalised = Personalised;
        Videos.Show(placementIdRewarded, HandleShowResult);
        RewardType = _RewardType;
        Reward = _Reward;
    }

    /// <summary>
    /// Logs the Reward field as it stands, because the overload that uses this handler takes no
    /// amount.
    /// </summary>
    void HandleSinglerewardsShowResult(VideoOutcome result)
    {
        switch (result)
        {
            case VideoOutcome.Failed: Log.Info("The ad failed to be shown"); break;
            case VideoOutcome.Skipped: Log.Info("The ad was skipped before reaching the end"); break;
            case VideoOutcome.Finished: Log.Info("The ad was successfully shown" + Reward); break;
        }
    }

    /// <summary>
    /// The SDK passes back only the outcome, so the kind and amount come from the RewardType and
    /// Reward fields that the two-argument overload fills. A finished video of any kind other than
    /// "cash" logs nothing.
    /// </summary>
    void HandleShowResult(VideoOutcome result)
    {
        switch (result)
        {
            case VideoOutcome.Failed: Log.Info("The ad failed to be shown"); break;
            case VideoOutcome.Skipped: Log.Info("The ad was skipped before reaching the end"); break;
            case VideoOutcome.Finished:
                if (RewardType == "cash") Log.Info("The ad was successfully shown" + Reward);
                break;
        }
    }

    // ---- event handlers of the display SDK: log lines only, on whatever thread the SDK calls them ----

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    /// <summary>
    /// The banner and the display interstitial share this handler and its loaded and closed
    /// siblings, so the log line alone does not tell which ad it came from.
    /// </summary>
    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleOnMediumBannerAdLoaded(object? sender, EventArgs args) => Log.Info("MediumBanner:Loaded");

    public void HandleOnMediumBannerAdFailedToLoad(object? sender, AdLoadFailure args) => Log.Info("MediumBannerLoadError: " + args.Message);

    // ---- links and navigation, for scene buttons ----

    public void RateUs() => Platform.OpenAddress(RateUsLink);

    public void MoreGames() => Platform.OpenAddress(MoreGamesLink);

    public void PrivacyPolicy() => Platform.OpenAddress(PrivacyPolicyAddress);

    public void ExitGame() => Platform.Quit();

    /// <summary>
    /// The manager outlives this load because start-up passed its object to KeepAcrossLoads.
    /// </summary>
    public void NextScene() => Scenes.Load(1);
}
