using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The handler of home-screen widget links, switched on by title data. A token held at start-up is claimed on the
/// server (which grants it) and the widget is told, only once the claim succeeded; the token lives in memory only.
/// </summary>
public sealed class WidgetDeepLinkManager : IDeeplinkManager
{
    public const string DEEP_LINK_COLLECT_POPUP_ID = LinkRewardFlow.DEEP_LINK_COLLECT_POPUP_ID;
    public const string DEEP_LINK_EXPIRED_POPUP_ID = LinkRewardFlow.DEEP_LINK_EXPIRED_POPUP_ID;
    public const string FEATURE_FLAG_ID = "apple_widget_deeplink";
    public const string FLAG_ERROR = "Error parsing widget deeplink feature flag ";

    private const string Destination = "widget";
    private const string LinkSource = Destination + "_link";

    private readonly Player player;
    private readonly Catalog catalog;
    private readonly Client client;
    private readonly TitleData titleData;
    private readonly Func<CatalogItem, string, BalanceMark?, Task> grantPrizes;
    private readonly Action<Action> notifyRewardClaimed;
    private readonly LinkRewardFlow flow;
    private Router? router;
    private string resolvedToken = "";

    /// <param name="grantPrizes">Shows and books on the device a prize the server granted with the claim, leaving out what a balance load since the mark brought in.</param>
    /// <param name="notifyRewardClaimed">The widget service's claim notice, with its completion callback.</param>
    public WidgetDeepLinkManager(Player player, Catalog catalog, Client client, TitleData titleData, Func<CatalogItem, string, BalanceMark?, Task> grantPrizes,
        Action<Action> notifyRewardClaimed, GameHost host)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.titleData = titleData ?? throw new ArgumentNullException(nameof(titleData));
        this.grantPrizes = grantPrizes ?? throw new ArgumentNullException(nameof(grantPrizes));
        this.notifyRewardClaimed = notifyRewardClaimed ?? throw new ArgumentNullException(nameof(notifyRewardClaimed));
        flow = new LinkRewardFlow(player, "the widget link", host);
    }

    public Func<Dictionary<string, string?>, Task>? SendAnalytics
    {
        get => flow.SendAnalytics;
        set => flow.SendAnalytics = value;
    }

    /// <summary>The flag as the last start-up read it; off until then.</summary>
    public bool enabled { get; private set; }

    public DeeplinkData? deeplinkData { get; private set; }

    public Dictionary<string, object?> resolvedPrizes => flow.resolvedPrizes;

    public DeeplinkType DeeplinkType => DeeplinkType.widget;

    public string ResolvedToken
    {
        get => resolvedToken;
        set => resolvedToken = value ?? "";
    }

    /// <summary>Reads the flag, then claims a held token; nothing here fails the start-up.</summary>
    public async Task Init()
    {
        enabled = CheckFeatureIsEnabled();
        if (!enabled)
        {
            resolvedToken = "";
            return;
        }
        if (resolvedToken.Length == 0 || !await GrantDeeplinkReward(resolvedToken))
            return;
        try
        {
            notifyRewardClaimed(() => { });
            SetLinkRewards();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            GameLog.Social.LogError("the widget could not be told of its claimed reward: {Reason}", e.Message);
        }
    }

    public Task OnApplicationFocus() => Task.CompletedTask;

    public void OnSceneLoaded(Router router) => this.router = router ?? throw new ArgumentNullException(nameof(router));

    public void OnDeeplinkResolved(string destination, string token) => flow.Send("game_open_with_deeplink", token, destination + "_link", deeplinkData);

    public bool InvokedRewardLink() => enabled && resolvedToken.Length > 0;

    public bool HasReward() => enabled && deeplinkData is { is_available: true };

    /// <summary>Claims the token; true when the server answered with a record. Nothing is sent during the tutorial.</summary>
    public async Task<bool> GrantDeeplinkReward(string token)
    {
        if (player.IsInTutorial)
            return false;
        try
        {
            var (answered, answer) = await flow.Claim(token, transactionId => client.GrantDeeplink(token, Destination, transactionId));
            if (!answered)
                return false;
            deeplinkData = answer;
            return deeplinkData is not null;
        }
        catch (PellionException e)
        {
            // A failed claim is not told to the widget: its reward is still pending there.
            GameLog.Social.LogWarning("the widget link could not be claimed: {Reason}", e.Message);
            return false;
        }
    }

    public async Task<PopUp> RenderPopup()
    {
        var hub = router ?? throw new InvalidOperationException("the widget link has no game scene yet");
        if (enabled && deeplinkData is { is_available: true } data)
        {
            SetLinkRewards();
            return await flow.RenderCollect(hub, data, collected => GivePrize(data).Forget(hub.Host), resolvedToken, LinkSource);
        }
        return await flow.RenderExpired(hub, resolvedToken, deeplinkData);
    }

    /// <summary>The collect popup closed: the device books what the server granted, and the token is done.</summary>
    public async Task GivePrize(DeeplinkData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var item = flow.prizesCatalogItem;
        resolvedToken = "";
        deeplinkData = null;
        if (item is not null)
            await flow.PayBooked(mark => grantPrizes(item, data.vcmultipliers_id ?? "", mark), "the widget link");
    }

    private bool CheckFeatureIsEnabled()
    {
        try
        {
            var config = titleData.GetDeserializedValue<WidgetDeepLinkFeatureFlagConfig>(FEATURE_FLAG_ID)
                ?? throw new FormatException($"\"{FEATURE_FLAG_ID}\" is missing or unreadable");
            return config.enabled;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or NotSupportedException)
        {
            GameLog.Social.LogError(FLAG_ERROR + "{Reason}", e.Message);
            return false;
        }
    }

    private void SetLinkRewards()
    {
        if (deeplinkData?.bundle_set is not { prize_bundle: { } prize } set)
        {
            flow.SetLinkRewards(null, null);
            return;
        }
        flow.SetLinkRewards(catalog.GetValidPrize(prize, set.backup_prize_bundle ?? new PrizeBundle()), deeplinkData.vcmultipliers_id);
    }
}
