namespace Tarnwick.Game;

/// <summary>
/// A map addressed by two keys, kept as a map of maps. Reading the inner map of a first key never
/// fails: it creates an empty one on the spot, so values are stored with <c>map[k1][k2] = v</c>.
/// </summary>
public class MultiKeyDictionary<T1, T2, T3> : Dictionary<T1, Dictionary<T2, T3>>
    where T1 : notnull
    where T2 : notnull
{
    /// <summary>The inner map of <paramref name="key"/>, added empty if there was none.</summary>
    public new Dictionary<T2, T3> this[T1 key]
    {
        get
        {
            if (!ContainsKey(key)) Add(key, new Dictionary<T2, T3>());
            return base[key];
        }
        set => base[key] = value;
    }

    /// <summary>Whether a value is stored under the pair; creates nothing.</summary>
    public bool ContainsKey(T1 key1, T2 key2) =>
        TryGetValue(key1, out var inner) && inner != null && inner.ContainsKey(key2);
}
