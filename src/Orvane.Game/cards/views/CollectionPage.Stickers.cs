namespace Orvane.Vireo;

public partial class CollectionPage
{
    /// <summary>A tap on a sticker of the regular row: id, sticker and whether it is locked.</summary>
    public event Action<string, Sticker, bool>? OnStickerClicked;

    /// <summary>The shop's album offers: banners to their row, the first one to the front, the rest to the sticker row.</summary>
    public void RenderStickers(IReadOnlyList<IReadOnlyDictionary<string, object?>> list, IReadOnlyList<IPackPopup> openPackPopups)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(openPackPopups);
        var banners = list.Where(sticker => sticker.GetValueOrDefault(BANNER_KEY) is true).ToList();
        var regular = list.Where(sticker => sticker.GetValueOrDefault(BANNER_KEY) is not true).ToList();
        if (banners.Count == 0)
        {
            NoBadgeToRender.Invoke();
        }
        else if (bannerStickerContainer is not null)
        {
            bannerStickerContainer.Render(banners, openPackPopups);
            bannerStickerContainer.FindStickerItem(WidgetData.Id(banners[0]))?.Transform.SetAsFirstSibling();
        }
        stickerContainer?.Render(regular, openPackPopups);
    }

    /// <summary>A sticker of the regular row.</summary>
    public Sticker? FindStickerItem(string id) => stickerContainer?.FindStickerItem(id);

    /// <summary>Input of the regular row only.</summary>
    public void TriggerInteractable(bool isInteractable) => stickerContainer?.TriggerInteractable(isInteractable);

    private void ForwardStickerClick(string id, Sticker sticker, bool isLocked) => OnStickerClicked?.Invoke(id, sticker, isLocked);
}
