using Orvane.Game.Tests.liveops.core.support;
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.dice.support;

/// <summary>
/// The dice events manager over a game scene on a headless host: its view with the shipped badge and popups, the
/// scene's dice countdown on a clock the test moves, and the three scene-quit predicates registered by their names for
/// the chains the test runs. The board itself is never loaded: a visit is its controller's quit with a bank.
/// </summary>
public sealed class DiceManagerSceneRig : IDisposable
{
    public const int Level = 4;

    private readonly DiceHost _host;
    private Router? _router;
    private PrizeGranter? _granter;
    private Timers? _timers;
    private bool _sceneLoaded;

    public DiceManagerSceneRig()
    {
        _host = new DiceHost((scene, registry, utils) =>
        {
            _router = DiceHost.GameScene(scene, registry, utils);
            _granter = new GameObject("Prize granter", _router.GameObject) { Tag = PrizeManager.PRIZE_GRANT_MANAGER_TAG }.AddComponent<PrizeGranter>();
            _timers = new GameObject(scene, "Timers").AddComponent<Timers>();
            _timers.DiceTimer = new GameObject("Dice timer", _timers.GameObject).AddComponent<Timer>();
            _timers.DiceTimer.Clock = Clock;
        });
        Assert.True(Prizes.Player.SetLevel(Level).IsCompletedSuccessfully);
        Game = new Tessary.Game(DiceFixtures.Ladders(), new MemoryPreferences());
        Manager = new DiceEventsManager(VisitServices.For(Prizes.Player, DiceFixtures.Ladders(), Prizes.Players.Preferences, Prizes.Manager, Game),
            new RecordingDiceShop(offers: false))
        {
            FindBadge = router => router.diceBadge,
        };
        Manager.OnSceneQuitTrigger += trigger => Triggers.Add(trigger);
        DiceHost.LogOpens(Popups, Log);
        Popups.predicateManager = new NamedPredicates()
            .Add(nameof(DiceEventRewardsGoldenBoardUnlockedPredicate), new DiceEventRewardsGoldenBoardUnlockedPredicate(Manager))
            .Add(nameof(DiceEventGoldenBoardUnlockedPopUpPredicate), new DiceEventGoldenBoardUnlockedPopUpPredicate(Manager))
            .Add(nameof(DiceEventGrantRegularTransitionRewardsPredicate), new DiceEventGrantRegularTransitionRewardsPredicate(Manager));
        Popups.events =
        [
            new(EventType.DiceGoldenBoardTransition, 0f, [new(nameof(DiceEventRewardsGoldenBoardUnlockedPredicate)),
                new(nameof(DiceEventGoldenBoardUnlockedPopUpPredicate)), new(nameof(DiceEventGrantRegularTransitionRewardsPredicate))]),
            new(EventType.BackFromRegularDice, 0f, [new(nameof(DiceEventGrantRegularTransitionRewardsPredicate))]),
        ];
    }

    public PrizeFixture Prizes { get; } = new();

    public Tessary.Game Game { get; }

    public DiceEventsManager Manager { get; }

    public ManualRealtimeClock Clock { get; } = new();

    public List<EventType> Triggers { get; } = [];

    public List<string> Log { get; } = [];

    public List<Exception> Errors => _host.Errors;

    public Router Router => _router ?? throw new InvalidOperationException("the scene was not built");

    public Popups Popups => Router.popUps!;

    public Timer Countdown => _timers?.DiceTimer ?? throw new InvalidOperationException("the scene was not built");

    public DiceEventsView View => Manager.View ?? throw new InvalidOperationException("the dice event has no view");

    public long Coins => Prizes.Player.GetCurrency("CN");

    /// <summary>
    /// An event of the fixture configuration under the id, an hour from its end, taken as the live-ops hub takes it: the
    /// first with the game scene's loading, a later one of the run by its activation alone.
    /// </summary>
    public DiceEvent Start(string id = "dice_test")
    {
        var model = DiceFixtures.ModelAsync(DiceFixtures.Configuration(c => c["config"]!["id"] = id), DiceFixtures.State(level: Level));
        Assert.True(model.IsCompletedSuccessfully, model.Exception?.ToString());
        model.Result.SecondsRemaining = 3600;
        OnMain(() =>
        {
            _ = Manager.TakeModel(model.Result);
            if (_sceneLoaded)
            {
                Manager.Activate(false);
                return;
            }
            _sceneLoaded = true;
            // As the shell does: the prize manager shows what it grants through the scene's granter.
            Prizes.Manager.OnSceneLoaded(Router);
            Manager.OnSceneLoaded(Router, _granter!, _timers!);
        });
        return model.Result;
    }

    /// <summary>The player went onto the board by the badge's entry popup.</summary>
    public void EnterBoard()
    {
        OnMain(() => Router.diceBadge!.clickButton!.OnClick.Invoke());
        StepUntil(() => Open(DiceEventsView.ENTRY_POPUP_ID) is not null);
        OnMain(() => Open(DiceEventsView.ENTRY_POPUP_ID)!.Close());
        Assert.True(View.InDiceScene);
    }

    /// <summary>A roll of the visit banks 100 CN at bet 3.</summary>
    public void BankCoins() =>
        View.SceneManager!.AddPrizeToBank(new BundleSet { prize_bundle = new PrizeBundle { bundle_id = "", virtual_currencies = new() { ["CN"] = 100 } } }, "", 3);

    /// <summary>The board's controller leaves with a bank of 100 CN at bet 3 more.</summary>
    public void LeaveWithCoins()
    {
        BankCoins();
        OnMain(View.SceneManager!.SceneQuit);
    }

    public void EndCountdown()
    {
        Clock.Advance(7200);
        _host.StepFrames(5);
    }

    public Task RunChain(EventType trigger) =>
        _host.OnMain(() => Popups.ActivatePopupsFromEvent(trigger, null, DiceEvent.SOCIAL_GAME_ID), _ => true, State);

    public PopUp? Open(string id) => DiceHost.Open(Popups, id);

    public void OnMain(Action action) => _host.OnMain(action);

    public void StepUntil(Func<bool> condition) => _host.StepUntil(condition, State);

    public void Dispose() => _host.Dispose();

    private string State() => string.Join(", ", Log);
}
