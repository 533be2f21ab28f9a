using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>
/// What a scene builder calls to put advertising into its scene, one line each: the ads manager
/// (kept for the run by the first scene that has one; later copies remove themselves), the
/// analytics handler, and the placement components that ask for an ad when their panel opens.
/// </summary>
public static class AdPlacements
{
    /// <summary>The ads manager with the game's units and links; only the first one started in a run stays.</summary>
    public static AdsManager AddManager(Scene scene)
    {
        var m = scene.Create("AdsManager").Add<AdsManager>();
        m.isTestAds = true;
        m.ShowDefaultBanner = true;
        m.NativeAdsPosition = AdsPosition.BottomLeft;
        m.BannerID = AdAddresses.BannerUnit;
        m.MediumRectangleID = AdAddresses.MediumRectangleUnit;
        m.InterstitalID = AdAddresses.InterstitialUnit;
        m.RewardedInterstitialID = AdAddresses.RewardedInterstitialUnit;
        m.VideoAdsID = AdAddresses.VideoGameId;
        m.RateUsLink = AdAddresses.RateUs;
        m.MoreGamesLink = AdAddresses.MoreGames;
        return m;
    }

    /// <summary>The scene's own analytics handler (it is not kept across loads).</summary>
    public static AnalyticsHandler AddAnalytics(Scene scene) => scene.Create("Analytics").Add<AnalyticsHandler>();

    /// <summary>A banner while the panel is open; with <paramref name="hideOnClose"/> it is hidden again when the panel closes.</summary>
    public static ShowBannerAds Banner(SceneObject panel, ShowBannerAds.BannerPosition position, bool hideOnClose = true)
    {
        var b = panel.Add<ShowBannerAds>();
        b._BannerPosition = position;
        b.DestroyAds = hideOnClose;
        return b;
    }

    /// <summary>The medium rectangle while the panel is open.</summary>
    public static ShowMediumRectangle MediumRectangle(SceneObject panel) => panel.Add<ShowMediumRectangle>();

    /// <summary>
    /// An interstitial each time the object opens. <paramref name="destroyOnClose"/> ends display
    /// interstitials for the whole run when it closes, so it is for a last screen only.
    /// </summary>
    public static ShowDisplayInterstitialAd Interstitial(SceneObject trigger, bool destroyOnClose = false)
    {
        var i = trigger.Add<ShowDisplayInterstitialAd>();
        i.DestroyAds = destroyOnClose;
        return i;
    }

    /// <summary>A video interstitial (display interstitial if no video is ready) each time the object opens.</summary>
    public static ShowVideoInterstitialAd VideoInterstitial(SceneObject trigger) => trigger.Add<ShowVideoInterstitialAd>();

    /// <summary>The cross-promotion tile: the studio's other games' icons in turn, a tap opening the one on show.</summary>
    public static CrossPromo CrossPromoTile(SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var o = parent.CreateChild("CrossPromo");
        var image = o.Add<Image>();
        image.AnchorAt(anchor, position, new Vector2(size, size));
        image.KeepAspect = true;
        var promo = o.Add<CrossPromo>();
        promo.Icons = PromoIcons.All;
        promo.IconURLs = AdAddresses.OtherGames;
        // Clickable, but not a stop of the focus ring: Enter must never open a browser by surprise.
        var button = o.Add<Button>();
        button.Clicked.Add(promo.OpenCrossPromoLink);
        button.TakesFocus = false;
        return promo;
    }

    // Button handlers for the manager's links: the manager outlives the scene, so it is looked up at the tap.
    public static void RateUs() => AdsManager.Instance?.RateUs();

    public static void MoreGames() => AdsManager.Instance?.MoreGames();

    public static void PrivacyPolicy() => AdsManager.Instance?.PrivacyPolicy();
}
