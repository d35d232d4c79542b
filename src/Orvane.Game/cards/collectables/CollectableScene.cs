namespace Orvane.Tessary;

/// <summary>What the game scene lends the collectables manager once it has loaded; each part may be absent.</summary>
public sealed record CollectableScene
{
    public ICollectableEffects? Effects { get; init; }

    public ICollectableCardPopups? Popups { get; init; }

    /// <summary>Grants a completed set's prizes: the album event's set prize.</summary>
    public Func<string, Task>? GrantSetPrizes { get; init; }

    /// <summary>The running points event's collectable ids, which the points event credits itself.</summary>
    public Func<IReadOnlyCollection<string>>? PointsEventCollectableIds { get; init; }
}
