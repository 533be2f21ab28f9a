using System.Reflection;
using Tarnwick.Kits.Ads;

namespace Tarnwick.Game;

/// <summary>
/// The addresses the game opens in the browser and its ad and analytics identities. None of them is
/// a secret; they live here, in one place, so a release changes them without touching the scenes.
/// </summary>
public static class AdAddresses
{
    public const string RateUs = "https://tarnwick-games.example/offroad";
    public const string MoreGames = "https://tarnwick-games.example/games";
    public const string PrivacyPolicy = "https://tarnwick-games.example/privacy";

    /// <summary>Store pages of the cross-promotion tile's icons, in icon order.</summary>
    public static readonly string[] OtherGames =
    {
        "https://tarnwick-games.example/games/harbour-tug",
        "https://tarnwick-games.example/games/ridge-glider",
        "https://tarnwick-games.example/games/quarry-hauler",
    };

    public const string VideoGameId = "tarnwick-offroad";
    public const string BannerUnit = "tarnwick-offroad/banner";
    public const string MediumRectangleUnit = "tarnwick-offroad/medium-rectangle";
    public const string InterstitialUnit = "tarnwick-offroad/interstitial";
    public const string RewardedInterstitialUnit = "tarnwick-offroad/rewarded-interstitial";

    /// <summary>Whether an address may be opened or probed: an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>
/// The two settings of the ads and analytics layer: whether test ads are drawn, and where the
/// connectivity probe goes. Each is a stored setting that a run's command line can override for
/// that run alone, without touching the save.
/// </summary>
public static class AdSettings
{
    /// <summary>The probe address that turns the probe off: no request, no connection.</summary>
    public const string ProbeOff = "off";

    /// <summary>
    /// The probe address this build was made with (its ProbeAddress build setting), else off: we have
    /// no server of our own, so the game asks nothing of the network unless it is configured to.
    /// </summary>
    public static readonly string BuiltProbeAddress =
        typeof(AdSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "ProbeAddress")?.Value is { Length: > 0 } built
            ? built
            : ProbeOff;

    /// <summary>Overrides for the running host's run (the command line); null leaves the stored setting in force.</summary>
    public static void ForRun(bool? noAds, string? probeAddress) => RunningGame.Peers.Set(new RunOverrides(noAds, probeAddress));

    static RunOverrides? Overrides => RunningGame.Find<RunOverrides>();

    /// <summary>Test ads are drawn unless this run or the stored setting says otherwise.</summary>
    public static bool ShowsTestAds(SettingsStore store) => !(Overrides?.NoAds ?? store.GetInt(SavedKeys.NoAds) == 1);

    /// <summary>The probe address in force: this run's, else the stored one, else the build's.</summary>
    public static string ProbeAddress(SettingsStore store)
    {
        if (Overrides?.ProbeAddress is { } forRun) return forRun;
        var stored = store.GetString(SavedKeys.ProbeAddress);
        return stored.Length > 0 ? stored : BuiltProbeAddress;
    }

    /// <summary>What a probe address may be: an absolute http or https address, or "off".</summary>
    public static bool IsValidProbeAddress(string? address) => address == ProbeOff || AdAddresses.IsWebAddress(address);

    /// <summary>Puts the display setting into the ad SDKs; call after changing it.</summary>
    public static void Apply(Host host) => DisplayAds.Of(host).ShowTestAds = ShowsTestAds(host.Store);
}

/// <summary>The command line's ad choices for one host's run.</summary>
sealed record RunOverrides(bool? NoAds, string? ProbeAddress);
