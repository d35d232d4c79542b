namespace Orvane.Tessary;

/// <summary>The root object's turn side as the road calls it: the pillar draw and the turn's settling with the server.</summary>
public interface IRoadTurnHost
{
    /// <summary>The item for the next pillar placed, or null for a plain pillar.</summary>
    IBucketItem? GetNextPillarItem();

    /// <summary>Whether a landing on the item is overridden; asking consumes the override.</summary>
    bool ItemWasOverride(string id);

    /// <summary>Settles a turn: its road coins, the item landed on, success and the social game started, if any.</summary>
    Task ProcessTurn(int roadCoins, IBucketItem? collectable, bool isSuccess, string? socialGameId);

    /// <summary>Whether the server-validated scripted road runs.</summary>
    bool IsInValidatedTutorial { get; }

    /// <summary>The player reached a collectable pillar.</summary>
    void FoundCollectable(IBucketItem collectable);
}
