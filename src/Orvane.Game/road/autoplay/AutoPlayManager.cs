using Orvane.Engine;
using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Auto-play: the player's Perfects fill the bar; a full bar opens a timed period in which the road builds perfect
/// bridges by itself at the challenge's speeds until switched off, the period ends or the steps no longer cover the bet.
/// </summary>
public sealed partial class AutoPlayManager : IAutoPlayManager
{
    public const string CHALLENGE_KEY = "auto_play";
    public const string AUTO_PLAY_INTRO_POPUP_ID = "autoPlayIntroPopup";
    public const string HAS_SEEN_AUTO_PLAY_POPUP = "HasSeenAutoPlayPopup";
    public const string CollectingCardPopupId = "collectingCard";
    public const string AutostepTable = "autostep";
    public const string ClickedOn = "autostep_clicked_on";
    public const string ClickedOff = "autostep_clicked_off";
    public const string NotFullTooltip = "autostep_not_full_tooltip";
    public const string OnTimerStarted = "autostep_on_timer_started";
    public const string Filled = "autostep_filled";
    public const string TimerEnded = "autostep_of_timer_ended";
    public const string PopupTutorialOpened = "autostep_popup_tutorial_opened";

    private readonly Player player;
    private readonly Game game;
    private readonly GamePlayChallenges gamePlayChallenges;
    private List<float> speedArray = [];
    private Router? router;
    private GamePlayManager? gamePlayManager;
    private bool listensToTurnEnds;
    private bool hintAtTurnEnd;
    private bool hintAtFlowEnd;
    private IRewardSequenceFlow? rewardsSequence;
    private bool waitingForFlow;
    private bool settingButtonMode;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public AutoPlayManager(Player player, Game game, GamePlayChallenges gamePlayChallenges)
    {
        this.player = player;
        this.game = game;
        this.gamePlayChallenges = gamePlayChallenges;
    }

    /// <summary>The "auto_play" challenge; set by <see cref="Init"/>.</summary>
    public GamePlayChallenge AutoPlayChallenge { get; private set; } = new();

    /// <summary>Bridges started since auto-play was switched on.</summary>
    public int autoPlayBridgesCounter { get; private set; }

    /// <summary>The screen is kept from sleeping; the desktop has no sleep time-out, so it is only recorded.</summary>
    public bool KeepsScreenAwake { get; private set; }

    /// <summary>Hands the "autostep" analytics events on; none are sent until it is set.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    public event Action? OnAutoPlayStart;

    /// <inheritdoc />
    public event Action<float>? OnAutoPlayRoundStart;

    public event Action? OnAutoPlayStop;

    /// <inheritdoc />
    public int StartingLevelAvailable => AutoPlayChallenge.StartingLevel;

    private AutoPlayBar? Bar => router?.autoPlayBar;

    /// <summary>Takes the challenge and its speeds; called once the challenges have been fetched.</summary>
    public void Init()
    {
        AutoPlayChallenge = gamePlayChallenges.Find(CHALLENGE_KEY)
            ?? throw new MissingConfigurationException(GamePlayChallenges.DefaultKey + "[" + CHALLENGE_KEY + "]");
        if (AutoPlayChallenge.SpeedArr.Count == 0)
            throw new MissingConfigurationException(GamePlayChallenges.DefaultKey + "[" + CHALLENGE_KEY + "].SpeedArr");
        AutoPlayChallenge.OnTimerComplete += () => SendEvent(TimerEnded, AutoPlayOffSource.None, 0).Forget(Host);
        speedArray = [.. AutoPlayChallenge.SpeedArr];
    }

