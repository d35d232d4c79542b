using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The found card's popups from the scene's popup queue: each is rendered behind the loader, opened, and awaited until it closes.</summary>
public sealed class CardPopups(Popups queue) : ICollectableCardPopups
{
    /// <inheritdoc />
    public async Task<bool> ShowCardPopup(string popupId, Pellion.Card card, List<Dictionary<string, object?>>? albumAssets, long blueStars)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (await queue.FindAsync(popupId) is not CollectionCardPopup popup)
            return false;
        await queue.WithLoader(Rendered(popup.Render(card.ToDictionary(), albumAssets, blueStars)));
        await queue.OpenAndBlockUntilDeactivated(popup);
        return true;
    }

    /// <inheritdoc />
    public async Task<bool> ShowSetCompletePopup(string popupId, Dictionary<string, object?> setData)
    {
        ArgumentNullException.ThrowIfNull(setData);
        if (await queue.FindAsync(popupId) is not { } popup)
            return false;
        if (popup is SetCompletePopup complete)
        {
            // The set's own popup draws its tile and prizes.
            await queue.WithLoader(Rendered(complete.Render(setData)));
        }
        else
        {
            var images = setData.GetValueOrDefault(CardItem.DynamicImagesKey) as IReadOnlyList<IReadOnlyDictionary<string, object?>>;
            await queue.WithLoader(Rendered(popup.Render(images)));
        }
        await queue.OpenAndBlockUntilDeactivated(popup);
        return true;
    }

    private static async Task<bool> Rendered(Task render)
    {
        await render;
        return true;
    }
}
