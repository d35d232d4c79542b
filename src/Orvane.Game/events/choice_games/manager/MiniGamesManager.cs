/*
 * Turns a granted ticket into a running game, using one GuessingGameManager per scene in
 * GamesSceneTypeMap. A grant raised by the prize manager reaches Redeem, which finds the game by
 * the ticket's type, hooks this class's events to it for one visit and opens it. The game's
 * completion then lets the grant continue. Init and OnSceneLoaded must both have run first, or the
 * game completes at once without opening anything.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Owns one game manager per guessing-family scene, opens the one a granted ticket names and relays its events; the
/// grant holding the ticket goes on when the game has completed.
/// </summary>
public sealed class MiniGamesManager : IFundsTriggers, IGuessingSegments
{
    private readonly PrizeManager? prizeManager;
    private readonly Engine.GameHost host;

    public MiniGamesManager(IGuessingCalls client, LiveEventSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        prizeManager = setup.Prizes;
        host = setup.Host;
        // Keyed by game type, not scene id, because Redeem looks games up by the ticket's type,
        // such as "flipacoin".
        foreach (var (sceneId, type) in GamesSceneTypeMap.Map)
            miniGames[type] = new GuessingGameManager(client, setup, sceneId);
        if (prizeManager is not null)
            prizeManager.OnMiniGameRewardRecieved += TicketGranted;
    }

    public event Action? OnSceneQuit;

    public event Action? OnCompletion;

    public event Action<string>? OnGuessingGameSceneEnter;

    public event Action<string, long>? OnInsufficientFunds;

    public Dictionary<string, IMiniGame> miniGames { get; } = new(StringComparer.Ordinal);

    public Router? router { get; private set; }

    public Task Init() => Task.WhenAll(miniGames.Values.Select(game => game.Init()));

    public void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        foreach (var game in miniGames.Values)
            game.OnSceneLoaded(router);
    }

    private void TicketGranted(IBundleItem item, RewardGainSource source, PrizeGrantRequest request) =>
        Redeem(item, source, request.Complete).Forget(host);

    /// <summary>Plays a ticket; <paramref name="completed"/> runs once when the game is over for the player.</summary>
    public async Task Redeem(IBundleItem item, RewardGainSource source, Action? completed = null)
    {
        // Set before the callbacks run, so a second call, such as the catch block's after the game
        // has completed, does nothing.
        bool done = false;
        void Complete()
        {
            if (done)
                return;
            done = true;
            OnCompletion?.Invoke();
            completed?.Invoke();
        }
        try
        {
            if (router?.popUps is { } popups)
                await popups.CloseAllOpenPopups();
            // The lookup is ordinal, so "Guessing" would not find "guessing". An unplayable item
            // still completes, or its grant would keep waiting.
            if (item is not MiniGameTicket ticket || ticket.MiniGameType is not { Length: > 0 } type || !miniGames.TryGetValue(type, out var game))
            {
                GameLog.Events.LogWarning("no ticket game plays \"{MiniGameType}\"; nothing opens", (item as MiniGameTicket)?.MiniGameType);
                Complete();
                return;
            }
            // The delegates are captured so that onQuit removes exactly what was added, even if
            // subscribers change during the visit. Handlers attached later miss this visit's
            // events.
            var funds = OnInsufficientFunds;
            var enter = OnGuessingGameSceneEnter;
            Action? onCompletion = null;
            Action? onQuit = null;
            onCompletion = () =>
            {
                game.OnCompletion -= onCompletion;
                Complete();
            };
            onQuit = () =>
            {
                game.OnSceneQuit -= onQuit;
                if (funds is not null)
                    game.OnInsufficientFunds -= funds;
                if (enter is not null)
                    game.OnMiniGameSceneEnter -= enter;
                OnSceneQuit?.Invoke();
            };
            // Handlers go on before OpenMiniGame, which raises OnCompletion before returning when
            // the game is not configured.
            if (funds is not null)
                game.OnInsufficientFunds += funds;
            game.OnCompletion += onCompletion;
            game.OnSceneQuit += onQuit;
            if (enter is not null)
                game.OnMiniGameSceneEnter += enter;
            // Returns while the entry popup is still opening; later failures arrive through
            // OnCompletion, not the catch below.
            game.OpenMiniGame(ticket.GameId ?? string.Empty, source, type, true);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogError(e, "a ticket game failed to open");
            Complete();
        }
    }
}
