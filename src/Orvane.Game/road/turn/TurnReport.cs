namespace Orvane.Pellion;

/// <summary>One turn as the device reports it: what it collected, its coins, its bet, the draw it came from and the steps it counted.</summary>
public sealed record TurnReport
{
    /// <summary>The collectables granted, each as the call's {"itemId", "amount"} entry.</summary>
    public required List<Dictionary<string, object?>> Collectables { get; init; }

    /// <summary>The road currency the turn won, if any, and how much.</summary>
    public string? VcId { get; init; }

    public int VcAmount { get; init; }

    public required int Bet { get; init; }

    public required string PlayFabId { get; init; }

    /// <summary>The catalogue version.</summary>
    public required string Version { get; init; }

    public required string BucketId { get; init; }

    public bool IsInValidatedTutorial { get; init; }

    /// <summary>The steps the device held when it sent the report.</summary>
    public long CurrentSteps { get; init; }
}
