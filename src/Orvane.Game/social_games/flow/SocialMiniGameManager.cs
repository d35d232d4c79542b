using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Runs one attack or steal for the social manager: registers and joins its match, opens its view on the mini-games
/// canvas, hands the view's events to the road's social pillar, keeps the attack target's source, and at the quit
/// grants prize × bet (× StealCraze for a steal) with the steps regenerated meanwhile.
/// </summary>
public sealed partial class SocialMiniGameManager
{
    public const string StealMatchType = "steal";
    public const string AttackMatchType = "attack";

    private readonly Game game;
    private readonly Player player;
    private readonly SocialManagerParts parts;
    private readonly IGamePlayManager? gamePlayManager;
    private readonly Router? router;
    private readonly MiniGamesCanvas miniGames;
    private readonly bool isBoosterActive;
    private readonly Dictionary<string, object?> gameBoosterData;
    private readonly List<Popups> backSources = [];
    private bool attackListenersSet;

    public SocialMiniGameManager(Game game, SocialGame socialGame, Player player, SocialManagerParts parts, IGamePlayManager? gamePlayManager,
        Router? router, bool isBoosterActive, Dictionary<string, object?> gameBoosterData)
    {
        this.game = game;
        this.socialGame = socialGame;
        this.player = player;
        this.parts = parts;
        this.gamePlayManager = gamePlayManager;
        this.router = router;
        this.isBoosterActive = isBoosterActive;
        this.gameBoosterData = gameBoosterData;
        miniGames = parts.FindMiniGames() ?? throw new InvalidOperationException($"the game scene has no object tagged {MiniGamesCanvas.MiniGamesTag}");
        miniGames.OnAvatarTapped += RaiseAvatarTapped;
        miniGames.OnPlayTurn += RaisePlayTurn;
        miniGames.OnAttackComplete += RaiseAttackComplete;
        miniGames.OnStealComplete += RaiseStealComplete;
    }

    /// <summary>The view completed: attack 0, steal 1.</summary>
    public event Action<MiniGameType>? OnComplete;

    public event Action? OnPlayTurn;

    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public event Action? OnExistingUserLoggedIn;

    /// <summary>Raised by <see cref="QuitSocialGame"/> with the game played.</summary>
    public event Action<SocialGame>? OnQuit;

    /// <summary>The game played; a refreshed attack replaces it.</summary>
    public SocialGame socialGame { get; private set; }

    public AttackMiniGame? attackMiniGame { get; private set; }

    public StealMiniGame? stealMiniGame { get; private set; }

    public AttackSource attackSource { get; private set; } = AttackSource.matchmaking;

    /// <summary>The source before the last friends or revenge tab.</summary>
    public AttackSource previousSource { get; private set; } = AttackSource.matchmaking;

    private int BetValue => game.bet?.value ?? Bet.MINIMUM_BET_AMOUNT;

    private BetTypes BetType => (BetTypes)(int)(game.bet?.type ?? Tessary.BetType.none);

    /// <summary>Registers and joins the match (not in the tutorials) and opens its view; a refresh renders the open attack view again.</summary>
    public async Task Start(bool isRestart)
    {
        var matchType = socialGame is StealGames ? StealMatchType : AttackMatchType;
        if (!player.IsInTutorial && !player.IsInValidatedTutorial)
            await socialGame.RegisterMatch(matchType, create: true);
        if (socialGame is StealGames steal)
            OpenSteal(steal);
        else if (socialGame is AttackGames attack)
            OpenAttack(attack, isRestart);
    }

    /// <summary>A new target for the attack: its game replaces this one's and the view renders it.</summary>
    public async Task MatchRefresh(SocialGame socialGame)
    {
        this.socialGame = socialGame;
        await Start(true);
    }

    /// <summary>The open view's popup queue, or none.</summary>
    public Popups? GetPopups() => socialGame switch
    {
        AttackGames => attackMiniGame?.GetPopups,
        StealGames => stealMiniGame?.GetPopups,
        _ => null,
    };

    /// <summary>Closes the view and grants the prize; an attack also reports its end and quits its match.</summary>
    public void QuitMiniGame()
    {
        miniGames.QuitMiniGame();
        OnMiniGameQuit();
        miniGames.OnQuitAttackGame.RemoveListener(LoadPlayerEnvironment);
        miniGames.OnAvatarTapped -= RaiseAvatarTapped;
        miniGames.OnPlayTurn -= RaisePlayTurn;
        miniGames.OnAttackComplete -= RaiseAttackComplete;
        miniGames.OnStealComplete -= RaiseStealComplete;
    }

