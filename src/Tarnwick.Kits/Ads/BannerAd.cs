namespace Tarnwick.Kits.Ads;

/// <summary>
/// A banner view of the display-ad stand-in: a unit, a size and a spot on the screen. It becomes
/// visible once a load has filled it (unless hidden); a tap reports it opening and closing again.
/// Its events arrive on a worker thread. A destroyed view ignores everything asked of it.
/// </summary>
public sealed class BannerAd : DisplayAdUnit
{
    readonly SceneObject _panel;
    bool _hidden;

    public BannerAd(Host host, string unitId, BannerSize size, BannerSpot spot) : base(host, unitId)
    {
        Size = size;
        Spot = spot;
        _panel = AdPanels.Banner(Runtime, size, spot, UnitId, Tapped);
    }

    public BannerSize Size { get; }
    public BannerSpot Spot { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Loaded, not hidden, not destroyed, and test ads are drawn: a player sees it.</summary>
    public bool IsOnScreen => IsLoaded && !_hidden && !IsDestroyed && Runtime.PanelsShown;

    /// <summary>The laid-out rectangle on the screen, in pixels.</summary>
    public UiRect ScreenRect => _panel.Get<Image>()!.ScreenRect;

    public void Show()
    {
        if (IsDestroyed) return;
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _hidden = true;
        Refresh();
    }

    public override void Destroy()
    {
        if (IsDestroyed) return;
        base.Destroy();
        Runtime.Host.Scenes.Destroy(_panel);
    }

    private protected override void Filled()
    {
        IsLoaded = true;
        AdPanels.MarkPersonalised(_panel, Personalised);
        Refresh();
    }

    void Refresh() => _panel.IsSwitchedOn = IsLoaded && !_hidden && !IsDestroyed;

    void Tapped()
    {
        // A test ad opens no page: it reports the open and the return at once.
        Runtime.OnWorker(() =>
        {
            RaiseOpening();
            RaiseClosed();
        });
    }
}
