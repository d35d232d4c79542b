namespace Orvane.Engine.Assets;

/// <summary>Why a key could not be loaded: unknown, of another kind, released early, or its source failed.</summary>
public sealed class AssetLoadException : Exception
{
    /// <summary>An error about a key, with the failure that caused it if any.</summary>
    public AssetLoadException(string key, string message, Exception? inner = null)
        : base(message, inner)
    {
        Key = key;
    }

    /// <summary>The address or label that was asked for.</summary>
    public string Key { get; }
}
