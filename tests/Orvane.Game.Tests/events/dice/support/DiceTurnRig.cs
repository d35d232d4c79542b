using Orvane.Game.Tests.liveops.core.support;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.Engine;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.dice.support;

/// <summary>
/// The shipped board scene on a headless host, run by its controller over a scripted dice match: the join puts the pawn
/// on <see cref="JoinLocation"/> of the fixture's board (a 100 CN prize on tile 1), each roll is answered by
/// <see cref="Rolls"/> (or held until <see cref="Answer"/>), and the countdown runs on a clock the test moves.
/// </summary>
public sealed class DiceTurnRig : IDisposable
{
    public const string MatchId = "dice-match-1";
    public const string ReplacementMatchId = "dice-match-2";

    private readonly DiceHost _host;
    private DiceGamePlay? _gamePlay;
    private Timer? _timer;
    private string? _heldMessageId;

    public DiceTurnRig(long dice = 10, bool golden = false, bool offers = false, Action<JsonObject>? configure = null, int regularScore = 0)
    {
        Prizes.Catalog.AddVcHandler(new CurrencyManager(DiceEvent.DICE_GEMS_ID));
        Harness = ScriptedHarness.Connected(socket =>
        {
            socket.OnJoin = id =>
            {
                socket.RaiseMatchState(FakeMatchState.Of(id, 0, JoinState()));
                return Task.FromResult<IMatch>(new FakeMatch(id, 1));
            };
            socket.OnSend = (id, op, text) =>
            {
                Sent.Add((op, text));
                if (op == (long)DiceMiniGameState.Throw)
                {
                    if (Rolls.Count == 0)
                        _heldMessageId = MessageId(text);
                    else
                        socket.RaiseMatchState(FakeMatchState.Of(id, op, Stamp(Rolls.Dequeue(), text)));
                }
                return Task.CompletedTask;
            };
        });
        Golden = golden;
        Calls = new FakeMatchCalls(Harness.Wrapper) { OnRecreate = (_, _) => Task.FromResult(ReplacementMatchId) };
        Shop = new RecordingDiceShop(offers);
        _host = new DiceHost((scene, registry, utils) =>
        {
            _gamePlay = DiceTemplates.BuildScene(scene, registry, utils);
            _timer = new GameObject(scene, "Dice timer").AddComponent<Timer>();
            _timer.Clock = Clock;
        });
        Countdown.StartTimer(3600);

        var titleData = DiceFixtures.Ladders();
        Model = new DiceEvent();
        Model.SetLiveopsId(DiceEvent.SOCIAL_GAME_ID);
        var init = Model.Init(new Maker(this), DiceFixtures.Configuration(configure).ToJsonString(),
            DiceFixtures.State(new JsonObject { ["is_golden_board"] = golden, ["gae_scene_scores"] = new JsonObject { ["regular"] = regularScore } }.ToJsonString(),
                (int)dice));
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
        SetDice(dice);
        Scene = new DiceSceneManager(VisitServices.For(Prizes.Player, titleData, Prizes.Players.Preferences, Prizes.Manager), Model, null, Countdown, Shop,
            false)
        {
            FindGamePlay = () => _gamePlay,
            SendErrorEvent = (name, message) => Log.Add($"error {name}: {message}"),
        };
        Scene.OnTurnEnded += () => Log.Add("turn ended");
        Scene.OnSceneQuit += visit => Quits.Add(visit.Prizes);
        Scene.OnAutoPlayTurnedOff += () => Log.Add("auto-play off");
        Scene.OnOutOfSpinTokensPopupOpened += source => Log.Add($"offer {source}");
        Scene.OnDiceRoll += roll => Log.Add($"rolled at {roll.Bet} to {roll.Location}");
        Scene.OnDiceCompleted += () => Log.Add("dice completed");
        DiceHost.LogOpens(Canvas.Popups, Log, withLoader: true);
    }

    public GameHost Host => _host.Host;

    public PrizeFixture Prizes { get; } = new();

    public ScriptedHarness Harness { get; }

    /// <summary>The match calls of every dice match; a replacement gets <see cref="ReplacementMatchId"/> unless set otherwise.</summary>
    public FakeMatchCalls Calls { get; }

    public ManualRealtimeClock Clock { get; } = new();

    public DiceEvent Model { get; }

    public DiceSceneManager Scene { get; }

    public RecordingDiceShop Shop { get; }

    public bool Golden { get; }

    public int JoinLocation { get; set; }

    /// <summary>The join state's scores; the board's points are under "DG".</summary>
    public JsonObject? JoinScores { get; set; } = new() { ["DG"] = 0 };

    /// <summary>The roll replies still to come, in order, without their message id.</summary>
    public Queue<string> Rolls { get; } = new();

    /// <summary>Every message sent to the match: its op code and text.</summary>
    public List<(long OpCode, string Text)> Sent { get; } = [];

