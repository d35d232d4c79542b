using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Attack and steal on both sides of a social turn: the player's game from the road's social pillar to the road's
/// resume, and the victim's side, where the server's robbed and attacked notices change coins, shields and the
/// island at once while their toasts wait for a running game to be quit. Also the StealCraze booster's state.
/// </summary>
public sealed partial class SocialManager : IDailyMissionUpdater, IGameBooster
{
    public const string NotificationCodeKey = "notification_code";
    public const string NameKey = "name";
    public const string AmountKey = "amount";
    public const string AvatarKey = "avatar";
    public const string SpriteKey = "sprite";
    public const string BlockedKey = "blocked";
    public const string ItemIdKey = "itemId";

    private readonly Game game;
    private readonly Player player;
    private readonly SocialGames socialGames;
    private readonly NotificationManager notificationManager;
    private readonly SocialManagerParts parts;

    private List<Dictionary<string, object?>> notificationBuffer = [];
    private bool socialGameIsOn;
    private GameBoosterDataWrapper gameBoosterDataWrapper = new();
    private bool isBoosterActive;
    private Router? router;
    private IGamePlayManager? gamePlayManager;
    private IShopSurface? shopManager;
    private SocialMiniGameManager? miniGameManager;

    public SocialManager(Game game, Player player, SocialGames socialGames, NotificationManager notificationManager, SocialManagerParts parts)
    {
        this.game = game;
        this.player = player;
        this.socialGames = socialGames;
        this.notificationManager = notificationManager;
        this.parts = parts;
        socialGames.OnJoinMatchAsyncComplete += id => SendQualityEvent(JoinMatchAsyncCompleteEvent, id);
        socialGames.OnFillMatchStarted += id => SendQualityEvent(FillMatchStartedEvent, id);
        socialGames.OnFillMatchTaskComplete += id => SendQualityEvent(FillMatchTaskCompleteEvent, id);
        socialGames.OnFillMatchError += (id, error, message) => SendQualityEvent(FillMatchErrorEvent, id, error, message);
        socialGames.OnHandleMatchState += (id, state, opCode) => SendQualityEvent(HandleMatchStateEvent, id, stateJson: state, opCode: opCode);
    }

    /// <summary>The road landed on a social pillar; before the game opens, and in the first-time tutorial too.</summary>
    public event Action<string>? OnSocialGameEnter;

    /// <summary>The player played a move in the mini-game.</summary>
    public event Action? OnPlayTurn;

    public event Action<MiniGameType>? OnMiniGameComplete;

    public event Action<MissionUpdaterData>? OnMissionUpdated;

    /// <summary>The game was quit and the player goes back to the road.</summary>
    public event Action<SocialGame>? OnQuitMiniGame;

    /// <summary>A Facebook login from the attack screen found an existing account: the game reloads.</summary>
    public event Action? OnExistingUserLoggedIn;

    /// <summary>The StealCraze booster has no button of its own here.</summary>
    public event Action? OnOpenBoosterPopup
    {
        add { }
        remove { }
    }

    /// <summary>Nor a countdown.</summary>
    public event Action? OnBoosterTimerEnded
    {
        add { }
        remove { }
    }

    /// <summary>True from a game's start until its quit.</summary>
    public bool SocialGameActive { get; private set; }

    /// <summary>Whether StealCraze counts as running; a game takes the value of its start.</summary>
    public bool IsBoosterActive => isBoosterActive;

    /// <summary>The running mini-game, or none between games.</summary>
    public SocialMiniGameManager? MiniGameManager => miniGameManager;

    /// <summary>The game scene loaded: keep its hub, the road and the shop; hear the road's social pillars and the server's notices.</summary>
    public void OnSceneLoaded(Router router, IGamePlayManager gamePlayManager, IShopSurface shopManager)
    {
        this.router = router;
        this.gamePlayManager = gamePlayManager;
        this.shopManager = shopManager;
        gamePlayManager.OnSocial += OnSocial;
        notificationManager.OnNotificationReceived += NotificationReceived;
    }

    /// <summary>Stops hearing the road and the notices, for a reload.</summary>
    public void Dispose()
    {
        if (gamePlayManager is not null)
            gamePlayManager.OnSocial -= OnSocial;
        notificationManager.OnNotificationReceived -= NotificationReceived;
    }

    public void PlayTurn() => OnPlayTurn?.Invoke();

    /// <summary>Keeps a StealCraze that has time left; nothing is cleared when there is none.</summary>
    public void ActivateBooster(GameBoosterDataWrapper data)
    {
        foreach (var booster in data.multiplierBoosters ?? [])
        {
            if (booster.BoosterName == GameBoosterDataWrapper.StealCraze && booster.CustomData.SecondsRemaining(player.ServerTime) != 0)
            {
                isBoosterActive = true;
                gameBoosterDataWrapper = data;
            }
        }
    }

    public void DeactivateBooster()
    {
        isBoosterActive = false;
        gameBoosterDataWrapper = new GameBoosterDataWrapper();
    }
}
