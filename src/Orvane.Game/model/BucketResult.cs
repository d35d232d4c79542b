namespace Orvane.Pellion;

/// <summary>One pillar item drawn by the server: its id and the kind that picks the maker of its pillar item.</summary>
public sealed record BucketResult
{
    /// <summary>A catalogue item id for a collectable, the social game's id for a social pillar.</summary>
    public string? id { get; set; }

    /// <summary>"PackBundle", "CardBundle_seasonal" or "Social".</summary>
    public string? type { get; set; }
}
