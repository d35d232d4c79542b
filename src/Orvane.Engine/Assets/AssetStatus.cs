namespace Orvane.Engine.Assets;

/// <summary>Where a load stands.</summary>
public enum AssetStatus
{
    /// <summary>Still loading.</summary>
    Loading,

    /// <summary>Done, with a result.</summary>
    Succeeded,

    /// <summary>Done, with an error.</summary>
    Failed,
}
