/*
 * Fills one inbox row from a data dictionary: both required entries are checked first, then the
 * texts are written, and last one of the two events is raised to tell listeners whether the
 * partnership can still be taken.
 */
using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A partnership request row: whole days left, who asks and their last-active text.</summary>
public class InboxPartnersItem : TabItemBase
{
    public UIEvent OnPartnersFilled { get; } = new();

    public UIEvent OnPartnersAvailable { get; } = new();

    public Text? timeRemainingText { get; set; }

    /// <summary>The whole days of a span of that many seconds.</summary>
    public static int Days(int secondsRemaining) => (int)TimeSpan.FromSeconds(Math.Max(0, secondsRemaining)).TotalDays;

    protected override Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        var payload = data.GetValueOrDefault("payload") as IReadOnlyDictionary<string, object?>
            ?? throw new InvalidOperationException("a partnership request row has no payload");
        // The pattern accepts a boxed int only, so a missing, null or long value throws. With
        // 200000 seconds left the row shows "2"; under 86400, or negative, it shows "0".
        int seconds = data.GetValueOrDefault("seconds_remaining") is int left ? left : throw new InvalidOperationException("a partnership request row has no time left");
        if (timeRemainingText is not null)
            timeRemainingText.Value = Days(seconds).ToString(CultureInfo.InvariantCulture);
        InboxInviteItem.ShowPlain(headerText, payload.GetValueOrDefault("subject") as string);
        InboxInviteItem.ShowPlain(subText, payload.GetValueOrDefault("message") as string);
        // Only a boxed true counts as available; a missing or null entry raises the filled event.
        if (payload.GetValueOrDefault("isAvailable") is true)
            OnPartnersAvailable.Invoke();
        else
            OnPartnersFilled.Invoke();
        return Task.CompletedTask;
    }
}
