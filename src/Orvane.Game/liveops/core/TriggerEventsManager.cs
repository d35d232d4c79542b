using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Turns the notifications of many features into the game's named moments and runs each: the live-ops hub fetches
/// and activates the events the moment triggers, and the game scene's popup queue runs the moment's chain.
/// </summary>
public sealed partial class TriggerEventsManager : IUnlockTriggerEvents, IDisposable
{
    /// <summary>The road collectables of an empty pillar.</summary>
    public static readonly IReadOnlyList<string> DEFAULT_ITEMS = ["sog", "pog", "mog", "empty_collectable"];

    public const string BUILD_REMINDER_PREDICATE_ID = "Orvane.Tessary.IslandBuildPopupPredicate";
    public const string CURRENCY_CN = "CN";
    public const string CURRENCY_GM = "GM";
    public const string CURRENCY_ST = "ST";
    public const string GAME_TAB_ID = "game";

    public const string EVENT_ACTIVATION_FAILED_FORMAT = "EventActivation for event {0} throw exception: {1}";
    public const string APP_LOAD_FAILED_FORMAT = "AppLoad exception: {0}";
    public const string EMPTY_STEP_FAILED_FORMAT = "EmptyStep exception: {0}";
    public const string HANDLER_FAILED_FORMAT = "Trigger handler throw exception: {0}";

    private const string NoPurchaseFormat = "{0}NoPurchase";
    private const string NoEventId = "";

    private readonly ILiveopsPlayer player;
    private readonly Game game;
    private readonly IIslandTriggers? islandsManager;
    private readonly IShopTriggers? shopManager;
    private readonly ITutorialManager? tutorialManager;
    private readonly IFundsTriggers? miniGamesManager;
    private readonly IRocketTriggers? rocketManager;
    private readonly IFacebookTriggers? facebookManager;
    private readonly IFortuneChaseTriggers? fortuneChaseEventsManager;
    private readonly IFortuneChaseTriggers? zarevoDidivozezEventsManager;
    private readonly IPinataTriggers? pinataManager;
    private readonly ICollectionTriggers? collectionManager;
    private readonly ITrailTriggers? trailEventsManager;
    private readonly IDiceTriggers? diceEventsManager;
    private readonly IAvatarSelectionTriggers? avatarSelectionManager;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly ILiveopsTriggers liveopsManager;
    private readonly IPartnersTriggers? partnersEventsManager;
    private readonly IPopupAttacher? newsManager;
    private readonly IPopupAttacher? inviteManager;
    private readonly ILeaderboardTriggers? leaderboardManager;
    private readonly IIslandRushTriggers? islandRushManager;
    private readonly IReadOnlyList<IMesTriggers> mesManagers;
    private readonly IPinataTriggers? hiddenChestManager;
    private readonly IPinataTriggers? jackInTheBoxManager;
    private readonly Action<string> logError;
    private readonly Orvane.Engine.GameHost host;
    private readonly List<Action> unsubscribes = [];

    private Vireo.Router? router;
    private IGamePlayManager? gamePlayManager;
    private bool levelComplete;
    private bool buildReminderOnTurnEnd;

    /// <summary>Keeps the collaborators; the features not in the game yet are none.</summary>
    public TriggerEventsManager(TriggerEventsSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        player = setup.Player ?? throw new ArgumentException("the trigger hub needs its player", nameof(setup));
        game = setup.Game ?? throw new ArgumentException("the trigger hub needs its game", nameof(setup));
        islandsManager = setup.IslandsManager;
        shopManager = setup.ShopManager;
        tutorialManager = setup.TutorialManager;
        miniGamesManager = setup.MiniGamesManager;
        rocketManager = setup.RocketManager;
        facebookManager = setup.FacebookManager;
        fortuneChaseEventsManager = setup.FortuneChaseEventsManager;
        zarevoDidivozezEventsManager = setup.ZarevoDidivozezEventsManager;
        pinataManager = setup.PinataManager;
        collectionManager = setup.CollectionManager;
        trailEventsManager = setup.TrailEventsManager;
        diceEventsManager = setup.DiceEventsManager;
        avatarSelectionManager = setup.AvatarSelectionManager;
        autoPlayManager = setup.AutoPlayManager;
        liveopsManager = setup.LiveopsManager ?? throw new ArgumentException("the trigger hub needs its live-ops hub", nameof(setup));
        partnersEventsManager = setup.PartnersEventsManager;
        newsManager = setup.NewsManager;
        inviteManager = setup.InviteManager;
        leaderboardManager = setup.LeaderboardManager;
        islandRushManager = setup.IslandRushManager;
        mesManagers = setup.MesManagers ?? [];
        hiddenChestManager = setup.HiddenChestManager;
        jackInTheBoxManager = setup.JackInTheBoxManager;
        host = setup.Host;
        logError = setup.LogError ?? (message => GameLog.LiveOps.LogError("{Message}", message));
    }

    /// <inheritdoc />
    public event Action? OnAppLoadEventEnd;

    /// <inheritdoc />
    public event Action? OnGameTabSelectedAfterPopups;

    private Vireo.Popups? PopUps => router?.popUps;

