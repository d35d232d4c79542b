using System.Globalization;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// What reward and widget links share: the collect or expired popup, the prize resolved for it and for analytics,
/// and the "deeplinks" analytics row.
/// </summary>
internal sealed class LinkRewardFlow
{
    public const string DEEP_LINK_COLLECT_POPUP_ID = "deeplinkCollectPopup";
    public const string DEEP_LINK_EXPIRED_POPUP_ID = "deeplinkExpired";
    public const string EXPIRED_SOURCE = "reward_link_expired";

    /// <summary>The expired notice's text.</summary>
    public const string ExpiredText = "This gift link can no longer be collected.";

    private const string Table = "deeplinks";
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ssZ";
    private const int SingleBet = 1;

    private readonly Func<int> level;

    public LinkRewardFlow(Func<int> level) => this.level = level;

    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    public CatalogItem? prizesCatalogItem { get; private set; }

    public Dictionary<string, object?> resolvedPrizes { get; private set; } = [];

    /// <summary>Resolves the item's prizes for the popup and analytics; no item resolves to nothing.</summary>
    public void SetLinkRewards(CatalogItem? item, string? multiplierId)
    {
        prizesCatalogItem = item;
        resolvedPrizes = item?.ResolvePrizes(multiplierId ?? "", level(), SingleBet) ?? [];
    }

    /// <summary>
    /// Finds the collect popup, fills it and has <paramref name="onCollect"/> run once when it closes; the claim button
    /// closes it. Opened through the queue, which shows it in its turn.
    /// </summary>
    public async Task<PopUp> RenderCollect(Router router, DeeplinkData data, Action<RewardClaimPopup> onCollect, string token, string source)
    {
        var popups = Popups(router);
        var popup = await popups.FindAsync(DEEP_LINK_COLLECT_POPUP_ID) as RewardClaimPopup
            ?? throw new InvalidOperationException($"there is no reward-claim popup \"{DEEP_LINK_COLLECT_POPUP_ID}\"");
        _ = popup.Render(data.images);
        Send("deeplink_popup_opened", token, source, data);
        void Collect()
        {
            popup.OnDeactivate -= Collect;
            popup.OnClaimClick -= popup.Close;
            onCollect(popup);
        }
        popup.OnDeactivate += Collect;
        popup.OnClaimClick += popup.Close;
        _ = popup.Render(resolvedPrizes, null, false, null, null, null);
        await popups.Open(popup);
        return popup;
    }

    /// <summary>Finds and opens the expired popup.</summary>
    public async Task<PopUp> RenderExpired(Router router, string token, DeeplinkData? data)
    {
        var popups = Popups(router);
        var popup = await popups.FindAsync(DEEP_LINK_EXPIRED_POPUP_ID)
            ?? throw new InvalidOperationException($"there is no popup \"{DEEP_LINK_EXPIRED_POPUP_ID}\"");
        Send("deeplink_popup_opened", token, EXPIRED_SOURCE, data);
        await popup.Render(titleText: ExpiredText);
        await popups.Open(popup);
        return popup;
    }

    /// <summary>One "deeplinks" row with the record and prizes held now; a failed send changes nothing.</summary>
    public void Send(string eventName, string? token, string source, DeeplinkData? data)
    {
        if (SendAnalytics is not { } send)
            return;
        var row = new Dictionary<string, string?>
        {
            ["table"] = Table,
            ["event"] = eventName,
            ["token"] = token,
            ["source"] = source,
            ["expiration_time"] = data is null ? "" : data.end_time.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture),
            ["link_name"] = data?.id ?? "",
            ["reward"] = resolvedPrizes.Count == 0 ? "" : Tessary.Utils.ConvertToRewardsJson(resolvedPrizes),
        };
        _ = Sent(send(row));
    }

    private static async Task Sent(Task sending)
    {
        try
        {
            await sending;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            System.Diagnostics.Trace.TraceWarning("a deeplinks analytics row was not sent: " + e.Message);
        }
    }

    /// <summary>Runs a flow the popup's close started; its failure is logged, as nobody waits for it.</summary>
    public static async void Observe(Task flow)
    {
        try
        {
            await flow;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            System.Diagnostics.Trace.TraceError("a link prize flow failed: " + e);
        }
    }

    private static Popups Popups(Router router) =>
        router.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");
}
