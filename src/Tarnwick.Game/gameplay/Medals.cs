using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game;

public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

/// <summary>A level's three target times, seconds of driving from the start to the finish.</summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze)
{
    /// <summary>The best medal a run of this time wins; no time (0, negative, not a number) wins none.</summary>
    public Medal For(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return Medal.None;
        if (seconds <= Gold) return Medal.Gold;
        if (seconds <= Silver) return Medal.Silver;
        return seconds <= Bronze ? Medal.Bronze : Medal.None;
    }

    /// <summary>The target of one medal (none has none: 0).</summary>
    public float Of(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => 0f,
    };
}

/// <summary>
/// Medal targets made from a level's route, and the medals won, kept in the store. The targets come
/// from the road itself: its length at a brisk pace on the straights, the time each bend costs by
/// how sharp it is, and the wait at each animal crossing; silver and bronze allow more. The driver
/// bot, a steady driver, lands between gold and silver.
/// </summary>
public static class Medals
{
    // A good driver's pace on the open road, and the speed a bend of a given radius allows (v² = a·r).
    const float StraightSpeed = 20.5f;
    const float BendGrip = 4f;
    const float AnimalWait = 6.5f;
    const float SilverShare = 1.2f;
    const float BronzeShare = 1.6f;

    public static readonly string[] Names = { "NO MEDAL", "BRONZE", "SILVER", "GOLD" };

    public static readonly Color[] Colours =
    {
        new(0.7f, 0.72f, 0.76f), new(0.86f, 0.55f, 0.3f), new(0.82f, 0.85f, 0.9f), new(1f, 0.8f, 0.2f),
    };

    /// <summary>The same, deep enough to read on a light card.</summary>
    public static readonly Color[] Inks =
    {
        new(0.16f, 0.2f, 0.26f), new(0.55f, 0.3f, 0.1f), new(0.36f, 0.4f, 0.47f), new(0.62f, 0.44f, 0f),
    };

    /// <summary>
    /// A level as the level selector sums it up: the medal won and the best time, or the best time and
    /// the next target, or, with no best time yet, the targets.
    /// </summary>
    public static string SummaryText(Medal won, float bestSeconds, MedalTimes t)
    {
        if (won != Medal.None) return Names[(int)won] + " MEDAL  ·  best " + BestRun.RunTime(bestSeconds);
        if (bestSeconds > 0f) return "Best " + BestRun.RunTime(bestSeconds) + "  ·  bronze at " + BestRun.RunTime(t.Bronze);
        return TargetsText(t);
    }

    /// <summary>"Gold 0:20.60 · Silver 0:24.80 · Bronze 0:33.00": what a level asks.</summary>
    public static string TargetsText(MedalTimes t) =>
        "Gold " + BestRun.RunTime(t.Gold) + " · Silver " + BestRun.RunTime(t.Silver) + " · Bronze " + BestRun.RunTime(t.Bronze);

    /// <summary>"3 GOLD · 5 SILVER · 2 BRONZE": a mode's medals, from <see cref="CountsOf"/>.</summary>
    public static string TotalText(int[] counts) =>
        counts[(int)Medal.Gold] + " GOLD · " + counts[(int)Medal.Silver] + " SILVER · " + counts[(int)Medal.Bronze] + " BRONZE";

    /// <summary>
    /// The targets of a table's level. Bronze stays a little inside the tightest limit the countdown
    /// may count there (a scene whose limits follow mode 1's level can meet any of its table).
    /// </summary>
    public static MedalTimes TimesFor(SceneLayout table, int index)
    {
        var level = table.Levels[LevelTable.Slot(index, table.Levels.Length)];
        int limit = table.LimitsFollowModeOneLevel ? table.Levels.Min(l => l.TimeLimit) : level.TimeLimit;
        var t = TimesFor(level);
        float bronze = MathF.Max(t.Silver + 1f, MathF.Min(t.Bronze, MathF.Floor(limit * 0.95f)));
        return t with { Bronze = bronze };
    }

    /// <summary>The targets the road itself asks for, before any limit.</summary>
    public static MedalTimes TimesFor(LevelLayout level)
    {
        var points = level.Waypoints;
        float length = level.FinishAt;
        float bendSpeed = MathF.Min(StraightSpeed, MathF.Sqrt(BendGrip * level.BendRadius));
        float bendLength = 0f;
        for (int i = 1; i + 1 < points.Length; i++)
        {
            float turn = MathF.Abs(Route.SignedAngle(Vector2.Normalize(points[i] - points[i - 1]), Vector2.Normalize(points[i + 1] - points[i])));
            bendLength += turn * level.BendRadius;
        }
        bendLength = MathF.Min(bendLength, length);
        float gold = (length - bendLength) / StraightSpeed + bendLength / bendSpeed;
        foreach (var hazard in level.Hazards)
            if (hazard.Kind == HazardKind.AnimalCrossing) gold += AnimalWait;
        // Whole tenths: the cards show them so.
        gold = MathF.Ceiling(gold * 10f) / 10f;
        return new MedalTimes(gold, MathF.Ceiling(gold * SilverShare * 10f) / 10f, MathF.Ceiling(gold * BronzeShare * 10f) / 10f);
    }

    /// <summary>The targets of a mode's level, from the table its scene plays.</summary>
    public static MedalTimes TimesFor(int mode, int level)
    {
        return TimesFor(LevelTables.OfMode(mode), level);
    }

    /// <summary>The medal stored for a level; anything but bronze, silver or gold reads as none.</summary>
    public static Medal Read(SettingsStore store, int mode, int level)
    {
        int value = store.GetInt(SavedKeys.MedalKey(mode, level), 0);
        return value is >= (int)Medal.Bronze and <= (int)Medal.Gold ? (Medal)value : Medal.None;
    }

    /// <summary>Keeps a medal won if it beats the one stored; returns whether it did.</summary>
    public static bool Keep(SettingsStore store, int mode, int level, Medal won)
    {
        if (won == Medal.None || won <= Read(store, mode, level)) return false;
        store.SetInt(SavedKeys.MedalKey(mode, level), (int)won);
        return true;
    }

    /// <summary>How many of each medal a mode's levels hold, by <see cref="Medal"/> number (index 0 unused).</summary>
    public static int[] CountsOf(SettingsStore store, int mode)
    {
        var counts = new int[4];
        for (int level = 0; level < SavedKeys.LevelsPerMode; level++) counts[(int)Read(store, mode, level)]++;
        return counts;
    }
}