    /// <summary>
    /// Tells the hub of the moment (not awaited), closes every open popup when asked, then runs the moment's chain.
    /// A failure is logged and the task completes.
    /// </summary>
    public async Task EventActivation(EventType eventType, Dictionary<string, object?>? properties = null, bool closeAllPopups = false,
        string eventId = NoEventId)
    {
        try
        {
            liveopsManager.EventTriggered(eventType);
            var popUps = PopUps ?? throw new InvalidOperationException("no game scene popup queue");
            if (closeAllPopups)
                await popUps.CloseAllOpenPopups();
            await popUps.ActivatePopupsFromEvent(eventType, properties, eventId);
        }
        catch (Exception e)
        {
            logError(string.Format(CultureInfo.InvariantCulture, EVENT_ACTIVATION_FAILED_FORMAT, eventType, e));
        }
    }

    /// <summary>The app-load chain without a fetch; its end is announced on every outcome.</summary>
    public async Task AppLoad()
    {
        try
        {
            var popUps = PopUps ?? throw new InvalidOperationException("no game scene popup queue");
            await popUps.ActivatePopupsFromEvent(EventType.AppLoad, null, NoEventId);
        }
        catch (Exception e)
        {
            logError(string.Format(CultureInfo.InvariantCulture, APP_LOAD_FAILED_FORMAT, e));
        }
        finally
        {
            OnAppLoadEventEnd?.Invoke();
        }
    }

    /// <summary>A currency the player lacks: its moment after closing every open popup; a code outside the table raises nothing.</summary>
    public void InsufficientFund(string id, long missingAmount)
    {
        if (EventOfCurrency(id) is not { } type)
            return;
        Start(EventActivation(type, new Dictionary<string, object?> { [id] = missingAmount }, closeAllPopups: true));
    }

    /// <summary>Steps below the bet raise "out of steps" (missing 0), unless auto-play is on.</summary>
    public void CheckOutOfSteps()
    {
        if (router?.buildButton is { IsAutoPlayOn: true })
            return;
        if (game.bet is { } bet && player.Steps < bet.value)
            InsufficientFund(CURRENCY_ST, 0);
    }

    /// <summary>A mini-game scene was left: its completion moment or its back moment.</summary>
    public Task OnMinigameSceneQuit(EventType completeEventType, EventType backEvent, bool isCompleted, string eventId) =>
        EventActivation(isCompleted ? completeEventType : backEvent, null, false, eventId);

    private EventType? EventOfCurrency(string id) => id switch
    {
        CURRENCY_CN => EventType.OutOfCoins,
        CURRENCY_GM => EventType.OutOfGems,
        CURRENCY_ST => EventType.OutOfSteps,
        "SV" => EventType.OutOfShovels,
        "RO" => EventType.OutOfRockets,
        "TS" => EventType.OutOfSpinTokens,
        "PS" => EventType.OutOfPartnersSpinTokens,
        "DM" => EventType.OutOfDynamites,
        "DS" => diceEventsManager is { IsGoldenBoard: true } ? EventType.OutOfDiceRollsGold : EventType.OutOfDiceRolls,
        _ => null,
    };

    // Handlers start their work and return; what escapes a handler goes to the error sink, never lost.
    private void Start(Task work) => Observe(work).Forget(host);

    private async Task Observe(Task work)
    {
        try
        {
            await work;
        }
        catch (Exception e)
        {
            logError(string.Format(CultureInfo.InvariantCulture, HANDLER_FAILED_FORMAT, e));
        }
    }

    private static string NoPurchaseName(EventType shownFor) => string.Format(CultureInfo.InvariantCulture, NoPurchaseFormat, shownFor);
}

/// <summary>What the trigger hub listens to: the player, the game and the live-ops hub, and each feature the game has (none where it has not).</summary>
public sealed record TriggerEventsSetup
{
    public required ILiveopsPlayer Player { get; init; }

    public required Game Game { get; init; }

    /// <summary>The game's host, which reports a handler's flow nobody awaits.</summary>
    public required Orvane.Engine.GameHost Host { get; init; }

    public IIslandTriggers? IslandsManager { get; init; }

    public IShopTriggers? ShopManager { get; init; }

    public ITutorialManager? TutorialManager { get; init; }

    public IFundsTriggers? MiniGamesManager { get; init; }

    public IRocketTriggers? RocketManager { get; init; }

    public IFacebookTriggers? FacebookManager { get; init; }

    public IFortuneChaseTriggers? FortuneChaseEventsManager { get; init; }

    public IFortuneChaseTriggers? ZarevoDidivozezEventsManager { get; init; }

    public IPinataTriggers? PinataManager { get; init; }

    public ICollectionTriggers? CollectionManager { get; init; }

    public ITrailTriggers? TrailEventsManager { get; init; }

    public IDiceTriggers? DiceEventsManager { get; init; }

    public IAvatarSelectionTriggers? AvatarSelectionManager { get; init; }

    public IAutoPlayManager? AutoPlayManager { get; init; }

    public required ILiveopsTriggers LiveopsManager { get; init; }

    public IPartnersTriggers? PartnersEventsManager { get; init; }

    public IPopupAttacher? NewsManager { get; init; }

    public IPopupAttacher? InviteManager { get; init; }

    public ILeaderboardTriggers? LeaderboardManager { get; init; }

    public IIslandRushTriggers? IslandRushManager { get; init; }

    public IReadOnlyList<IMesTriggers> MesManagers { get; init; } = [];

    public IPinataTriggers? HiddenChestManager { get; init; }

    public IPinataTriggers? JackInTheBoxManager { get; init; }

    /// <summary>Where a failing handler is reported; the trace when none.</summary>
    public Action<string>? LogError { get; init; }
}