    /// <summary>A game that could not start: the view (if any) goes and nothing is granted.</summary>
    public void CloseWithoutPrize()
    {
        miniGames.QuitMiniGame();
        miniGames.OnQuitAttackGame.RemoveListener(LoadPlayerEnvironment);
        miniGames.OnAvatarTapped -= RaiseAvatarTapped;
        miniGames.OnPlayTurn -= RaisePlayTurn;
        miniGames.OnAttackComplete -= RaiseAttackComplete;
        miniGames.OnStealComplete -= RaiseStealComplete;
        foreach (var popups in backSources)
            parts.RemoveBackSource?.Invoke(popups);
        backSources.Clear();
    }

    public void QuitSocialGame()
    {
        foreach (var popups in backSources)
            parts.RemoveBackSource?.Invoke(popups);
        backSources.Clear();
        OnQuit?.Invoke(socialGame);
    }

    /// <summary>The coins a quit grants: prize × bet, × the StealCraze multiplier for a steal that started under it.</summary>
    public long Prize()
    {
        long coins = socialGame.GetPrize() * BetValue;
        if (isBoosterActive && gameBoosterData.TryGetValue("id", out var id) && id as string == GameBoosterDataWrapper.StealCraze
            && string.Equals(socialGame.Id, StealMatchType, StringComparison.OrdinalIgnoreCase)
            && gameBoosterData.TryGetValue("multiplier", out var multiplier))
            coins *= SocialManager.ToLong(multiplier);
        return coins;
    }

    private void OnMiniGameQuit()
    {
        long coins = Prize();
        player.GiveCoins(coins);
        parts.GiveRegeneratedEnergy().Forget(parts.Host);
        router?.topPanel?.coins?.IncreaseValue(coins, 1);
        if (socialGame is AttackGames attack)
        {
            SendEvent(AttackEndEvent, attackSource, isBoosterActive);
            QuitAttackMatch(attack).Forget(parts.Host);
        }
    }

    private static async Task QuitAttackMatch(AttackGames attack)
    {
        try
        {
            await attack.QuitGame();
        }
        catch (Exception e)
        {
            // The server ends an idle match on its own; the prize was settled by the shot.
            GameLog.SocialGames.LogWarning("the attack's quit message failed: {Reason}", e.Message);
        }
    }

    private void OpenSteal(StealGames steal)
    {
        if (steal is Pellion.StealGame)
        {
            SendEvent(StealStartEvent, null, isBoosterActive);
            steal.SetBet(BetValue);
        }
        var view = miniGames.StartStealMiniGame(new StealGame(steal), player.IsInTutorial, BetValue, BetType, gameBoosterData);
        stealMiniGame = view;
        gamePlayManager?.TransferEventsFromSocial(view.OnDeactivateMiniGame, view.OnPerformCashout, view.OnEmptyBoxClicked, view.OnMineBoxClicked,
            view.OnJackpotBoxClicked);
        AddBackSource(view.GetPopups);
    }

    private void OpenAttack(AttackGames attack, bool isRestart)
    {
        attack.SetBet(BetValue);
        var island = player.island as Island;
        var list = attack.GetIslandItems().Select(item => (IPlayerIslandItem)new PlayerIslandItem(island, null, item, false, null)).ToList();
        // The scripted attack points at its item; a matched one points at none.
        var view = miniGames.StartAttackMiniGame(new AttackGame(attack, list, player.Avatar, parts.Host), player.IsInTutorial,
            (attack as TutorialAttackGame)?.TutorialAttackableItem ?? "", BetValue, BetType,
            player.HasFacebookId(), parts.IsFacebookAvailable(), player.friendsInfo.Count > 0);
        attackMiniGame = view;
        miniGames.OnQuitAttackGame.AddListener(LoadPlayerEnvironment);
        view.OnSkyboxChange.AddListener(LoadEnemyEnvironment);
        gamePlayManager?.TransferEventsFromSocial(view.OnDeactivateMiniGame, new UIEvent(), new UIEvent(), new UIEvent(), new UIEvent());
        if (!isRestart)
        {
            SendEvent(AttackStartEvent, attackSource, isBoosterActive);
            InitListenersAttackMiniGame(view);
        }
        AddBackSource(view.GetPopups);
    }

    private void AddBackSource(Popups? popups)
    {
        if (popups is null || backSources.Contains(popups))
            return;
        backSources.Add(popups);
        parts.AddBackSource?.Invoke(popups);
    }

    private void LoadEnemyEnvironment()
    {
        attackMiniGame?.OnSkyboxChange.RemoveListener(LoadEnemyEnvironment);
        parts.LoadEnvironment(socialGame.GetOpponentLevelId()).Forget(parts.Host);
    }

    private void LoadPlayerEnvironment() => parts.LoadEnvironment(player.Level).Forget(parts.Host);

    private void RaiseAvatarTapped(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    private void RaisePlayTurn() => OnPlayTurn?.Invoke();

    private void RaiseAttackComplete() => OnComplete?.Invoke(MiniGameType.attack);

    private void RaiseStealComplete() => OnComplete?.Invoke(MiniGameType.steal);
}
