using System.Globalization;

namespace Tarnwick.Game;

/// <summary>The best time and splits of a level as the store keeps them, and how a time reads.</summary>
public sealed partial class BestRun
{
    public static float ReadBestSeconds(SettingsStore store, int mode, int level)
    {
        float s = store.GetFloat(SavedKeys.BestTimeKey(mode, level), 0f);
        return float.IsFinite(s) && s > 0f ? s : 0f;
    }

    /// <summary>Steps of each checkpoint, comma-separated; anything malformed reads as no splits.</summary>
    public static int[] ReadSplits(string text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<int>();
        var parts = text.Split(',');
        var steps = new int[Math.Min(parts.Length, GhostTrack.MostCheckpoints)];
        for (int i = 0; i < steps.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out steps[i])) return Array.Empty<int>();
        return steps;
    }

    static string WriteSplits(GhostTrack run)
    {
        var parts = new string[run.SplitCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = run.SplitStep(i).ToString(CultureInfo.InvariantCulture);
        return string.Join(',', parts);
    }

    public static string RunTime(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        return $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}";
    }
}
