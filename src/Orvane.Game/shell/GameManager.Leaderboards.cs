using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The leaderboards: opened from the menu and the stars, closing them is a trigger event.
public sealed partial class GameManager
{
    public LeaderboardManager? leaderboardManager { get; private set; }

    private void CreateLeaderboards(Client facade, MainMenuManager menu)
    {
        leaderboardManager = new LeaderboardManager(facade, menu, () => loginManager) { SendAnalytics = SendAnalytics };
        leaderboardManager.OnExistingUserLoggedIn += ReloadSceneTask;
        LeaderboardTemplate.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }
}
