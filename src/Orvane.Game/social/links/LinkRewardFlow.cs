using System.Globalization;
using System.Runtime.ExceptionServices;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// What reward and widget links share: the claim, the collect or expired popup, the prize resolved for it and for
/// analytics, and the "deeplinks" analytics row.
/// </summary>
internal sealed class LinkRewardFlow
{
    public const string DEEP_LINK_COLLECT_POPUP_ID = "deeplinkCollectPopup";
    public const string DEEP_LINK_EXPIRED_POPUP_ID = "deeplinkExpired";
    public const string EXPIRED_SOURCE = "reward_link_expired";

    /// <summary>The collect popup's picture slot: a link's picture whose "id" holds it shows there.</summary>
    public const string COLLECT_PICTURE_ID = "deeplink_image";

    /// <summary>The expired notice's text.</summary>
    public const string ExpiredText = "This gift link can no longer be collected.";

    private const string Table = "deeplinks";
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ssZ";
    private const int SingleBet = 1;

    private readonly Player player;
    private readonly GameHost host;
    private readonly ServerClaims claims;
    private BalanceMark? bookedSince;

    /// <param name="host">Reports the sends and renders nobody awaits.</param>
    public LinkRewardFlow(Player player, string name, GameHost host)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        claims = new ServerClaims(player, name);
    }

    /// <summary>
    /// Claims a link's token on the server under the token's claim: a retry after a lost answer sends the same id and
    /// is answered as the first was, and a lost answer has taken the server's balances. A failed or refused claim
    /// throws what broke it; false when a claim of the token is at the server already.
    /// </summary>
    public async Task<(bool Answered, DeeplinkData? Data)> Claim(string token, Func<string, Task<DeeplinkData?>> call)
    {
        var claim = claims.For(token);
        DeeplinkData? answer = null;
        var outcome = await claims.Run(token, async transactionId => answer = await call(transactionId), mark =>
        {
            bookedSince = mark;
            return Task.CompletedTask;
        });
        if (outcome is ClaimOutcome.Failed or ClaimOutcome.Refused && claim.Failure is { } failure)
            ExceptionDispatchInfo.Capture(failure).Throw();
        return (outcome == ClaimOutcome.Paid, answer);
    }

    /// <summary>
    /// Pays on the device the prize the last answered claim booked, against that claim's balance mark: a balance load
    /// since has brought it in already, and then the server's balances are taken.
    /// </summary>
    public async Task PayBooked(Func<BalanceMark?, Task> grant, string name)
    {
        var mark = bookedSince;
        bookedSince = null;
        await ServerClaim.PayBooked(player, mark, grant, name);
    }

    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    public CatalogItem? prizesCatalogItem { get; private set; }

    public Dictionary<string, object?> resolvedPrizes { get; private set; } = [];

    /// <summary>Resolves the item's prizes for the popup and analytics; no item resolves to nothing.</summary>
    public void SetLinkRewards(CatalogItem? item, string? multiplierId)
    {
        prizesCatalogItem = item;
        resolvedPrizes = item?.ResolvePrizes(multiplierId ?? "", player.GetLevel(), SingleBet) ?? [];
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
        popup.Render(data.images).Forget(host);
        Send("deeplink_popup_opened", token, source, data);
        void Collect()
        {
            popup.OnDeactivate -= Collect;
            popup.OnClaimClick -= popup.Close;
            onCollect(popup);
        }
        popup.OnDeactivate += Collect;
        popup.OnClaimClick += popup.Close;
        popup.Render(resolvedPrizes, null, false, null, null, null).Forget(host);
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
        send(row).Forget(host);
    }

    private static Popups Popups(Router router) =>
        router.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");
}
