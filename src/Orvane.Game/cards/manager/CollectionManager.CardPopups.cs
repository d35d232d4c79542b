using Orvane.Pellion;
using static Orvane.Vireo.DetachedTask;

namespace Orvane.Tessary;

public sealed partial class CollectionManager : IDailyMissionUpdater
{
    /// <summary>Daily missions hear of each card collected outside the road.</summary>
    public event Action<MissionUpdaterData>? OnMissionUpdated;

    /// <summary>The road collectable that carries the card, or none.</summary>
    public Collectable? GetCardCollectable(string cardId) => collectables?.ById(string.Format(System.Globalization.CultureInfo.InvariantCulture, CARD_BUNDLE_PATTERN, cardId));

    /// <summary>
    /// A card granted outside the road shows as a found card at bet 1, so its popup, fly-ins and set are those of the
    /// road. The grant ends through the found card's end; without its collectable it ends through the completed-set flow.
    /// </summary>
    public async Task ShowCollectionCardPopup(string cardId, string collectionCardPopupId, string setCompletePopupId)
    {
        if (GetCardCollectable(cardId) is { } collectable && neighbours.Collectables is { } found)
            found.FoundCollectable(collectable, 1, album?.DynamicImages, seasonalAlbumsManager.GetSetsAssetsData(), incrementTopPanel,
                collectionCardPopupId, setCompletePopupId);
        else
            await ShowCompletedSetPopupIfNeeded();
        OnCardCollected(cardId);
    }

    /// <summary>A daily-mission step for a collected card.</summary>
    public void OnCardCollected(string cardId)
    {
        if (cardsCollection?.cards.GetValueOrDefault(cardId) is not { } card || OnMissionUpdated is null)
            return;
        OnMissionUpdated.Invoke(new MissionUpdaterData(MissionType.COLLECT_CARDS, 1, card.Rarirty, null));
    }

    /// <summary>A card preview was tapped: the card's tooltip opens, flying in from the preview when it gave one.</summary>
    public async Task ShowCardPopup(IReadOnlyDictionary<string, object?>? cardData, Orvane.Engine.Transform? transform)
    {
        if (cardData is null || popups is not { } queue || await queue.GetCardPopup() is not { } tooltip)
            return;
        tooltip.Render(cardData);
        await queue.OpenPopup(Vireo.CardPopup.CARD_TOOLTIP_POPUP);
        if (transform is not null)
            await tooltip.MoveAvatar(transform);
    }

    private void OnCardPreviewClicked(IReadOnlyDictionary<string, object?> cardData, Orvane.Engine.Transform? transform) =>
        ShowCardPopup(cardData, transform).Forget(host);
}
