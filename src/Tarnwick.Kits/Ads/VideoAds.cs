namespace Tarnwick.Kits.Ads;

/// <summary>How a video ad's showing ended.</summary>
public enum VideoOutcome { Failed, Skipped, Finished }

/// <summary>
/// Stand-in for the video-ad SDK: one game id, a default placement (skippable video) and a rewarded
/// placement (watched to the end). Initialisation loads every placement; a shown placement loads
/// again by itself. Results come back on the main loop, as this SDK calls its handlers itself.
/// One per host (<see cref="Of"/>).
/// </summary>
public sealed class VideoAds
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    const float VideoSeconds = 6f;
    const float SkipAfterSeconds = 3f;

    readonly AdRuntime _runtime;
    readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    string _gameId = "";
    bool _testMode;

    VideoAds(Host host) => _runtime = AdRuntime.Of(host);

    /// <summary>The host's SDK, made at its first use.</summary>
    public static VideoAds Of(Host host) => host.Peers.Find<VideoAds>() ?? Make(host);

    static VideoAds Make(Host host) => host.Peers.GetOrAdd(() => new VideoAds(host));

    public bool IsInitialized { get; private set; }

    public string GameId => _gameId;

    public bool TestMode => _testMode;

    /// <summary>The player's consent as the game passes it on: false shows non-personalised videos (and says so).</summary>
    public bool Personalised { get; set; } = true;

    /// <summary>Load requests made in this run, answered or not.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Starts the SDK for a game and loads its placements; a second call changes nothing.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _gameId = gameId ?? "";
        _testMode = testMode;
        _placements.Clear();
        _placements[DefaultPlacement] = new Placement(_runtime, DefaultPlacement, skippable: true);
        _placements[RewardedPlacement] = new Placement(_runtime, RewardedPlacement, skippable: false);
        foreach (var p in _placements.Values) p.StartLoad();
    }

    /// <summary>Asks for a fill: a placement by its id, or the default placement by the game's id.</summary>
    public void Load(string id)
    {
        LoadRequests++;
        if (!IsInitialized) return;
        var p = id == _gameId ? _placements[DefaultPlacement] : _placements.GetValueOrDefault(id ?? "");
        if (p is { Ready: false, Loading: false }) p.StartLoad();
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId) =>
        IsInitialized && _placements.TryGetValue(placementId ?? "", out var p) && p.Ready;

    public void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows a ready placement; the handler hears how it ended (failed at once when it was not ready).</summary>
    public void Show(string placementId, Action<VideoOutcome>? onResult)
    {
        if (!IsReady(placementId))
        {
            onResult?.Invoke(VideoOutcome.Failed);
            return;
        }
        var p = _placements[placementId];
        var note = AdPanels.Note((_testMode ? "test mode, game " : "game ") + _gameId + ", placement " + p.Id, Personalised);
        var show = new FullScreenShow(_runtime, FullScreenShow.Kind.Video, p.Skippable ? "Video" : "Rewarded video", note,
            VideoSeconds, p.Skippable ? SkipAfterSeconds : -1f, null, watched =>
            {
                p.StartLoad();
                onResult?.Invoke(watched ? VideoOutcome.Finished : VideoOutcome.Skipped);
            });
        if (!show.Start())
        {
            onResult?.Invoke(VideoOutcome.Failed);
            return;
        }
        p.Ready = false;
        p.TimesShown++;
    }

    /// <summary>Times a placement has been put on screen in this run.</summary>
    public int TimesShown(string placementId) => _placements.GetValueOrDefault(placementId ?? "")?.TimesShown ?? 0;

    sealed class Placement(AdRuntime runtime, string id, bool skippable) : IAdTimer
    {
        double _due = double.NaN;

        public string Id { get; } = id;
        public bool Skippable { get; } = skippable;
        public bool Ready { get; set; }
        public bool Loading => !double.IsNaN(_due);
        public int TimesShown { get; set; }

        public void StartLoad()
        {
            _due = runtime.Now + AdRuntime.LoadSeconds;
            runtime.Schedule(this);
        }

        public bool Step(double now)
        {
            if (double.IsNaN(_due)) return false;
            if (now < _due) return true;
            _due = double.NaN;
            // Without the network the fill fails; the next load request tries again.
            Ready = runtime.Reachable;
            return false;
        }
    }
}
