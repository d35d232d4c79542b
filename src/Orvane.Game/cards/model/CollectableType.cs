namespace Orvane.Pellion;

/// <summary>The catalogue class of a road collectable.</summary>
public enum CollectableType
{
    CardBundle = 0,

    /// <summary>A pile of currencies.</summary>
    PackBundle = 1,

    /// <summary>An album card; its custom data's "CardId" names the card.</summary>
    CardBundle_seasonal = 2,
}
