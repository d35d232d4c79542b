using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A card trade row: days left (any part of a day counts), who sent it, and whether it can be sent or collected now.</summary>
public class InboxTradingItem : TabItemBase
{
    public const string EXPIRY_TEXT_DEFAULT_FORMAT = "{0}";
    public const string DefaultTooltip = "Unlocks at level {0}";

    public UIEvent OnEntrySendable { get; } = new();
    public UIEvent OnEntryCollectable { get; } = new();
    public UIEvent OnEntryNotCollectable { get; } = new();

    public Text? collectTooltipText { get; set; }

    public Text? expiryText { get; set; }

    /// <summary>The locked tooltip's format, its {0} the unlock level.</summary>
    public string tooltipMessage { get; set; } = DefaultTooltip;

    /// <summary>Whole days a trade shows for its seconds left: any part of a day counts as one.</summary>
    public static int Days(int secondsRemaining) => (int)MathF.Ceiling(secondsRemaining / 24f / 3600f);

    protected override Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        var payload = data.GetValueOrDefault("payload") as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();
        var seconds = data.GetValueOrDefault("seconds_remaining") is int left ? left : 0;
        if (expiryText is not null)
            expiryText.Value = string.Format(CultureInfo.InvariantCulture, EXPIRY_TEXT_DEFAULT_FORMAT, Days(seconds));
        InboxInviteItem.ShowPlain(headerText, payload.GetValueOrDefault("subject") as string);
        InboxInviteItem.ShowPlain(subText, payload.GetValueOrDefault("message") as string);
        switch (payload.GetValueOrDefault("trade_action") as string)
        {
            case InboxItemContainer.INBOX_TYPE_SEND:
                OnEntrySendable.Invoke();
                break;
            case InboxItemContainer.INBOX_TYPE_COLLECT when payload.GetValueOrDefault("isAvailable") is true:
                OnEntryCollectable.Invoke();
                break;
            case InboxItemContainer.INBOX_TYPE_COLLECT:
                if (collectTooltipText is not null)
                    collectTooltipText.Value = string.Format(CultureInfo.InvariantCulture, tooltipMessage, payload.GetValueOrDefault("unlockLevel"));
                OnEntryNotCollectable.Invoke();
                break;
        }
        return Task.CompletedTask;
    }
}
