using Tarnwick.Kits.Ads;
using Tarnwick.Kits.Analytics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>Resets every static of the game's components; a starting host calls it so no run inherits another's state.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GlobalScripts.Reset();

        GameManager.instance = null;
        GameDialogs.instance = null;
        GameDialogs.rateUsFlag = false;
        GameDialogs.isGameOver = false;
        TimeController.instance = null;
        TimeController.isTimeOver = false;
        TimeController.isGamePaused = false;

        MissionController.instance = null;
        ObjectiveHandler.instance = null;
        CollisionDetection.instance = null;
        animalanimation.instance = null;
        LookAtTarget.instance = null;
        LevelSetup.Instance = null;
        Fps.instance = null;
        BestRun.instance = null;
        LevelMedals.instance = null;
        SafeColours.Reset();

        SliderMenu.instance = null;

        MainMenuHandler.Forget();
        PlayerCars.Forget();

        Settings.instance = null;
        LinkFallback.instance = null;
        SoundsManager._instance = null;
        SoundsManager.TrackPicker = new Random();

        ConsentAds.Manager = null;

        AdsManager.Instance = null;
        RewardPlayer.Instance = null;
        AnalyticsHandler.instance = null;
        AdSettings.Reset();
        AnalyticsApp.Reset();
    }
}
