namespace Tarnwick.Game;

/// <summary>Values that outlive scene loads within one run of the host; nothing stores them.</summary>
public static class GlobalScripts
{
    /// <summary>Mission index into the gameplay scene's mission lists; can drop below 0 after a finish.</summary>
    public static int CurrLevelIndex
    {
        get => Values.CurrLevelIndex;
        set => Values.CurrLevelIndex = value;
    }

    /// <summary>Level number carried by the failure report.</summary>
    public static int SelectLevel
    {
        get => Values.SelectLevel;
        set => Values.SelectLevel = value;
    }

    public static bool Currentplayer_Selectedfortry
    {
        get => Values.Currentplayer_Selectedfortry;
        set => Values.Currentplayer_Selectedfortry = value;
    }

    public static bool Playertried_Selectedfortry
    {
        get => Values.Playertried_Selectedfortry;
        set => Values.Playertried_Selectedfortry = value;
    }

    static RunValues Values => RunningGame.Get<RunValues>();

    /// <summary>A trial vehicle has now been driven in a level, so the next main menu ends the trial.</summary>
    internal static void MarkTrialDriven()
    {
        if (Currentplayer_Selectedfortry) Playertried_Selectedfortry = true;
    }

    /// <summary>The values above, one set per host: a new host starts them at 0 and false.</summary>
    sealed class RunValues
    {
        public int CurrLevelIndex;
        public int SelectLevel;
        public bool Currentplayer_Selectedfortry;
        public bool Playertried_Selectedfortry;
    }
}
