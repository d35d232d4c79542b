using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>What the album uses of the road collectables manager: its start with the album and its grant events.</summary>
public interface IAlbumCollectables
{
    /// <summary>A found card's flow finished: card id, its currency prize, whether it completed its set.</summary>
    event Action<string, Dictionary<string, long>, bool>? OnCardGranted;

    event Action<Pellion.Set>? OnSetGranted;

    Task Init();

    /// <summary>A card's found flow outside the road: its popup, a first copy's fly-ins, its set; ends in <see cref="OnCardGranted"/>.</summary>
    void FoundCollectable(IBucketItem collectable, int bet, List<Dictionary<string, object?>>? albumAssets,
        Dictionary<string, List<Dictionary<string, object?>>>? setAssets, bool incrementTopPanel, string cardPopupId, string setCompletePopupId);

    /// <summary>The "card_granted" record of a joker card prize.</summary>
    void SendJokerCardGrantedEvent(string cardId, RewardGainSource source, string? offerId);
}
