/*
 * Lets one recycled row show entries of different types. Each render drops the previous variant,
 * turns on the first one in the list whose class matches the data's "entry_type", and hands it the
 * same data and images. Taps on the active variant are passed on as the row's own, so a listener
 * needs only the row.
 */
namespace Orvane.Vireo;

/// <summary>One inbox row holding a variant per entry type; the entry's type picks the variant shown.</summary>
public class InboxTabItem : TabItemBase
{
    public List<TabItemBase> tabItems { get; } = [];

    public TabItemBase? activeTabItem { get; private set; }

    protected override async Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        var type = data.GetValueOrDefault("entry_type") as string;
        if (activeTabItem is not null)
        {
            // Detach before choosing again: if the same variant were picked twice without this,
            // one tap would be reported twice.
            activeTabItem.OnButtonTapped -= InvokeOnButtonTapped;
            activeTabItem.OnAvatarTapped -= InvokeOnAvatarTapped;
            activeTabItem.GameObject.SetActive(false);
        }
        activeTabItem = null;
        foreach (var variant in tabItems)
        {
            if (activeTabItem is null && Matches(variant, type))
                activeTabItem = variant;
            else
                variant.GameObject.SetActive(false);
        }
        // A missing, non-text or unmatched type leaves the row with all its variants hidden.
        if (activeTabItem is null)
            return;
        activeTabItem.GameObject.SetActive(true);
        activeTabItem.OnButtonTapped += InvokeOnButtonTapped;
        activeTabItem.OnAvatarTapped += InvokeOnAvatarTapped;
        await activeTabItem.Render(data, images);
    }

    private static bool Matches(TabItemBase variant, string? type) => variant switch
    {
        InboxTradingItem => type == Pellion.InboxData.TRADING_INBOX_TYPE,
        InboxInviteItem => type == Pellion.InboxData.INVITE_INBOX_TYPE,
        InboxPartnersItem => type == Tessary.PartnersEventsManager.PARTNERSHIP_REQUEST_TYPE,
        _ => false,
    };
}
