namespace Tarnwick.Game;

/// <summary>
/// Puts a scene list into play order: slot i takes the original entry numbered order[i]. The scene
/// keeps the order and its lists the same length; where it does not, a slot without a valid
/// number keeps its own entry, so nothing is read outside an array.
/// </summary>
public static class PlayOrder
{
    public static void Apply<T>(T[]? list, int[]? order, int count)
    {
        if (list == null || order == null) return;
        var original = (T[])list.Clone();
        ApplyFrom(list, original, order, count);
    }

    public static void ApplyFrom<T>(T[] list, T[] original, int[]? order, int count)
    {
        if (order == null) return;
        int n = Math.Min(count, list.Length);
        for (int i = 0; i < n && i < order.Length; i++)
        {
            int from = order[i];
            if (from >= 0 && from < original.Length) list[i] = original[from];
        }
    }
}
