using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The points-bar engine every live feature shares: it works out which prizes a grant of points crosses, fills the
/// bar widget stop by stop, renews the bar, and grants the collected prizes, one grant at a time.
/// </summary>
public sealed partial class GaeBarHandler : IDisposable
{
    /// <summary>The source every points-bar prize is granted with, whichever feature owns the bar.</summary>
    public const string GAE_SOURCE = "gae";

    /// <summary>The claim popup of the points bars.</summary>
    public const string PRIZE_POPUP_ID = RewardClaimPopup.PRIZE_POPUP_ID;

    /// <summary>Analytics event of a server turn that failed under a grant.</summary>
    public const string PROCESS_TURN_EXCEPTION = "ProcessTurn_exception";

    private const string QualityTable = "quality";
    private const string NoPauseId = "";
    private const float NoDelay = 0f;
    private const int SingleBet = 1;

    private readonly string promotionId = "";
    private readonly Catalog catalog;
    private readonly Player player;
    private readonly MissionHandler gaeBase;
    private readonly string currencyKey = "";
    private readonly List<Dictionary<string, object?>>? dynamicImages;
    private readonly string? timerTextColor;
    private readonly int startingLevelAvailable;
    private readonly Router? router;
    private readonly PrizeManager? prizeManager;
    private readonly IPrizeGranter? prizeGranter;
    private readonly string? gaeId;
    private readonly Orvane.Engine.GameHost host;
    private readonly SemaphoreSlim semaphore = new(1, 1);
    private readonly GaeBarListeners? listeners;
    private GaeBar? gaeBar;
    private GaeBar? popupGaeBar;

    /// <summary>The entry popup's bar, which the grants redraw while it shows; a view sets it when it renders its popup.</summary>
    public GaeBar? PopupGaeBar
    {
        get => popupGaeBar;
        set => popupGaeBar = value;
    }
    private List<CatalogItem> prizesToGive = [];
    private TaskCompletionSource<bool>? grantGaeTask;
    private bool hasFilledABar;
    private bool registered;

    /// <summary>The shop's promotion bar: no currency key or event id, and no subscriptions; it needs the prize manager.</summary>
    public GaeBarHandler(GaeBarSetup setup, string promotionId)
    {
        ArgumentNullException.ThrowIfNull(setup);
        gaeBase = setup.GaeBase ?? throw new ArgumentException("a points bar needs its track", nameof(setup));
        prizeManager = setup.PrizeManager ?? throw new ArgumentException("the promotion bar needs the prize manager", nameof(setup));
        player = setup.Player ?? throw new ArgumentException("a points bar needs the player", nameof(setup));
        catalog = setup.Catalog ?? throw new ArgumentException("a points bar needs the catalogue", nameof(setup));
        router = setup.Router;
        host = setup.Host;
        this.promotionId = promotionId ?? "";
        gaeBar = setup.GaeBar;
        SendAnalytics = setup.SendAnalytics ?? throw new ArgumentException("a points bar needs its analytics", nameof(setup));
    }

    /// <summary>Every live feature's bar; it follows the catalogue's currency availability and the widget's booster.</summary>
    public GaeBarHandler(GaeBarEvent gaeEvent, GaeBarSetup setup)
    {
        ArgumentNullException.ThrowIfNull(gaeEvent);
        ArgumentNullException.ThrowIfNull(setup);
        currencyKey = gaeEvent.CurrencyKey ?? "";
        dynamicImages = gaeEvent.DynamicImages;
        timerTextColor = gaeEvent.TimerTextColor;
        startingLevelAvailable = gaeEvent.StartingLevelAvailable;
        gaeId = gaeEvent.GaeId;
        gaeBase = setup.GaeBase ?? throw new ArgumentException("a points bar needs its track", nameof(setup));
        catalog = setup.Catalog ?? throw new ArgumentException("a points bar needs the catalogue", nameof(setup));
        player = setup.Player ?? throw new ArgumentException("a points bar needs the player", nameof(setup));
        router = setup.Router;
        host = setup.Host;
        gaeBar = setup.GaeBar;
        prizeGranter = setup.PrizeGranter;
        prizeManager = setup.PrizeManager;
        popupGaeBar = setup.PopupGaeBar;
        SendAnalytics = setup.SendAnalytics ?? throw new ArgumentException("a points bar needs its analytics", nameof(setup));
        listeners = setup.Listeners;
        listeners?.Attach(this);
        RegisterEvents();
    }

