using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The leaderboards (opened from the menu and the stars, closing them is a trigger event), the inbox, and the island's
// avatar taps.
public sealed partial class GameManager
{
    public LeaderboardManager leaderboardManager { get => field ?? throw NotMade(); private set; }

    public InboxManager inboxManager { get => field ?? throw NotMade(); private set; }

    // The island's broken items show their attackers' avatars over the scene's queue; none before the game scene or without its queue.
    private AvatarTapHandler? sceneAvatarTaps;

    private void CreateLeaderboards(Client facade, MainMenuManager menu)
    {
        leaderboardManager = new LeaderboardManager(facade, menu, () => loginManager) { Host = Host, SendAnalytics = SendAnalytics };
        leaderboardManager.OnExistingUserLoggedIn += ReloadSceneTask;
        LeaderboardTemplate.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }

    private void SceneAvatarTapped(Dictionary<string, object?> data) => sceneAvatarTaps?.AvatarTapped(data);

    // The entry types' readers; their handlers are the album's and the invites' own.
    private void CreateInbox(Client facade, MainMenuManager menu, Player player)
    {
        inboxManager = new InboxManager(menu, facade, player, services.Preferences, () => cardsCollection.GetUserCountData().lifeTimeDays, Host);
        inboxManager.AddPayloadProvider(InboxData.TRADING_INBOX_TYPE, new TradingInboxPayloadProvider(player));
        inboxManager.AddPayloadProvider(InboxData.INVITE_INBOX_TYPE, new InboxPayloadProvider());
        InboxTemplate.Register(services.Assets);
    }
}
