using Orvane.Engine;
using System.Globalization;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Runs the road's bet button on the current ladder: hidden, locked or usable by level, a step on each click with a
/// short popup, the higher-bet announcement, the intro when bets open, and the BetMania ladder while that booster runs.
/// </summary>
public sealed partial class BetManager : IGameBooster, IUnlockableManager, IDisposable
{
    public const string BET_UNLOCKED_KEY = "bet_unlocked";
    public const string GAMEBOOSTER_NAME = "BetMania";
    public const string LOCKED_BET_POPUP_ID = "loackedBet";
    public const string UPDATE_BET_POPUP_ID = "updateBet";
    public const string HIGHER_BET_AVA_POPUP_ID = "higerBetAvailablePopup";
    public const string BET_INTRO_POPUP_ID = "betIntroPopup";
    public const string HIGHER_BET_AVAILABLE_KEY = "higerBetAvailable";
    public const string GameTabId = "game";
    public const string BetTable = "bet";
    public const string BetOptionClicked = "bet_option_clicked";
    public const string BetOptionChanged = "bet_option_changed";
    public const string LockedBetButtonClicked = "locked_bet_button_clicked";
    public const string BetUnlockedPopup = "bet_unlocked_popup";

    /// <summary>"higerBetAvailable" without a waiting announcement.</summary>
    public const int NoHigherBet = -1;

    private const int Unlocked = 1;

    private readonly Game game;
    private readonly Player player;
    private readonly IPreferenceStore preferences;
    private Router? router;
    private IUnlockTriggerEvents? triggerEventsManager;
    private Bet? watchedLadder;
    private bool listensToTutorial;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public BetManager(Game game, Player player, IPreferenceStore preferences)
    {
        this.game = game;
        this.player = player;
        this.preferences = preferences;
    }

    /// <summary>The bet button has been wired in the scene.</summary>
    public event Action? OnInitComplete;

    /// <inheritdoc />
    public event Action? OnOpenBoosterPopup;

    /// <inheritdoc />
    public event Action? OnBoosterTimerEnded;

    /// <summary>Hands the "bet" analytics events on; none are sent until it is set.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    /// <summary>Whether the game scene is the active scene; the shell knows it.</summary>
    public Func<bool> IsGameSceneActive { get; set; } = () => true;

    /// <summary>The BetMania booster is applied to the ladder.</summary>
    public bool isBoosterActive { get; private set; }

    /// <summary>The booster data last applied; empty when none.</summary>
    public GameBoosterDataWrapper gameBoosterDataWrapper { get; private set; } = new();

    /// <summary>The preference key the unlock bar writes.</summary>
    public string UnlockPlayerPrefsKey => BET_UNLOCKED_KEY;

    /// <summary>The ladder's unlock level; empty before a ladder is loaded.</summary>
    public int? StartingLevelAvailable => game.bet?.StartingLevelAvailable;

    public bool IsEventActive => true;

    public bool HasIntroPopup => false;

    private Bet Bet => game.bet ?? throw new InvalidOperationException("no bet ladder is loaded");

    private BetButton? Button => router?.betButton;

    /// <summary>Attaches the higher-bet announcement to the ladder once the app-load popups are over.</summary>
    public void Init(IUnlockTriggerEvents triggers)
    {
        triggerEventsManager = triggers;
        triggers.OnAppLoadEventEnd += AppLoadEventEnded;
    }

    /// <summary>Wires the scene's bet button and shows it as the level allows.</summary>
    public void OnSceneLoaded(Router sceneRouter)
    {
        router = sceneRouter;
        if (Button is { } button)
        {
            button.OnBetClick.AddListener(OnBetClick);
            button.OnLockedBetClick.AddListener(OnLockedBetClick);
        }
        OnInitComplete?.Invoke();
        RenderBetButton();
        UpdateBetButton(GetStatus());
        player.OnStepsChanged += StepsChanged;
        sceneRouter.menuTabs?.OnTabSelected.AddListener(OnTabSelected);
        if (player.IsInTutorial && !listensToTutorial)
        {
            listensToTutorial = true;
            player.OnIsInTutorialChange += TutorialChanged;
        }
    }

    public BetStatus GetStatus()
    {
        int level = player.GetLevel();
        if (level >= Bet.StartingLevelAvailable)
            return BetStatus.Available;
        return level >= Bet.LockStartingLevel ? BetStatus.Locked : BetStatus.Inactive;
    }

    public bool BetIsAvailable() => GetStatus() == BetStatus.Available;

    /// <summary>A level-up re-applies the button's status; the ladder stays as built.</summary>
    public Task LevelChanged()
    {
        UpdateBetButton(GetStatus());
        return Task.CompletedTask;
    }