    public List<string> Log { get; } = [];

    public List<PrizeBank> Quits { get; } = [];

    public List<Exception> Errors => _host.Errors;

    public Timer Countdown => _timer ?? throw new InvalidOperationException("the scene was not built");

    public DiceGamePlay GamePlay => _gamePlay ?? throw new InvalidOperationException("the scene was not built");

    public DiceCanvas Canvas => GamePlay.Canvas;

    public long Dice => Prizes.Player.GetDiceSpinTokens();

    /// <summary>A popup of the board scene's own queue that is open now.</summary>
    public PopUp? Open(string id) => DiceHost.Open(Canvas.Popups, id);

    public void SetDice(long amount) => Prizes.Player.SetVirtualCurrencySilently(DiceEvent.CURRENCY_ID, amount);

    /// <summary>The server's answer to a roll onto a tile with the prize's currencies (a JSON object) or none; the board is the fixture's regular one.</summary>
    public static string Landing(int location, string? prize = null, bool completed = false) =>
        new JsonObject
        {
            ["location"] = location,
            ["reward"] = prize is null ? null : new JsonObject
            {
                ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = JsonNode.Parse(prize) },
            },
            ["board_config"] = DiceFixtures.Configuration()["config"]!["board_config"]!.DeepClone(),
            ["board_completed"] = completed,
        }.ToJsonString();

    /// <summary>Enters the board and waits for its entry sequence to hand the board to the player; the bet is set after.</summary>
    public void Enter(int bet = 1)
    {
        bool opened = false;
        Canvas.OnUiOpen.AddListener(() => opened = true);
        Run(Scene.OnSceneEnter);
        StepUntil(() => opened && Canvas.IsSceneInteractable);
        while (Scene.Bet.value != bet)
            Scene.Bet.Increase(100, false);
    }

    /// <summary>Starts work on the host's main thread and steps frames until it has ended.</summary>
    public void Run(Func<Task> work)
    {
        var task = _host.OnMain(work, started => started.IsCompleted, State);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    /// <summary>Starts work on the host's main thread and steps frames only until it has started.</summary>
    public void Begin(Action work) => _host.OnMain(work, frames: 2);

    public void StepUntil(Func<bool> condition) => _host.StepUntil(condition, State);

    /// <summary>Answers the roll that is waiting for its reply.</summary>
    public void Answer(string reply)
    {
        string id = _heldMessageId ?? throw new InvalidOperationException("no roll waits for its answer");
        _heldMessageId = null;
        Host.Post(() => Harness.Socket.RaiseMatchState(FakeMatchState.Of(MatchId, (long)DiceMiniGameState.Throw, Stamp(reply, id, true))));
    }

    public bool RollWaiting => _heldMessageId is not null;

    /// <summary>The roll waiting for its answer never gets one: the socket's clock moves on through its retries until the turn has gone.</summary>
    public void LoseHeldRoll()
    {
        var clock = Harness.Loop.Clock;
        StepUntil(() =>
        {
            if (!Scene.TurnInProgress)
                return true;
            if (clock.NextDue is { } due)
                clock.Advance(due - clock.Now);
            return false;
        });
    }

    /// <summary>The server ends the open match.</summary>
    public void Terminate() => Host.Post(() => Harness.Socket.RaiseMatchState(FakeMatchState.Of(MatchId, 137, "{}")));

    /// <summary>The countdown reaches its end on the next tick.</summary>
    public void EndCountdown()
    {
        Clock.Advance(7200);
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    private string State() => string.Join(", ", Log);

    private string JoinState() => new JsonObject
    {
        ["location"] = JoinLocation,
        ["is_golden_board"] = Golden,
        ["gae_scores"] = JoinScores?.DeepClone(),
        ["board_config"] = DiceFixtures.Configuration()["config"]![Golden ? "golden_board_config" : "board_config"]!.DeepClone(),
    }.ToJsonString();

    private static string MessageId(string sent) => JsonDocument.Parse(sent).RootElement.GetProperty(SocketWrapper.MessageIdKey).GetString()!;

    private static string Stamp(string payload, string sentOrId, bool isId = false)
    {
        var reply = JsonNode.Parse(payload)!.AsObject();
        reply[SocketWrapper.ReplyMessageIdKey] = isId ? sentOrId : MessageId(sentOrId);
        return reply.ToJsonString();
    }

    private sealed class Maker(DiceTurnRig rig) : IDiceMatchMaker
    {
        public Task<string> CreateMinigame(string ticketId) => Task.FromResult(MatchId);

        public DiceMiniGame NewMatch(string matchId, Player? player, DiceConfig config, bool isGoldenBoard) =>
            new(rig.Calls, matchId, DiceEvent.SOCIAL_GAME_ID, player, config, isGoldenBoard);
    }
}
