namespace Tarnwick.Game;

/// <summary>
/// Picks an entry of a per-level table for a stored level index. The next-level step can store
/// one past the last level (20 after mode 1's level 19), so an index outside the table takes its
/// nearest end rather than failing.
/// </summary>
public static class LevelTable
{
    /// <summary>The slot to use, or −1 when the table is empty.</summary>
    public static int Slot(int levelIndex, int length)
    {
        if (length <= 0) return -1;
        return Math.Clamp(levelIndex, 0, length - 1);
    }

    public static T? Entry<T>(T[]? table, int levelIndex) where T : class?
    {
        if (table == null) return null;
        int slot = Slot(levelIndex, table.Length);
        return slot < 0 ? null : table[slot];
    }
}
