using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A friendship request row: whole days left, who sent it and what it says.</summary>
public class InboxInviteItem : TabItemBase
{
    public UIEvent OnEntryClaimable { get; } = new();

    public Text? timeRemainingText { get; set; }

    /// <summary>Whole days a friendship request shows for its seconds left, rounded down.</summary>
    public static int Days(int secondsRemaining) => secondsRemaining / 86400;

    /// <summary>Another player's text, shown as it stands: colour tags are not read.</summary>
    public static void ShowPlain(Text? label, string? text)
    {
        if (label is null)
            return;
        label.RichText = false;
        label.Value = text ?? "";
    }

    protected override Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        var payload = data.GetValueOrDefault("payload") as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();
        var seconds = data.GetValueOrDefault("seconds_remaining") is int left ? left : 0;
        if (timeRemainingText is not null)
            timeRemainingText.Value = Days(seconds).ToString(CultureInfo.InvariantCulture);
        ShowPlain(headerText, payload.GetValueOrDefault("subject") as string);
        ShowPlain(subText, payload.GetValueOrDefault("message") as string);
        OnEntryClaimable.Invoke();
        return Task.CompletedTask;
    }
}
