using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The manager of invites (and, later, of friends): the invite link's handler with its cached token, the records of
/// the players who sent a link, sharing a link, the badge and the menu dot, the server's friendship notices, the
/// reward track's collection and grant, and the invite popup. Work runs on the main thread.
/// </summary>
public sealed partial class InviteManager : IDeeplinkManager, IInboxPayloadManager, IInviteLoginHandler, IPopupAttacher
{
    public static readonly DeeplinkType DEEPLINK_TYPE_INVITE = Tessary.DeeplinkType.invite;
    public const string RESOLVED_TOKEN_PREFS_KEY = "InviteManager_ResolvedToken";
    public const string INVITE_POPUP = "invitePopup";
    public const string INVITE_REWARD_POPUP = "inviteRewardPopup";
    public const string FRIENDS_LIST_POPUP = "friendsListPopup";
    public const string INVITE_FRIEND_JOINED_POPUP = "friendJoinedPopup";
    public const string INVITE_DELETE_FRIEND_POPUP = "friendDeletePopup";
    public const string CONFIRMATION_POPUP = "confirmationItemPopUp";
    public const string INVITE_INBOX_APPROVAL_POPUP = "friendRequestApprovalPopup";
    public const string INVITE_REQUEST_POPUP = "inviteRequestPopup";
    public const string INVITE_REQUEST_APPROVED_POPUP = "inviteApprovedPopup";
    public const string MESSENGER_APP_TARGET_ID = "com.facebook.orca";

    // The source the request popup reports when a link reached the running game.
    private const string InviteRequestSourceRunning = "deeplink";

    private readonly MainMenuManager mainMenuManager;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly Invite invite;
    private readonly InviteManagerParts parts;
    private readonly IPreferenceStore preferences;
    private readonly Dictionary<string, OtherPlayerInfo> linkSenderDataCache = new(StringComparer.Ordinal);
    private Router? router;
    private string resolvedToken = "";
    private string popupSource = "";

    public InviteManager(MainMenuManager mainMenuManager, Player player, Catalog catalog, Invite invite, InviteManagerParts parts)
    {
        this.mainMenuManager = mainMenuManager ?? throw new ArgumentNullException(nameof(mainMenuManager));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.invite = invite ?? throw new ArgumentNullException(nameof(invite));
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
        preferences = parts.Preferences;
        if (parts.Notifications is { } notifications)
            notifications.OnNotificationReceived += NotificationHandler;
    }

    /// <summary>An invite reward started being granted; the interface is blocked until <see cref="OnRewardingFinished"/>.</summary>
    public event Action? OnRewardingStarted;

    /// <summary>An invite reward was granted, or its flow ended without one, or the invite popup closed.</summary>
    public event Action? OnRewardingFinished;

    public Action<string>? RemoveItem { get; set; }

    public DeeplinkType DeeplinkType => DEEPLINK_TYPE_INVITE;

    public Router? Router => router;

    public Invite Invite => invite;

    /// <summary>The last non-empty source an invite event carried.</summary>
    public string PopupSource => popupSource;

    /// <summary>The token of the last invite link; a new one is stored at once, so it outlives a quit before the next start.</summary>
    public string ResolvedToken
    {
        get => resolvedToken;
        set
        {
            resolvedToken = value ?? "";
            if (resolvedToken.Length == 0)
                return;
            preferences.SetString(RESOLVED_TOKEN_PREFS_KEY, resolvedToken);
            preferences.Save();
        }
    }

    /// <summary>Inside the login, after the friends are fetched: the invite state, then the records of the link's sender.</summary>
    public async Task Init()
    {
        LoadResolvedToken();
        await invite.Init();
        if (IsNewInvitedUser)
            await CacheSender(player.InviteSenderID, claim: false);
        await TakeUpLinkSender(resolvedToken);
    }

    // A new player in the tutorial claims the link's sender as its inviter; any other only learns who sent it.
    private async Task TakeUpLinkSender(string token)
    {
        if (token.Length == 0 || player.FriendExists(token) || token == player.GetPlayFabId())
            return;
        if (player.IsInTutorial && !player.IsInvited)
            await CacheSender(token, claim: true);
        else if (!linkSenderDataCache.ContainsKey(token))
            await CacheSender(token, claim: false);
    }

    public Task OnApplicationFocus() => Task.CompletedTask;

    public void OnDeeplinkResolved(string destination, string token)
    {
        SendEvent("game_open_with_deeplink", token, destination + "_link").Forget(parts.Host);
        // A link handed to the running game is taken up as a launch with it would be: its sender, then "Be friends?".
        if (wiredRouter?.popUps is { } popups)
        {
            if (player.IsInTutorial)
                TakeUpLinkSender(token).Forget(parts.Host);
            else
                AskLinkSender(popups, token).Forget(parts.Host);
        }
    }

    private async Task AskLinkSender(Popups popups, string token)
    {
        await TakeUpLinkSender(token);
        if (linkSenderDataCache.ContainsKey(token) && ReferenceEquals(wiredRouter?.popUps, popups))
            await popups.Open(await InviteRequestPopup(InviteRequestSourceRunning));
    }

    /// <summary>The player is in the tutorial and came in through an invite link.</summary>
    public bool IsNewInvitedUser => player.IsInTutorial && player.IsInvited;

    /// <summary>The sender of the link the login shows, or none.</summary>
    public OtherPlayerInfo? GetInvitingPlayerData() =>
        GetLinkSenderID() is { Length: > 0 } id ? linkSenderDataCache.GetValueOrDefault(id) : null;

    /// <summary>The login shows its invite variant: in the tutorial, with the sender's record known.</summary>
    public bool DisplayModifiedLoginFlow() =>
        player.IsInTutorial && ((player.InviteSenderID.Length > 0 && linkSenderDataCache.ContainsKey(player.InviteSenderID))
            || (resolvedToken.Length > 0 && linkSenderDataCache.ContainsKey(resolvedToken)));

    /// <summary>Forgets the stored token; the friends side does so once the player acted on the sender's request.</summary>
    public void ClearResolvedTokenCache()
    {
        preferences.DeleteKey(RESOLVED_TOKEN_PREFS_KEY);
        preferences.Save();
    }

    /// <summary>The invited players who joined or accepted, still to be shown.</summary>
    public int InviteUserSize() => invite.InvitePayloadCache.Values.Count(p => p.InviteState is InviteState.JoinedGame or InviteState.AcceptedRequest);

    public int GetStartingLevelAvailable() => 0;

    private string GetLinkSenderID() => player.IsInTutorial && player.InviteSenderID.Length == 0 ? resolvedToken : player.InviteSenderID;

    // A token read back from the store is used by this start only.
    private void LoadResolvedToken()
    {
        if (resolvedToken.Length > 0)
            return;
        resolvedToken = preferences.GetString(RESOLVED_TOKEN_PREFS_KEY, "");
        if (resolvedToken.Length == 0)
            return;
        preferences.DeleteKey(RESOLVED_TOKEN_PREFS_KEY);
        preferences.Save();
    }

    private async Task CacheSender(string id, bool claim)
    {
        var record = claim ? await invite.SetLinkSenderData(id) : await invite.GetLinkSenderData(id);
        if (record is not null)
            linkSenderDataCache.TryAdd(id, record);
    }
}
