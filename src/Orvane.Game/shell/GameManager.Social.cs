using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    /// <summary>Attack and steal, on both sides.</summary>
    public SocialManager socialManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The relay of the server's notices, the settings, the local reminders and the push registration.</summary>
    public NotificationManager notificationManager { get => field ?? throw NotMade(); private set; }

    /// <summary>Grants the steps the server's timer regenerated meanwhile.</summary>
    public Task GiveRegeneratedEnergy() => regeneratedEneregyManager.GiveEnergy(EnergyGiveType.RegeneratedEnergy);

    // Made after the social game factory; the booster manager hands it StealCraze.
    private void CreateSocial(Client facade, Player player, SocialGames games)
    {
        socialManager = new SocialManager(game, player, games, notificationManager, new SocialManagerParts
            {
                Host = Host,
                SendAnalytics = SendAnalytics,
                GiveRegeneratedEnergy = GiveRegeneratedEnergy,
                FindMiniGames = () => Host.FindWithTag(MiniGamesCanvas.MiniGamesTag)?.GetComponent<MiniGamesCanvas>(),
                LoadEnvironment = level => environmentManager.LoadNewLevel(level, EnvChangersTypes.Social),
                LoginToFacebook = async () => loginManager is { } login ? (int)await login.LoginToFacebook(refreshToken: false) : 0,
                IsFacebookAvailable = () => loginManager?.isFacebookAvailable ?? false,
                AddBackSource = popups => deviceNavigationManager.AddNavigationHandler(popups),
                RemoveBackSource = popups => deviceNavigationManager.RemoveNavigationHandler(popups),
            });
        socialManager.OnExistingUserLoggedIn += ReloadSceneTask;
        gameBoosterManager.AddHandler(GameBoosterDataWrapper.StealCraze, socialManager);
    }

    // Once the road stands: its social pillars reach the manager, and the stored notices are cleared, since the balances just read hold them.
    private void SocialSceneHooks(Router hub, GamePlayManager road)
    {
        socialManager.OnSceneLoaded(hub, road, shopManager);
    }

    private void DisposeSocial()
    {
        socialManager.OnExistingUserLoggedIn -= ReloadSceneTask;
        socialManager.Dispose();
    }
}
