/*
 * Creates the ticket games' manager, gives its guessing games analytics and ads, and supplies its
 * loading step and scene hook, which both read miniGamesManager and so throw if they run before
 * CreateMiniGames has set it.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

// The ticket games: built with the other managers, started among the loading steps, handed the game scene.
public sealed partial class GameManager
{
    /// <summary>
    /// MonitoredExec adds its suffixes to this, as in "miniGamesManager.Init_started".
    /// </summary>
    public const string MiniGamesInitStep = "miniGamesManager.Init";

    public MiniGamesManager miniGamesManager { get => field ?? throw NotMade(); private set; }

    private void CreateMiniGames(Pellion.Client facade)
    {
        miniGamesManager = new MiniGamesManager(facade, LiveEvents(facade, player, catalog, shopManager));
        // OfType skips games of other kinds, which get neither property here.
        foreach (var game in miniGamesManager.miniGames.Values.OfType<GuessingGameManager>())
        {
            game.SendAnalytics = SendAnalytics;
            game.Ads = Ads;
        }
        miniGamesManager.OnSceneQuit += OnLiveOpsGameSceneQuit;
        GuessingScenes.Register(services.Assets, Host, Host.FindObjectOfType<Vireo.Utils>());
    }

    /// <summary>
    /// Group B starts once the player load has ended; the lambda reads the manager only when the
    /// step runs.
    /// </summary>
    private LoadingStep MiniGamesLoadingStep() => new(MiniGamesInitStep, LoadingGroup.B, () => miniGamesManager.Init());

    private void MiniGamesSceneHooks(Router hub) => miniGamesManager.OnSceneLoaded(hub);
}