    /// <summary>Wires the road, the bar and the play button of the loaded scene, and the live-event reward flows that pause it.</summary>
    public void OnSceneLoaded(Router sceneRouter, IRewardSequenceFlow? rewardsSequenceFlow = null)
    {
        router = sceneRouter;
        if (rewardsSequence is not null)
            rewardsSequence.OnGaeEventsFlowStarted -= StartGivingGae;
        rewardsSequence = rewardsSequenceFlow;
        if (rewardsSequence is not null)
            rewardsSequence.OnGaeEventsFlowStarted += StartGivingGae;
        gamePlayManager = sceneRouter.Host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<GamePlayManager>();
        if (gamePlayManager is { } road)
        {
            road.OnHitPerfect += PerfectStep;
            OnAutoPlayRoundStart += road.OnAutoPlayRoundStart;
            road.OnSocial += _ => SocialStart();
            road.OnResumeAfterSocial += _ => OnResumeAfterSocial();
        }
        if (Bar is { } bar)
        {
            bar.OnActivateClick.AddListener(TurnAutoPlayOn);
            bar.OnTimerStops.AddListener(OnBarTimerStops);
            bar.OnDeactivateClick.AddListener(() => TurnAutoPlayOff(AutoPlayOffSource.PlayerClick));
            bar.OnNotActiveClick.AddListener(() => SendEvent(NotFullTooltip, AutoPlayOffSource.None, 0).Forget(Host));
        }
        bool locked = IsAutoPlayLock();
        if (sceneRouter.buildButton is { } button)
        {
            button.SetIsAutoPlayAllowed(!locked);
            button.OnAutoPlayOn += HoldSwitchedOn;
            button.OnAutoPlayOff += ButtonSwitchedOff;
        }
        if (!locked)
        {
            int timeLeft = AutoPlayChallenge.GetTimeLeft();
            Bar?.Render(AutoPlayChallenge.Score, AutoPlayChallenge.Goal, AutoPlayChallenge.Time, timeLeft);
        }
        sceneRouter.menuTabs?.OnTabClickedNotInteractable.AddListener(_ => StopAutoPlay());
        sceneRouter.menuTabs?.OnTabSelected.AddListener(TabSelected);
        if (sceneRouter.popUps is { } popups)
        {
            popups.OnTriggerPopup += (_, _) => StopAutoPlay();
            popups.OnPopupOpensBeforeDelay += PopupOpens;
        }
    }

    /// <inheritdoc />
    public bool IsAutoPlayLock() => player.IsInTutorial || player.GetLevel() < AutoPlayChallenge.StartingLevel;

    /// <summary>A Perfect the player built fills one slot; the filling one starts the period.</summary>
    public void PerfectStep(bool isBuildPerfect)
    {
        if (IsAutoPlayLock() || AutoPlayChallenge.IsFull() || isBuildPerfect)
            return;
        AutoPlayChallenge.Increase(1);
        if (AutoPlayChallenge.IsFull())
        {
            SendEvent(OnTimerStarted, AutoPlayOffSource.None, AutoPlayChallenge.Time).Forget(Host);
            ArrangeHint();
        }
        SendEvent(Filled, AutoPlayOffSource.None, 0).Forget(Host);
        Bar?.AddScore(1);
    }

    /// <summary>Switches auto-play on and starts the first bridge.</summary>
    public void TurnAutoPlayOn()
    {
        KeepsScreenAwake = true;
        OnAutoPlayStart?.Invoke();
        SetButtonMode(true);
        if (!IsAutoPlayLock() && Bar is { IsActive: true })
        {
            ListenToTurnEnds();
            BuildBridge();
        }
        SendEvent(ClickedOn, AutoPlayOffSource.None, 0).Forget(Host);
    }

    /// <summary>Starts the next auto-played bridge, or stops when the steps no longer cover the bet.</summary>
    public void BuildBridge()
    {
        if (player.GetSteps() < (game.bet?.value ?? int.MaxValue))
        {
            StopAutoPlay();
            return;
        }
        if (Bar is not { IsActive: true } || (gamePlayManager?.IsTurnInProgress ?? false))
            return;
        float speed = autoPlayBridgesCounter < speedArray.Count ? speedArray[autoPlayBridgesCounter] : speedArray[^1];
        autoPlayBridgesCounter++;
        OnAutoPlayRoundStart?.Invoke(speed);
    }

    /// <summary>Switches auto-play off, reporting why.</summary>
    public void TurnAutoPlayOff(AutoPlayOffSource source)
    {
        if (IsAutoPlayLock())
            return;
        SendEvent(ClickedOff, source, 0).Forget(Host);
        autoPlayBridgesCounter = 0;
        StopListeningToTurnEnds();
        OnAutoPlayStop?.Invoke();
        KeepsScreenAwake = false;
        SetButtonMode(false);
    }

    /// <inheritdoc />
    public void StopAutoPlay()
    {
        if (router is null || IsAutoPlayLock() || Bar is not { IsActive: true } bar)
            return;
        bar.Deactivate();
        TurnAutoPlayOff(AutoPlayOffSource.Interrupted);
    }

    /// <inheritdoc />
    public void StopAutoplayImmediately() => StopAutoPlay();

    /// <summary>Listens to turn ends again after a pause and goes on at once, while the bar is on.</summary>
    public void ActivateBuildBridgeTurnEnd()
    {
        if (IsAutoPlayLock() || Bar is not { IsActive: true })
            return;
        ListenToTurnEnds();
        BuildBridge();
    }

