namespace Tarnwick.Kits.Ads;

/// <summary>
/// A display-ad unit that a load fills after a short delay: a banner view or an interstitial. It
/// reports the load's end, and its opening and closing, on a worker thread. A destroyed unit
/// ignores loads.
/// </summary>
public abstract class DisplayAdUnit : IAdTimer
{
    double _loadDue = double.NaN;
    bool _requestPersonalised = true;

    // Only this SDK's own ad kinds are units.
    private protected DisplayAdUnit(Host host, string unitId)
    {
        Runtime = AdRuntime.Of(host);
        UnitId = unitId ?? "";
    }

    private protected AdRuntime Runtime { get; }

    public string UnitId { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdLoadFailure>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the ad that filled it is personalised, as the last load's request allowed.</summary>
    public bool Personalised { get; private set; } = true;

    public bool IsLoading => !double.IsNaN(_loadDue);

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        _requestPersonalised = request.Personalised;
        _loadDue = Runtime.Now + AdRuntime.LoadSeconds;
        Runtime.Schedule(this);
    }

    public virtual void Destroy()
    {
        IsDestroyed = true;
        _loadDue = double.NaN;
    }

    /// <summary>What a fill does to this kind of ad, on the main loop, before its Loaded is sent.</summary>
    private protected abstract void Filled();

    // Raised from inside a worker callback, which the ad kind sends when it opens or closes.
    private protected void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    bool IAdTimer.Step(double now)
    {
        if (IsDestroyed || double.IsNaN(_loadDue)) return false;
        if (now < _loadDue) return true;
        _loadDue = double.NaN;
        var why = Runtime.NoFillReason(UnitId);
        if (why != null)
        {
            ReportFailure(new AdLoadFailure(why));
            return false;
        }
        Personalised = _requestPersonalised;
        Filled();
        Runtime.OnWorker(() => Loaded?.Invoke(this, EventArgs.Empty));
        return false;
    }

    // Its own method: a lambda over the step's local would make the step allocate its closure every frame.
    void ReportFailure(AdLoadFailure failure) => Runtime.OnWorker(() => FailedToLoad?.Invoke(this, failure));
}
