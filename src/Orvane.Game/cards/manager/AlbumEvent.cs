/*
 * Carries one album event's details to CollectionManager.SendEvent, whose BuildEvent copies them
 * into the outgoing record. Null texts and maps add no key, and neither do numbers below 1, except
 * FriendsCount, where 0 counts as a value.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>What an album analytics event says beyond the album's own state; every part but the name is optional.</summary>
public sealed record AlbumEvent(string EventName)
{
    public string? Source { get; init; }

    public string? SourceID { get; init; }

    public string? PackID { get; init; }

    public string? OfferId { get; init; }

    public int WinningCountOfCards { get; init; }

    public string? WiningCards { get; init; }

    public int CurrentMilestone { get; init; }

    public int BarLength { get; init; }

    public Dictionary<string, string>? Reward { get; init; }

    public Dictionary<string, string>? PreCalculatedEventData { get; init; }

    public Card? Card { get; init; }

    public Set? Set { get; init; }

    public string? CheckBoxStatus { get; init; }

    public bool IncludeSetStatus { get; init; }

    public string? TradeType { get; init; }

    /// <summary>
    /// Zero friends is a real answer, so -1 marks "not given": 0 is sent as "0", while -1 leaves
    /// friends_count out.
    /// </summary>
    public int FriendsCount { get; init; } = -1;

    public string? FriendId { get; init; }

    public string? GiftName { get; init; }

    public int BsPrice { get; init; }

    public string? PackDisplayName { get; init; }

    public long Price { get; init; }

    public string? PriceType { get; init; }
}
