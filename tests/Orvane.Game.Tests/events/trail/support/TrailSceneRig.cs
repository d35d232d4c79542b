/*
 * Runs a trail scene controller against a scripted wheel and a shared log, so a test can check the
 * order of spins, moves, gifts, locks and popups. A test queues results with Spins, calls
 * EnterAsync, then acts through the scene or the canvas. A spin takes the next queued result;
 * TakeStops walks the layout from Location and moves Location to the last stop, while the board's
 * CurrentLocation follows when the pawn flies or jumps. Scene, board and canvas write to the same
 * Log, and the prizes of a finished visit go to Quits.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using ViewTrailPrize = Orvane.Vireo.TrailPrize;

namespace Orvane.Game.Tests.events.trail.support;

/// <summary>
/// A trail scene controller over the prize fixture's player, a 20-square trail (a bundle of 10 CN and 2 TS on pattern
/// position 1, a double on 3; milestones 10 and 15, the grand prize on 19), a scripted wheel and a recording board.
/// </summary>
public sealed class TrailSceneRig
{
    /// <summary>
    /// Bets 1, 2 and 3 are listed from level 1. EnterAsync steps through these, so another bet
    /// wanted by a test has to be added here first.
    /// </summary>
    private const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [
          {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 2, "stepOpens": 0, "type": 2}, {"betNumber": 3, "stepOpens": 0, "type": 3}]}]}
        """;

    public TrailSceneRig(long tokens = 10, bool offers = true, List<long>? slices = null)
    {
        Prizes.Catalog.AddVcHandler(new EventCurrency("TS"));
        // Without slices the event lists five results up to 10. The rig does not check queued
        // results against this list.
        Event = new FakeTrailEvent(slices ?? [1, 2, 3, 5, 10]);
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [Trail.BET_CONFIG_KEY] = Ladder });
        Shop = new FakeShop(offers);
        // The scene is made before Board and is handed the unfinished rig; FindGamePlay and the
        // overrides read the rig's properties when they are called, so Board has to be set before
        // the scene is entered.
        Scene = new ScriptedTrailScene(VisitServices.For(Prizes.Player, titleData, Prizes.Players.Preferences, Prizes.Manager), Event, Shop, this)
        {
            FindGamePlay = () => Board,
            SendErrorEvent = (name, message) => Log.Add($"error {name}: {message}"),
            ReloadSpinTokens = () =>
            {
                // Writes ServerTokens over the local balance, so a test that fails a spin sets
                // ServerTokens beforehand or the player is left with 0.
                Log.Add("reload TS");
                SetTokens(ServerTokens);
                return Task.CompletedTask;
            },
            ShowGiftPopup = (rewards, kind, images) =>
            {
                // The popup counts as closed at once; its kind is logged, its rewards and images
                // are not.
                Log.Add($"gift {kind}");
                return Task.CompletedTask;
            },
        };
        Board = new FakeBoard(Log);
        // The starting balance is set before the token handler below is attached, so it leaves no
        // TS line in Log.
        SetTokens(tokens);
        Scene.OnTurnEnded += () => Log.Add("turn ended");
        Scene.OnSceneQuit += visit => Quits.Add(visit.Prizes);
        Scene.OnOutOfSpinTokensPopupOpened += source => Log.Add($"offer {source}");
        Scene.OnWheelSpun += spin => Log.Add($"spun {spin.Steps} double={spin.IsDouble} mega={spin.IsMega}");
        Scene.OnTrailCompleted += () => Log.Add("completed");
        // Logs the balance read back from the player when the event fires, not the event's
        // arguments, so the line shows a total and not a change.
        Prizes.Player.OnTrailSpinTokensChanged += (added, amount) => Log.Add($"TS {Prizes.Player.GetTrailSpinTokens()}");
    }

    public PrizeFixture Prizes { get; } = new();

    public FakeTrailEvent Event { get; }

    public FakeShop Shop { get; }

    public FakeBoard Board { get; }

    public ScriptedTrailScene Scene { get; }

    /// <summary>
    /// Exists before the constructor body runs and is then handed to the board and through it to
    /// the canvas, so one list holds the order across them.
    /// </summary>
    public List<string> Log { get; } = [];

    public List<PrizeBank> Quits { get; } = [];

    /// <summary>The wheel's next results; an exception fails the spin as a lost reply would.</summary>
    public Queue<Func<Task<int>>> Wheel { get; } = new();

    /// <summary>
    /// Adds behind what is already queued. A failing spin is queued on Wheel directly, between two
    /// calls of this, to keep its place in the order.
    /// </summary>
    public void Spins(params int[] results)
    {
        foreach (int result in results)
            Wheel.Enqueue(() => Task.FromResult(result));
    }

    /// <summary>The server's token balance, taken after a failed spin.</summary>
    public long ServerTokens { get; set; }

    /// <summary>
    /// The square the scene is told the match is on, moved by TakeStops. The board keeps its own
    /// position, and entering sets the two equal.
    /// </summary>
    public int Location { get; set; }

    public int Quitted { get; set; }

    public void SetTokens(long amount) => Prizes.Player.SetVirtualCurrencySilently("TS", amount);

    public async Task EnterAsync(int bet = 1, int location = 0)
    {
        // Both positions are set before the scene enters, so it finds the pawn on the same square
        // from the match side and from the board.
        Location = location;
        Board.CurrentLocation = location;
        await Scene.OnSceneEnter();
        // A matching bet is the loop's exit, so bet has to be one that increases can reach on the
        // ladder, 1 to 3.
        while (Scene.Bet.value != bet)
            Scene.Bet.Increase(100, false);
    }

    /// <summary>A trail event with the rig's board and a balance in the player's "TS".</summary>
    public sealed class FakeTrailEvent(List<long> slices) : ITrailEvent
    {
        /// <summary>
        /// Pellion and Vireo both have a TrailPrize, hence the qualifier. Without currencies the
        /// bundle is null and not empty, as on the double square.
        /// </summary>
        private static Pellion.TrailPrize Prize(string type, Dictionary<string, uint>? vcs = null) =>
            new() { type = type, prize_bundle = vcs is null ? null : new PrizeBundle { bundle_id = "", virtual_currencies = vcs } };

        public string BetConfigKey => Trail.BET_CONFIG_KEY;

        /// <summary>
        /// Path keys are positions within the 5-square pattern, milestone keys are squares of the
        /// whole trail, where 19 is the last of 20.
        /// </summary>
        public TrailGameConfig TrailGameConfig { get; } = new()
        {
            path_pattern = new()
            {
                [1] = Prize(Trail.BUNDLE_PRIZE, new() { ["CN"] = 10, ["TS"] = 2 }),
                [3] = Prize(Trail.DOUBLE_PRIZE),
            },
            trail_milestones = new()
            {
                [10] = Prize(Trail.MILESTONE_PRIZE, new() { ["GM"] = 5 }),
                [15] = Prize(Trail.MILESTONE_PRIZE, new() { ["CN"] = 50 }),
                [19] = Prize(Trail.GRAND_PRIZE, new() { ["CN"] = 1000 }),
            },
            tile_addressables = ["trail_tile_meadow"],
            grand_prize_tile_addressable = "trail_tile_grand_prize",
            wheel_slice_results = slices,
        };

        public int InitialSpinTokenAmount => 10;

        public string VCMultipliersId => "";

        public string CurrencyId => Trail.CURRENCY_ID;

        public List<Dictionary<string, object?>> DynamicImages { get; } = [];

        public int TrailLength => 20;

        public int PatternLength => 5;

        /// <summary>
        /// Set by the scene's CompleteBy on a grand prize; a test may also set it up front.
        /// </summary>
        public bool Completed { get; set; }

        /// <summary>
        /// Reads the player's balance on each call, so a change made through SetTokens shows up
        /// here with no second value to keep in step.
        /// </summary>
        public long GetSpinTokens(Player player) => player.GetTrailSpinTokens();

        public bool IsCompleted() => Completed;
    }

    /// <summary>The scene with the rig's wheel, layout and quit in place of the match.</summary>
    public sealed class ScriptedTrailScene(EventVisitServices services, ITrailEvent scripted, ITrailShop shop, TrailSceneRig rig)
        : TrailSceneManager(services, scripted, null, null, shop, false)
    {
        /// <summary>
        /// Built from the same event the base class gets, so stops agree with the scene's
        /// configuration. The pawn's position is passed in from the rig on each move.
        /// </summary>
        private readonly TrailProgress layout = new(scripted.TrailLength, scripted.PatternLength, scripted.TrailGameConfig.path_pattern,
            scripted.TrailGameConfig.trail_milestones);

        /// <summary>
        /// No match is made, so the overrides below supply location, spin, stops, completion and
        /// quit without one.
        /// </summary>
        protected override Task<SocialGame?> CreateMatchAsync() => Task.FromResult<SocialGame?>(null);

        protected override int CurrentMatchLocation() => rig.Location;

        protected override Task<int> SpinOnServer(int betValue)
        {
            // Logged before the dequeue, so a failed spin leaves its line too. With nothing
            // queued, Dequeue throws InvalidOperationException.
            rig.Log.Add($"spin at {betValue}");
            return rig.Wheel.Dequeue()();
        }

        protected override List<Pellion.TrailPrize> TakeStops(int steps, int betValue)
        {
            // The bet multiplies the distance: a result of 3 at bet 2 asks for 6 squares.
            var stops = layout.GetTrailStops(rig.Location, steps * betValue, false);
            // An empty list has no last stop, and both the next step and CompleteBy index the last
            // one, so this case has to end as a failed spin.
            if (stops.Count == 0)
                throw new TrailSpinException("the move yields no stop");
            // The last stop is where the pawn lands. Location jumps there at once, apart from the
            // board's own moves.
            rig.Location = stops[^1].location;
            return stops;
        }

        protected override void CompleteBy(List<Pellion.TrailPrize> stops)
        {
            // The last stop decides, as the grand prize sits on the trail's final square. The cast
            // relies on the scene having been built with a FakeTrailEvent.
            if (stops[^1].type == Trail.GRAND_PRIZE)
                ((FakeTrailEvent)trailEvent).Completed = true;
        }

        protected override Task<Nakama.IMatchState?>? QuitMatch()
        {
            // Counts and logs, then returns a finished state with an empty JSON object, so a
            // caller awaiting the quit goes straight on.
            rig.Quitted++;
            rig.Log.Add("quit");
            return Task.FromResult<Nakama.IMatchState?>(Orvane.Game.Tests.transport.socket.support.FakeMatchState.Of("trail", 0, "{}"));
        }
    }

    public sealed class FakeShop(bool offers) : ITrailShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted;

        /// <summary>
        /// Another trigger gets false even with offers on, so the offer popup can be tested for
        /// running out of tokens alone.
        /// </summary>
        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) =>
            offers && trigger == TriggerEventsManager.EventType.OutOfSpinTokens;

        /// <summary>
        /// Raises the event and credits nothing itself, so a change of balance has to come from a
        /// subscriber or from SetTokens.
        /// </summary>
        public void Grant(Dictionary<string, long> prizes) => OnPrizeGrantedStarted?.Invoke(prizes);
    }

    /// <summary>A board whose pawn moves at once and logs how; its canvas logs the locks.</summary>
    public sealed class FakeBoard(List<string> log) : ITrailGamePlay
    {
        public FakeCanvas FakeCanvas { get; } = new(log);

        public ITrailCanvas Canvas => FakeCanvas;

        public int CurrentLocation { get; set; }

        /// <summary>
        /// The board applies none of these four limits itself; it reports them to the scene and
        /// logs whichever flight or jump follows. They are settable so a test can vary them.
        /// </summary>
        public int MaximumSteppingStonesToJump { get; set; } = 3;

        public int MaximumStonesToTravelWithRegularJump { get; set; } = 6;

        public int MinimumStonesToMoveForMega { get; set; } = 4;

        public int StonesToJumpIfMinimumNotMet { get; set; } = 1;

        public float DelayAfterDoubleDashWin => 0;

        public float DelayBeforeOpeningGiftPopup => 0;

        public float DelayAfterGiftPopupClosed => 0;

        public float GrandPrizeDelayBeforeOpeningGiftPopup => 0;

        public float GrandPrizeDelayAfterGiftPopupClosed => 0;

        public Task Render(TrailViewModel viewModel, Timer? timer, bool isTurnAllowed, int betValue, BetTypes betType, int levelUnlockBets) => Task.CompletedTask;

        public void StartSceneEnterSequence(bool firstTimeEnteringEvent)
        {
        }

        public Task FlyToLocation(ViewTrailPrize destinationPrize, FlightType flightType)
        {
            // Logs type and target, then lands at once, so CurrentLocation is already the new
            // square when the await returns.
            log.Add($"fly {flightType} to {destinationPrize.Location}");
            CurrentLocation = destinationPrize.Location;
            return Task.CompletedTask;
        }

        public Task JumpUpToPrize(ViewTrailPrize prize, int stonesToJump)
        {
            // The stone count goes to the log and has no effect on the landing square, so a test
            // checks it there.
            log.Add($"jump to {prize.Location} by {stonesToJump}");
            CurrentLocation = prize.Location;
            return Task.CompletedTask;
        }

        public Task ReceiveDouble() => Task.CompletedTask;

        public Task ReceiveMilestone() => Task.CompletedTask;

        public Task ReceiveGrandPrize() => Task.CompletedTask;

        public void Dispose()
        {
        }
    }

    public sealed class FakeCanvas(List<string> log) : ITrailCanvas
    {
        /// <summary>
        /// This event and the auto-play pair keep real handler lists, as the canvas raises them;
        /// those with empty accessors drop their handlers and cannot fire.
        /// </summary>
        public event Action? OnBackClicked;
        public event Action? OnBetClick { add { } remove { } }
        public event Action? OnAutoPlayOn;
        public event Action? OnAutoPlayOff;
        public event Action? OnSpinClicked { add { } remove { } }
        public event Action? OnUiOpen { add { } remove { } }
        public event Action? OnInfoPopupOpened { add { } remove { } }
        public event Action? OnInfoPopupClosed { add { } remove { } }

        public Popups? Popups => null;

        public bool IsAutoPlayOn { get; private set; }

        public bool SceneInteractable { get; private set; } = true;

        public bool SpinInteractable { get; private set; } = true;

        /// <summary>
        /// Raises the same event as Back, so navigating away and pressing back look alike to the
        /// scene.
        /// </summary>
        public void OnNavigation() => OnBackClicked?.Invoke();

        public void Back() => OnBackClicked?.Invoke();

        public void AutoPlay()
        {
            // Flag first, event second: a handler that reads IsAutoPlayOn already sees true.
            IsAutoPlayOn = true;
            OnAutoPlayOn?.Invoke();
        }

        public long Counter { get; private set; }

        public void SetCounterValue(long value) => Counter = value;

        public void SetSceneInteractable(bool interactable)
        {
            SceneInteractable = interactable;
            // Logged with no check for a change, so locking twice gives two lines and a test can
            // count them.
            log.Add(interactable ? "unlock" : "lock");
        }

        /// <summary>
        /// Kept as state and not logged, so a test sees the last value and not how often it was
        /// set.
        /// </summary>
        public void SetSpinButtonInteractable(bool interactable) => SpinInteractable = interactable;

        public void RenderBet(int betValue, BetTypes betType, int levelUnlockBets, bool firstEntrance)
        {
        }

        public void SpinWheel()
        {
        }

        public Task StopWheel(int result) => Task.CompletedTask;

        public void UpdateTurnStatus(bool inProgress)
        {
        }

        public void SetIsTurnAllowed(bool allowed)
        {
        }

        public void TurnAutoPlayOff()
        {
            // The flag is down before the handlers run. With auto-play already off this still logs
            // and raises the event.
            log.Add("auto-play off");
            IsAutoPlayOn = false;
            OnAutoPlayOff?.Invoke();
        }

        public Task GrantPrizes(Dictionary<string, long> prizes) => Task.CompletedTask;

        public Task OpenEventCompletePopupAndBlockUntilDeactivated()
        {
            // Returns at once instead of waiting for the popup to close, so the scene's next steps
            // follow directly in the log.
            log.Add("complete popup");
            return Task.CompletedTask;
        }

        public void UpdateProgressBar(int distance)
        {
        }

        public void ShowCurrentMilestoneTooltip()
        {
        }
    }
}
