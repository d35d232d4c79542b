using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The handler of reward links. The token is kept on the device until the prize is collected or the server answers
/// the link unavailable; the link is claimed on the server (which grants it) once the player is signed in and past
/// the tutorial, and its popup shows only once the claim is answered.
/// </summary>
public sealed class RewardLinkManager : IDeeplinkManager
{
    public const string RESOLVED_TOKEN_PREFS_KEY = "RewardLinkManager_ResolvedToken";
    public const string DEEP_LINK_COLLECT_POPUP_ID = LinkRewardFlow.DEEP_LINK_COLLECT_POPUP_ID;
    public const string DEEP_LINK_EXPIRED_POPUP_ID = LinkRewardFlow.DEEP_LINK_EXPIRED_POPUP_ID;
    public const string COLLECT_PICTURE_ID = LinkRewardFlow.COLLECT_PICTURE_ID;

    public static readonly DeeplinkType DEEPLINK_TYPE_REWARD = Tessary.DeeplinkType.reward;

    private const string Destination = "reward";
    private const string LinkSource = Destination + "_link";

    private readonly Player player;
    private readonly Catalog catalog;
    private readonly Client client;
    private readonly Func<CatalogItem, string, BalanceMark?, Task> grantPrizes;
    private readonly IPreferenceStore preferences;
    private readonly LinkRewardFlow flow;
    private Router? router;

    /// <summary>Reports a claim started by a link while the game runs, which nobody awaits.</summary>
    public GameHost Host { get; }
    private string? resolvedToken;
    private string? answeredToken;
    private bool signedIn;
    private bool loadedFromCache;

    /// <param name="grantPrizes">Shows and books on the device a prize the server granted with the claim, leaving out what a balance load since the mark brought in.</param>
    public RewardLinkManager(Player player, Catalog catalog, Client client, Func<CatalogItem, string, BalanceMark?, Task> grantPrizes, IPreferenceStore preferences,
        GameHost host)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.grantPrizes = grantPrizes ?? throw new ArgumentNullException(nameof(grantPrizes));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        flow = new LinkRewardFlow(player, "the reward link", host);
    }

    public Func<Dictionary<string, string?>, Task>? SendAnalytics
    {
        get => flow.SendAnalytics;
        set => flow.SendAnalytics = value;
    }

    /// <summary>The last claim's answer; none before a claim and after an empty answer.</summary>
    public DeeplinkData? deeplinkData { get; private set; }

    public Dictionary<string, object?> resolvedPrizes => flow.resolvedPrizes;

    public DeeplinkType DeeplinkType => DEEPLINK_TYPE_REWARD;

    /// <summary>The token held; a new one is stored at once, so a link survives a quit before it is claimed.</summary>
    public string ResolvedToken
    {
        get => resolvedToken ?? "";
        set
        {
            resolvedToken = value;
            answeredToken = null;
            loadedFromCache = false;
            if (!string.IsNullOrEmpty(value))
            {
                preferences.SetString(RESOLVED_TOKEN_PREFS_KEY, value);
                preferences.Save();
            }
        }
    }

    /// <summary>After sign-in: takes back a stored token and claims it. A failed claim keeps it for the next start.</summary>
    public async Task Init()
    {
        signedIn = true;
        if (string.IsNullOrEmpty(resolvedToken))
        {
            resolvedToken = preferences.GetString(RESOLVED_TOKEN_PREFS_KEY);
            loadedFromCache = !string.IsNullOrEmpty(resolvedToken);
        }
        if (!string.IsNullOrEmpty(resolvedToken))
            await ClaimQuietly();
    }

    /// <summary>The tutorial ended: a token held through it is claimed now.</summary>
    public async Task OnTutorialComplete()
    {
        if (!string.IsNullOrEmpty(resolvedToken))
            await GrantDeeplinkReward(resolvedToken);
    }

    public Task OnApplicationFocus() => Task.CompletedTask;

    public void OnSceneLoaded(Router router) => this.router = router ?? throw new ArgumentNullException(nameof(router));

    /// <summary>
    /// A link resolved while the game runs is claimed at once, outside the tutorial, and its popup shows on the game
    /// scene as soon as the claim is answered: the server has granted the prize, and only the popup's collect books it
    /// on the device.
    /// </summary>
    public void OnDeeplinkResolved(string destination, string token)
    {
        flow.Send("game_open_with_deeplink", token, destination + "_link", deeplinkData);
        if (signedIn)
            ClaimAndShow(token).Forget(Host);
    }

    private async Task ClaimAndShow(string token)
    {
        await ClaimQuietly();
        if (router?.popUps is not { } popups || player.IsInTutorial || !InvokedRewardLink() || ResolvedToken != token)
            return;
        await popups.Open(await RenderPopup());
    }

    /// <summary>A popup is due: a token is held and its claim was answered.</summary>
    public bool InvokedRewardLink() => !string.IsNullOrEmpty(resolvedToken) && answeredToken == resolvedToken;

    public bool HasReward() => deeplinkData is { is_available: true };

    /// <summary>Claims the token on the server, which grants the prize; nothing is sent during the tutorial.</summary>
    public async Task GrantDeeplinkReward(string token)
    {
        if (player.IsInTutorial)
            return;
        var (answered, answer) = await flow.Claim(token, transactionId => client.GrantDeeplink(token, Destination, transactionId));
        if (!answered || token != resolvedToken)
            return;
        deeplinkData = answer;
        answeredToken = token;
        if (answer is { is_available: true })
        {
            SetLinkRewards();
            return;
        }
        // The link can never be claimed again: it leaves the device. One from an earlier run goes silently; one
        // opened now stays in memory for the expired popup.
        preferences.DeleteKey(RESOLVED_TOKEN_PREFS_KEY);
        preferences.Save();
        if (loadedFromCache)
        {
            resolvedToken = null;
            answeredToken = null;
            loadedFromCache = false;
        }
    }

    /// <summary>Shows the collect popup for an available link, else the expired one.</summary>
    public async Task<PopUp> RenderPopup()
    {
        var hub = router ?? throw new InvalidOperationException("the reward link has no game scene yet");
        var token = ResolvedToken;
        if (deeplinkData is { is_available: true } data)
        {
            SetLinkRewards();
            return await flow.RenderCollect(hub, data, collected => GivePrize(data).Forget(hub.Host), token, LinkSource);
        }
        return await flow.RenderExpired(hub, token, deeplinkData);
    }

    /// <summary>The collect popup closed: the device books what the server granted, and the link is done.</summary>
    public async Task GivePrize(DeeplinkData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        preferences.DeleteKey(RESOLVED_TOKEN_PREFS_KEY);
        preferences.Save();
        var item = flow.prizesCatalogItem;
        ResolvedToken = "";
        deeplinkData = null;
        if (item is not null)
            await flow.PayBooked(mark => grantPrizes(item, data.vcmultipliers_id ?? "", mark), "the reward link");
    }

    private void SetLinkRewards() =>
        flow.SetLinkRewards(catalog.Items?.FirstOrDefault(item => item.ItemId == deeplinkData?.prize_bundle_id), deeplinkData?.vcmultipliers_id);

    private async Task ClaimQuietly()
    {
        try
        {
            await GrantDeeplinkReward(resolvedToken!);
        }
        catch (PellionException e)
        {
            GameLog.Social.LogWarning("the reward link could not be claimed now; it is kept for the next start: {Reason}", e.Message);
        }
    }
}
