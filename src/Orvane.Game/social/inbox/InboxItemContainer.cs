using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The inbox popup's list: one row per entry; any button of a row reports the entry as tapped.</summary>
public class InboxItemContainer : TabItemContainer
{
    public const string INBOX_TYPE_SEND = "send";
    public const string INBOX_TYPE_COLLECT = "collect";

    public Text? tooltipText { get; set; }

    /// <summary>The tooltip's format, its {0} the trade lifetime in days.</summary>
    public string toolTipInitialMessage { get; set; } = "{0}";

    public event Action<IReadOnlyDictionary<string, object?>>? EntryTapped;

    /// <summary>Once the list is shown, fills the tooltip with the trade lifetime and renders the rows.</summary>
    public async Task RenderRoutine(List<IReadOnlyDictionary<string, object?>> inboxContent, int lifeTimeDays)
    {
        OnLoadingStart.Invoke();
        // The scroller measures its rows, which it can only do on a shown list.
        await WaitUntil(() => GameObject.ActiveInHierarchy);
        await NextFrame();
        if (tooltipText is not null)
        {
            // The trades' lifetime heads only a list with a trade in it: over a partner request or an invite alone it
            // said nothing about them.
            tooltipText.Value = string.Format(CultureInfo.InvariantCulture, toolTipInitialMessage, lifeTimeDays);
            tooltipText.GameObject.SetActive(inboxContent.Any(entry => entry.GetValueOrDefault("entry_type") as string == Pellion.InboxData.TRADING_INBOX_TYPE));
        }
        await Render(inboxContent);
    }

    protected override void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data) => EntryTapped?.Invoke(data);
}