    /// <summary>Steps to the next allowed bet, tells the player and redraws.</summary>
    public async Task BetClicked(long steps)
    {
        SendEvent(BetOptionClicked).Forget(Host);
        int old = Bet.value;
        Bet.Increase(steps, isBoosterActive);
        if (isBoosterActive && Bet.CheckIfMaxBet(steps, Bet.value))
            Button?.OnMaxBetInvoke();
        if (Bet.value != old)
            SendEvent(BetOptionChanged).Forget(Host);
        var open = OpenTextPopup(UPDATE_BET_POPUP_ID, Bet.value.ToString(CultureInfo.InvariantCulture));
        RenderBetButton();
        await open;
    }

    /// <summary>Tells the player the level bets open at.</summary>
    public async Task LockedClick()
    {
        SendEvent(LockedBetButtonClicked).Forget(Host);
        await OpenTextPopup(LOCKED_BET_POPUP_ID, Bet.StartingLevelAvailable.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The unlocking animation, then the button unlocks.</summary>
    public async Task Unlock()
    {
        if (Button is not { } button)
            return;
        await button.ShowUnlocking();
        button.Lock(false);
    }

    /// <summary>The bet has no intro popup of the unlock bar's.</summary>
    public Task<PopUp?> RenderIntroPopup() => Task.FromResult<PopUp?>(null);

    /// <summary>Recomputes the current bet's type, shows it and redraws.</summary>
    public void UpdateBet(long steps, bool boosterActive)
    {
        Bet.UpdateType(steps, boosterActive);
        OpenTextPopup(UPDATE_BET_POPUP_ID, Bet.value.ToString(CultureInfo.InvariantCulture)).Forget(Host);
        RenderBetButton();
    }

    /// <summary>Builds the ladder of another key with the player's state, carrying the current bet over.</summary>
    public void SetNewBet(string configKey, bool toDeactivateBooster) =>
        game.LoadNewBet(player.GetSteps(), player.GetLevel(), player.IsInTutorial, configKey, Bet.value, toDeactivateBooster);

    public void Dispose()
    {
        if (triggerEventsManager is not null)
            triggerEventsManager.OnAppLoadEventEnd -= AppLoadEventEnded;
        triggerEventsManager = null;
        if (router is not null)
        {
            router.menuTabs?.OnTabSelected.RemoveListener(OnTabSelected);
            router = null;
        }
        player.OnStepsChanged -= StepsChanged;
        if (listensToTutorial)
            player.OnIsInTutorialChange -= TutorialChanged;
        listensToTutorial = false;
        if (watchedLadder is not null)
            watchedLadder.OnHigherBetAvailable -= ShowHigerBetAvailablePopup;
        watchedLadder = null;
    }

    private void AppLoadEventEnded()
    {
        if (triggerEventsManager is not null)
            triggerEventsManager.OnAppLoadEventEnd -= AppLoadEventEnded;
        watchedLadder = Bet;
        watchedLadder.OnHigherBetAvailable += ShowHigerBetAvailablePopup;
    }

    private void OnBetClick() => BetClicked(player.GetSteps()).Forget(Host);

    private void OnLockedBetClick() => LockedClick().Forget(Host);

    private void TutorialChanged(bool inTutorial)
    {
        if (!inTutorial)
            UpdateBetButton(GetStatus());
    }

    private void StepsChanged(int amount)
    {
        Bet.CheckForNewMaxBetAvailable(player.GetSteps());
        RenderBetButton();
    }

    private void OnTabSelected(MenuTab tab)
    {
        bool onGame = tab.id == GameTabId;
        Button?.boosterRibbon?.SetActive(isBoosterActive && onGame && !player.IsInTutorial);
        var status = GetStatus();
        Button?.GameObject.SetActive(onGame && status != BetStatus.Inactive);
    }

    private void UpdateBetButton(BetStatus status)
    {
        if (Button is not { } button)
            return;
        bool shown = status != BetStatus.Inactive;
        button.GameObject.SetActive(shown);
        if (shown)
            button.Lock(preferences.GetInt(BET_UNLOCKED_KEY) == 0);
    }

    private void RenderBetButton() => Button?.Render(Bet.value, (BetTypes)(int)Bet.type, Bet.StartingLevelAvailable);

    private async Task OpenTextPopup(string id, string text)
    {
        if (router?.popUps is not { } popups || await popups.FindAsync(id) is not TextPopup popup)
            return;
        popup.Render(text);
        await popups.Open(popup);
    }

    private Task SendEvent(string eventName)
    {
        if (SendAnalytics is not { } send)
            return Task.CompletedTask;
        return send(new Dictionary<string, string?>
        {
            ["table"] = BetTable,
            ["event"] = eventName,
            ["bet_options"] = string.Join(",", Bet.GetPossibleBets(player.GetSteps())),
            ["current_bet"] = Bet.value.ToString(CultureInfo.InvariantCulture),
        });
    }
}
