namespace Tarnwick.Game;

/// <summary>
/// The countdown's clock texts, made once and reused, so a running level builds no string each second:
/// "0", the minutes, ":", two-digit seconds (125 s reads 02:05, 600 s reads 010:00).
/// </summary>
internal static class ClockTexts
{
    // Limits longer than this are formatted when shown rather than kept.
    const int KeptSeconds = 60 * 60;

    static readonly string?[] Kept = new string?[KeptSeconds + 1];

    /// <summary>Makes every text from 0 up to a limit ahead of play.</summary>
    public static void Prepare(int limitSeconds)
    {
        for (int s = Math.Min(Math.Max(limitSeconds, 0), KeptSeconds); s >= 0; s--) For(s / 60, s % 60);
    }

    public static string For(int minutes, int seconds)
    {
        int total = minutes * 60 + seconds;
        if (total < 0 || total > KeptSeconds || seconds < 0) return Format(minutes, seconds);
        return Kept[total] ??= Format(minutes, seconds);
    }

    static string Format(int minutes, int seconds) =>
        "0" + minutes + ":" + (seconds < 10 ? "0" + seconds : seconds.ToString());
}
