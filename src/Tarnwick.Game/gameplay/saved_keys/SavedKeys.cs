namespace Tarnwick.Game;

/// <summary>
/// Every key the game keeps in the settings store, spelled exactly as stored (misspellings
/// included: renaming one would orphan the players' saved values).
/// </summary>
public static class SavedKeys
{
    public const string Currency = "Currency";
    public const string GamePlayBonus = "GamePlayBonus";
    public const string Completed = "Completed";
    public const string SelectedModeIndex = "SelectedModeIndex";
    public const string SelectedLevelIndex = "SelectedLevelIndex";
    public const string SelectedLevelIndex1 = "SelectedLevelIndex1";
    public const string SelectedLevelIndex3 = "SelectedLevelIndex3";
    public const string SelectedLevelIndex4 = "SelectedLevelIndex4";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string UnlockedLevels1 = "UnlockedLevels1";
    public const string UnlockedLevels3 = "UnlockedLevels3";
    public const string UnlockedLevels4 = "UnlockedLevels4";
    public const string SelectedPlayerCarIndex = "SelectedPlayerCarIndex";
    public const string TapToBack = "TapToBack";
    public const string LoadLevelSelection = "LoadLevelSelection";
    public const string CalledByNext = "CalledByNext";
    public const string CurrentMission = "CurrentMission";
    public const string InventoryStoredToLoad = "InventoryStoredToLoad";
    public const string Rated = "Rated";
    public const string RateSeen = "RateSeen";
    public const string SelectedTrackIndex = "SelectedTrackIndex";
    public const string Quality = "Quality";
    public const string QualityLevel0 = "QualityLevel0";
    public const string QualityLevel1 = "QualityLevel1";
    public const string QualityLevel2 = "QualityLevel2";
    public const string MusicVolume = "MusicVolume";
    public const string SoundsVolume = "SoundsVolume";
    public const string SteerSenstivity = "SteerSenstivity";
    public const string RecomendedTiltSenstivity = "RecomendedTiltSenstivity";
    public const string ConsentAd = "ConsentAd";
    public const string GameId = "GameId";
    public const string IconNum = "IconNum";
    public const string Coins = "Coins";
    public const string RewardedAd = "RewardedAd";

    // Our own additions, kept apart from the keys above: the garage's record of a vehicle lent for a
    // trial. The trial flags alone live only for a run, so a run that ended mid-trial would have left
    // the lent vehicle owned for good.

    /// <summary>Catalogue index of the vehicle on trial; −1 once the trial has ended.</summary>
    public const string TrialVehicleIndex = "TrialVehicleIndex";

    /// <summary>1 while a vehicle is on trial, from the lend until the main menu takes it back.</summary>
    public const string TrialActive = "TrialActive";

    /// <summary>The stored selection when the trial began; the trial's end puts it back if the lent vehicle was selected.</summary>
    public const string TrialReturnVehicleIndex = "TrialReturnVehicleIndex";

    /// <summary>1: test ads are not drawn (the ads manager still runs); 0 or absent: they are.</summary>
    public const string NoAds = "NoAds";

    /// <summary>
    /// The player's answer to the consent page: 1 allows personalised ads; 0, absent or anything
    /// unreadable asks for non-personalised ones. "ConsentAd" still says whether the page was answered.
    /// </summary>
    public const string PersonalisedAds = "PersonalisedAds";

    /// <summary>Address of the analytics connectivity probe; absent or empty: the default public one; "off": no probe.</summary>
    public const string ProbeAddress = "ProbeAddress";

    // Our own: best runs. A missing or unreadable value reads as no best time.

    /// <summary>A level's best finishing time in seconds; absent or not positive: none yet.</summary>
    public static string BestTimeKey(int mode, int level) => "BestTime." + mode + "." + level;

    /// <summary>A level's best run's physics step at each checkpoint, comma-separated.</summary>
    public static string BestSplitsKey(int mode, int level) => "BestSplits." + mode + "." + level;

    /// <summary>A level's medal won: 1 bronze, 2 silver, 3 gold; absent, unreadable or anything else: none.</summary>
    public static string MedalKey(int mode, int level) => "Medal." + mode + "." + level;

    /// <summary>0: no ghost of the best run is shown; 1 or absent: it is.</summary>
    public const string GhostShown = "GhostShown";

    /// <summary>The graphics level measured on the first start (0 low, 1 medium, 2 high); absent: not measured.</summary>
    public const string QualityPreset = "QualityPreset";

    /// <summary>Frames a second the window is held to: 30, 60 or 0 (uncapped); absent or anything else: 60.</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>0: presenting does not wait for the screen; 1 or absent: it does.</summary>
    public const string VSync = "VSync";

    /// <summary>1: the colour-blind-safe palette; 0 or absent: the usual colours.</summary>
    public const string SafeColours = "SafeColours";

    /// <summary>Suffix of a vehicle's ownership key, after its showroom copy's name.</summary>
    public const string OwnedSuffix = "Owned";

    /// <summary>A vehicle's ownership key: its template name, then "(Clone)", then "Owned".</summary>
    public static string OwnershipKey(string templateName) => templateName + "(Clone)" + OwnedSuffix;

    public const string MainMenuScene = "MainMenu";
    public const string ModeOneScene = "Tarnwick Scene";
    public const string GameplayScene = "Tarnwick Scene1";

    public const int FirstMode = 1;
    public const int LastMode = 4;

    /// <summary>Levels per mode; the next-level step can leave one past the last in a key.</summary>
    public const int LevelsPerMode = 20;

    public static bool IsMode(int mode) => mode is >= FirstMode and <= LastMode;

    /// <summary>The mode's selected-level key; mode 2 uses the keys ending in 1, and no key ends in 2.</summary>
    public static string? SelectedLevelKey(int mode) => mode switch
    {
        1 => SelectedLevelIndex,
        2 => SelectedLevelIndex1,
        3 => SelectedLevelIndex3,
        4 => SelectedLevelIndex4,
        _ => null,
    };

    public static string? UnlockedLevelsKey(int mode) => mode switch
    {
        1 => UnlockedLevels,
        2 => UnlockedLevels1,
        3 => UnlockedLevels3,
        4 => UnlockedLevels4,
        _ => null,
    };

    /// <summary>The gameplay scene the main menu loads for the mode.</summary>
    public static string? GameplaySceneOf(int mode) => mode switch
    {
        1 => ModeOneScene,
        2 or 3 or 4 => GameplayScene,
        _ => null,
    };
}