    /// <summary>Drops the turn-end listening while another flow has the road; the period runs on.</summary>
    public void PauseBuildBridge()
    {
        if (!IsAutoPlayLock())
            StopListeningToTurnEnds();
    }

    /// <summary>A live-event reward flow started: no bridge is started at turn end until it has finished.</summary>
    public void StartGivingGae()
    {
        if (rewardsSequence is null || IsAutoPlayLock())
            return;
        // A hint due at this turn's end waits for the flow instead.
        if (hintAtTurnEnd && gamePlayManager is not null)
        {
            gamePlayManager.OnTurnEnded -= ShowHintAtTurnEnd;
            hintAtTurnEnd = false;
            hintAtFlowEnd = true;
        }
        if (waitingForFlow)
            return;
        PauseBuildBridge();
        waitingForFlow = true;
        rewardsSequence.OnGaeEventsFlowFinished += FinishGivingGae;
    }

    /// <summary>The reward flow finished: auto-play goes on, and a hint held back for it shows now.</summary>
    public void FinishGivingGae()
    {
        if (rewardsSequence is not null)
            rewardsSequence.OnGaeEventsFlowFinished -= FinishGivingGae;
        waitingForFlow = false;
        ActivateBuildBridgeTurnEnd();
        if (!hintAtFlowEnd)
            return;
        hintAtFlowEnd = false;
        Bar?.ShowTutorial();
    }

    private void PopupOpens(string id)
    {
        if (id == CollectingCardPopupId && !IsAutoPlayLock() && Bar?.amountCounter is not null)
            StopListeningToTurnEnds();
    }

    // The hold on the play button asks for auto-play; it is granted only as the bar's click would grant it.
    private void HoldSwitchedOn()
    {
        if (settingButtonMode || Bar is not { } bar || bar.IsActive)
            return;
        if (!IsAutoPlayLock())
            bar.Click();
        if (!bar.IsActive)
            SetButtonMode(false);
    }

    // A tap-and-release on the play button while auto-play is on switches it off.
    private void ButtonSwitchedOff()
    {
        if (settingButtonMode || Bar is not { IsActive: true } bar)
            return;
        bar.Deactivate();
        TurnAutoPlayOff(AutoPlayOffSource.PlayerClick);
    }

    // The button reports its own mode changes too; only the player's hold or tap is a request.
    private void SetButtonMode(bool isAutoOn)
    {
        settingButtonMode = true;
        try
        {
            router?.buildButton?.SetPlayMode(isAutoOn);
        }
        finally
        {
            settingButtonMode = false;
        }
    }

    private void ListenToTurnEnds()
    {
        if (listensToTurnEnds || gamePlayManager is null)
            return;
        gamePlayManager.OnTurnEnded += BuildBridge;
        listensToTurnEnds = true;
    }

    private void StopListeningToTurnEnds()
    {
        if (!listensToTurnEnds || gamePlayManager is null)
            return;
        gamePlayManager.OnTurnEnded -= BuildBridge;
        listensToTurnEnds = false;
    }

    private void ArrangeHint()
    {
        if (gamePlayManager is null || hintAtTurnEnd)
            return;
        hintAtTurnEnd = true;
        gamePlayManager.OnTurnEnded += ShowHintAtTurnEnd;
    }

    private void ShowHintAtTurnEnd()
    {
        gamePlayManager!.OnTurnEnded -= ShowHintAtTurnEnd;
        hintAtTurnEnd = false;
        Bar?.ShowTutorial();
    }

    /// <summary>One "autostep" event; the timer goes out once the bar is full.</summary>
    public Task SendEvent(string eventName, AutoPlayOffSource source, int time)
    {
        if (SendAnalytics is not { } send)
            return Task.CompletedTask;
        int score = AutoPlayChallenge.Score;
        int barSize = AutoPlayChallenge.Goal;
        bool full = score == barSize;
        var map = new Dictionary<string, string?>
        {
            ["table"] = AutostepTable,
            ["event"] = eventName,
            ["bar_status"] = score.ToString(CultureInfo.InvariantCulture),
            ["bar_size"] = barSize.ToString(CultureInfo.InvariantCulture),
        };
        if (full)
            map["timer"] = (time != 0 ? time : Bar?.GetTime() ?? 0f).ToString(CultureInfo.InvariantCulture);
        map["auto_available_ind"] = full ? "1" : "0";
        if (source != AutoPlayOffSource.None)
            map["source"] = source.ToString();
        return send(map);
    }
}
