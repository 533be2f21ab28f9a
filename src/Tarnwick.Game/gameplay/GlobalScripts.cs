namespace Tarnwick.Game;

/// <summary>Values that outlive scene loads within one run; nothing stores them.</summary>
public static class GlobalScripts
{
    /// <summary>Mission index into the gameplay scene's mission lists; can drop below 0 after a finish.</summary>
    public static int CurrLevelIndex;

    /// <summary>Level number carried by the failure report.</summary>
    public static int SelectLevel;

    public static bool Currentplayer_Selectedfortry;

    public static bool Playertried_Selectedfortry;

    public static void Reset()
    {
        CurrLevelIndex = 0;
        SelectLevel = 0;
        Currentplayer_Selectedfortry = false;
        Playertried_Selectedfortry = false;
    }

    /// <summary>A trial vehicle has now been driven in a level, so the next main menu ends the trial.</summary>
    internal static void MarkTrialDriven()
    {
        if (Currentplayer_Selectedfortry) Playertried_Selectedfortry = true;
    }
}
