namespace Tarnwick.Kits.Ads;

/// <summary>What a rewarded ad says the viewer earned.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// A rewarded full-screen display ad of the stand-in SDK. <see cref="Load"/> answers once, on a
/// worker thread, with an ad or an error. An ad shows once: the reward is earned when its
/// countdown ends, and it is dismissed when the player closes it. Its events arrive on a worker thread.
/// </summary>
public sealed class RewardedDisplayInterstitial
{
    const float CountdownSeconds = 5f;

    readonly AdRuntime _runtime;
    bool _used;

    RewardedDisplayInterstitial(AdRuntime runtime, string unitId, bool personalised)
    {
        _runtime = runtime;
        UnitId = unitId;
        Personalised = personalised;
    }

    public string UnitId { get; }

    /// <summary>Whether the ad is personalised, as its request allowed.</summary>
    public bool Personalised { get; }

    /// <summary>The reward the test ad offers.</summary>
    public AdReward Reward { get; } = new("coins", 10);

    public event EventHandler? Presented;
    public event EventHandler? Dismissed;
    public event EventHandler<AdLoadFailure>? FailedToPresent;

    /// <summary>Asks for an ad; after a short delay the handler gets either the ad or the reason there is none.</summary>
    public static void Load(Host host, string unitId, AdRequest request, Action<RewardedDisplayInterstitial?, AdLoadFailure?> onResult)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onResult);
        var runtime = AdRuntime.Of(host);
        runtime.Schedule(new Loading(runtime, unitId ?? "", request.Personalised, runtime.Now + AdRuntime.LoadSeconds, onResult));
    }

    /// <summary>Puts the ad on screen; the handler hears of the reward when the viewer has earned it.</summary>
    public void Show(Action<AdReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        if (_used)
        {
            Fail("the ad was shown already");
            return;
        }
        var reward = Reward;
        var show = new FullScreenShow(_runtime, FullScreenShow.Kind.Rewarded, "Rewarded interstitial", AdPanels.Note("unit " + UnitId, Personalised),
            CountdownSeconds, -1f,
            () => _runtime.OnWorker(() => onEarned(reward)),
            _ => _runtime.OnWorker(() => Dismissed?.Invoke(this, EventArgs.Empty)));
        if (!show.Start())
        {
            Fail("another full-screen ad is on screen");
            return;
        }
        _used = true;
        _runtime.OnWorker(() => Presented?.Invoke(this, EventArgs.Empty));
    }

    void Fail(string why)
    {
        var failure = new AdLoadFailure(why);
        _runtime.OnWorker(() => FailedToPresent?.Invoke(this, failure));
    }

    sealed class Loading(AdRuntime runtime, string unitId, bool personalised, double due, Action<RewardedDisplayInterstitial?, AdLoadFailure?> onResult) : IAdTimer
    {
        public bool Step(double now)
        {
            if (now < due) return true;
            var why = runtime.NoFillReason(unitId);
            if (why != null)
            {
                var failure = new AdLoadFailure(why);
                runtime.OnWorker(() => onResult(null, failure));
            }
            else
            {
                var ad = new RewardedDisplayInterstitial(runtime, unitId, personalised);
                runtime.OnWorker(() => onResult(ad, null));
            }
            return false;
        }
    }
}
