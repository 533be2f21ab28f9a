namespace Tarnwick.Game;

/// <summary>
/// Arithmetic on counters kept in the store. A stored value may sit at either end of the integers (a long career, or
/// a save edited by hand), and a wrapped sum would turn a full balance negative: sums stop at the 32-bit limits.
/// </summary>
public static class StoredCounters
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>A bonus paid into a balance; a negative bonus pays nothing, so a payout never makes a balance smaller.</summary>
    public static int Pay(int balance, int bonus) => Add(balance, Math.Max(0, bonus));
}
