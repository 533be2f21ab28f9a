namespace Tarnwick.Kits.Ads;

/// <summary>How a video ad's showing ended.</summary>
public enum VideoOutcome { Failed, Skipped, Finished }

/// <summary>
/// Stand-in for the video-ad SDK: one game id, a default placement (skippable video) and a rewarded
/// placement (watched to the end). Initialisation loads every placement; a shown placement loads
/// again by itself. Results come back on the main loop, as this SDK calls its handlers itself.
/// </summary>
public static class VideoAds
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    const float VideoSeconds = 6f;
    const float SkipAfterSeconds = 3f;

    static readonly Dictionary<string, Placement> Placements = new(StringComparer.Ordinal);
    static string _gameId = "";
    static bool _testMode;

    public static bool IsInitialized { get; private set; }

    public static string GameId => _gameId;

    public static bool TestMode => _testMode;

    /// <summary>The player's consent as the game passes it on: false shows non-personalised videos (and says so).</summary>
    public static bool Personalised { get; set; } = true;

    /// <summary>Load requests made in this run, answered or not.</summary>
    public static int LoadRequests { get; private set; }

    /// <summary>Starts the SDK for a game and loads its placements; a second call changes nothing.</summary>
    public static void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _gameId = gameId ?? "";
        _testMode = testMode;
        Placements.Clear();
        Placements[DefaultPlacement] = new Placement(DefaultPlacement, skippable: true);
        Placements[RewardedPlacement] = new Placement(RewardedPlacement, skippable: false);
        foreach (var p in Placements.Values) p.StartLoad();
    }

    /// <summary>Asks for a fill: a placement by its id, or the default placement by the game's id.</summary>
    public static void Load(string id)
    {
        LoadRequests++;
        if (!IsInitialized) return;
        var p = id == _gameId ? Placements[DefaultPlacement] : Placements.GetValueOrDefault(id ?? "");
        if (p is { Ready: false, Loading: false }) p.StartLoad();
    }

    public static bool IsReady() => IsReady(DefaultPlacement);

    public static bool IsReady(string placementId) =>
        IsInitialized && Placements.TryGetValue(placementId ?? "", out var p) && p.Ready;

    public static void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows a ready placement; the handler hears how it ended (failed at once when it was not ready).</summary>
    public static void Show(string placementId, Action<VideoOutcome>? onResult)
    {
        if (!IsReady(placementId))
        {
            onResult?.Invoke(VideoOutcome.Failed);
            return;
        }
        var p = Placements[placementId];
        var note = AdPanels.Note((_testMode ? "test mode, game " : "game ") + _gameId + ", placement " + p.Id, Personalised);
        var show = new FullScreenShow(FullScreenShow.Kind.Video, p.Skippable ? "Video" : "Rewarded video", note,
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
    public static int TimesShown(string placementId) => Placements.GetValueOrDefault(placementId ?? "")?.TimesShown ?? 0;

    public static void Reset()
    {
        IsInitialized = false;
        _gameId = "";
        _testMode = false;
        LoadRequests = 0;
        Personalised = true;
        Placements.Clear();
    }

    sealed class Placement(string id, bool skippable) : IAdTimer
    {
        double _due = double.NaN;

        public string Id { get; } = id;
        public bool Skippable { get; } = skippable;
        public bool Ready { get; set; }
        public bool Loading => !double.IsNaN(_due);
        public int TimesShown { get; set; }

        public void StartLoad()
        {
            _due = AdRuntime.Now + AdRuntime.LoadSeconds;
            AdRuntime.Schedule(this);
        }

        public bool Step(double now)
        {
            if (double.IsNaN(_due)) return false;
            if (now < _due) return true;
            _due = double.NaN;
            // Without the network the fill fails; the next load request tries again.
            Ready = AdRuntime.Reachable;
            return false;
        }
    }
}
