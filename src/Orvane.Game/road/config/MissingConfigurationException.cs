namespace Orvane.Tessary;

/// <summary>A configuration key or table entry the game needs is not there.</summary>
public sealed class MissingConfigurationException(string key) : KeyNotFoundException($"configuration key \"{key}\" is missing")
{
    /// <summary>The key that was looked for.</summary>
    public string Key { get; } = key;
}
