namespace Tarnwick.Game;

/// <summary>
/// Asks for a banner when its object becomes active and, with <see cref="DestroyAds"/> set, hides
/// the banner when it becomes inactive (hidden, not destroyed). Does nothing without a manager.
/// </summary>
public sealed class ShowBannerAds : Component
{
    public enum BannerPosition
    {
        Default = 0,
        TopLeft = 1,
        TopCenter = 2,
        TopRight = 3,
        BottomCenter = 4,
        BottomLeft = 5,
        BottomRight = 6,
        TopCenterLarge = 7,
        TopRightLarge = 8,
        TopLeftLarge = 9,
        BottomSmartBanner = 10,
        HideBanner = 11,
    }

    // The name passed to the manager is the value's own name; kept as texts so a request builds none.
    static readonly string[] Names =
    {
        nameof(BannerPosition.Default), nameof(BannerPosition.TopLeft), nameof(BannerPosition.TopCenter),
        nameof(BannerPosition.TopRight), nameof(BannerPosition.BottomCenter), nameof(BannerPosition.BottomLeft),
        nameof(BannerPosition.BottomRight), nameof(BannerPosition.TopCenterLarge), nameof(BannerPosition.TopRightLarge),
        nameof(BannerPosition.TopLeftLarge), nameof(BannerPosition.BottomSmartBanner), nameof(BannerPosition.HideBanner),
    };

    public BannerPosition _BannerPosition;
    public bool DestroyAds;

    /// <summary>The text the manager is asked for with this position.</summary>
    public static string NameOf(BannerPosition position) =>
        (uint)position < (uint)Names.Length ? Names[(int)position] : position.ToString();

    protected override void OnBecameActive()
    {
        if (AdsManager.Instance != null && _BannerPosition != BannerPosition.HideBanner)
            AdsManager.Instance.ShowBanner(NameOf(_BannerPosition));
        if (AdsManager.Instance != null && _BannerPosition == BannerPosition.HideBanner)
            AdsManager.Instance.HideBannerAd();
    }

    protected override void OnBecameInactive()
    {
        if (AdsManager.Instance != null && DestroyAds) AdsManager.Instance.HideBannerAd();
    }
}
