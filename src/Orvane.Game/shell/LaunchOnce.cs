namespace Orvane.Tessary;

/// <summary>
/// The stand-ins' one-shot settings taken so far in this launch, by key: a full reload of the game builds its shop
/// and store again from the same settings, and must not take them a second time.
/// </summary>
public sealed class LaunchOnce
{
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    /// <summary>True the first time the key is taken in this launch.</summary>
    public bool Take(string key)
    {
        lock (_taken)
            return _taken.Add(key);
    }
}