    /// <summary>Never raised by the engine; kept for the features that listen to it.</summary>
#pragma warning disable CS0067
    public event Action<string, Mission?, int, int>? OnGaePrizeBundleClaimed;
#pragma warning restore CS0067

    /// <summary>Prizes are about to be granted: their amounts, the current bar, the points past its start, the grant's end score.</summary>
    public event Action<Dictionary<string, long>, Mission?, int, int>? OnGaePrizeGrantStart;

    /// <summary>The claim popup's prizes were granted; same payload as <see cref="OnGaePrizeGrantStart"/>.</summary>
    public event Action<Dictionary<string, long>, Mission?, int, int>? OnGaePrizeClaimed;

    /// <summary>A paid prize held a mini-game ticket; raised once per ticket after the prizes were granted.</summary>
    public event Action<IBundleItem, RewardGainSource>? OnMiniGameRewardRecieved;

    /// <summary>A bar was completed: the bar, the step's points.</summary>
    public event Action<Mission?, int>? OnBarEnded;

    /// <summary>The fill of a grant has ended.</summary>
    public event Action? OnFinishBarsFilling;

    /// <summary>The prizes a grant collected, after they were granted.</summary>
    public event Action<List<CatalogItem>>? OnMiletoneRewardCollected;

    /// <summary>The bar was renewed: the new bar, the completed one, the points still to come on it.</summary>
    public event Action<Mission?, Mission?, int>? OnNewBarStarted;

    /// <summary>The next step heads for a milestone: its points.</summary>
    public event Action<int>? OnNewMilestoned;

    /// <summary>A step ended on a milestone: the bar passed last, the score after the step.</summary>
    public event Action<Mission?, int>? OnMilestoneCompleted;

    public event Action? OnOpenBoosterPopup;

    public event Action? OnBoosterTimerEnded;

    /// <summary>A step reached the final mission's goal.</summary>
    public event Action? OnFinalMissionCompleted;

    /// <summary>Where the turn-failure event goes.</summary>
    public Func<Dictionary<string, string?>, Task> SendAnalytics { get; }

    /// <summary>The prizes the latest grant collected.</summary>
    public IReadOnlyList<CatalogItem> PrizesToGive => prizesToGive;

    /// <summary>Completes when the latest grant has finished: true when it went through, false when it failed.</summary>
    public Task<bool> GrantGaeTask => grantGaeTask?.Task ?? Task.FromResult(true);

    public int GetCurrentScore() => gaeBase.Score;

    public int GetCurrentMissionIndex() => gaeBase.Mission;

    public int GetCurrentMissionGoal() => CurrentBar.goal;

    public bool AreAllMissionsCompleted() => gaeBase.AreAllMissionsCompleted();

    /// <summary>The grant would complete the current bar.</summary>
    public bool AreMissionsCompleted(int amountToGive) => !gaeBase.AreAllMissionsCompleted() && amountToGive >= CurrentBar.goal - gaeBase.Score;

    /// <summary>The grant would complete the current bar or reach one of its milestones.</summary>
    public bool AreMissionsOrMilestoneCompleted(int amountToGive) =>
        AreMissionsCompleted(amountToGive)
        || (CurrentBar.milestones ?? []).Any(m => gaeBase.Score <= m.goal && m.goal <= gaeBase.Score + amountToGive);

    public void ResetGaeBar() => gaeBase.Reset();

    /// <summary>Replaces the bar widget; the booster notices follow it.</summary>
    public void SetupGaeBar(GaeBar? bar)
    {
        if (registered)
            UnsubscribeBar();
        gaeBar = bar;
        if (registered)
            SubscribeBar();
    }

    public void SetPopupGaeBar(GaeBar? bar) => popupGaeBar = bar;

    /// <summary>Takes the owner's listeners off and lets go of the catalogue and the widget.</summary>
    public void Dispose()
    {
        listeners?.Detach(this);
        UnregisterEvents();
    }

    private Mission CurrentBar => gaeBase.CurrentMission ?? throw new InvalidOperationException("the points track is not loaded");

    private string MultiplierId => gaeBase.VCMultipliersId ?? "";

    private Popups? PopUps => router?.popUps;
}
