namespace Tarnwick.Kits.Ads;

/// <summary>
/// A full-screen display ad of the stand-in SDK. A load fills it after a short delay; a show covers
/// the screen until the player closes it and uses the fill up, so it must be loaded again before
/// the next show. Its events arrive on a worker thread. A destroyed one is never loaded or shown.
/// </summary>
public sealed class DisplayInterstitial : DisplayAdUnit
{
    const float CountdownSeconds = 3f;

    bool _loaded;

    public DisplayInterstitial(Host host, string unitId) : base(host, unitId) { }

    public bool IsShowing { get; private set; }

    /// <summary>Number of times it has been put on screen.</summary>
    public int TimesShown { get; private set; }

    public bool IsLoaded() => _loaded && !IsDestroyed;

    /// <summary>Covers the screen with the loaded ad; nothing happens when none is loaded or another full-screen ad is open.</summary>
    public void Show()
    {
        if (!IsLoaded() || IsShowing) return;
        var show = new FullScreenShow(Runtime, FullScreenShow.Kind.Interstitial, "Interstitial", AdPanels.Note("unit " + UnitId, Personalised),
            CountdownSeconds, -1f, null, Ended);
        if (!show.Start()) return;
        _loaded = false;
        IsShowing = true;
        TimesShown++;
        Runtime.OnWorker(RaiseOpening);
    }

    void Ended(bool watched)
    {
        IsShowing = false;
        Runtime.OnWorker(RaiseClosed);
    }

    private protected override void Filled() => _loaded = true;
}
