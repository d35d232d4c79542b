using System.Text.Json;
using Orvane.Engine;
using Orvane.Game.Tests.liveops.points_bar.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using PinataModel = Orvane.Pellion.Pinata;

namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>
/// One pinata-family manager over a headless scene: a router with its popup queue and badge row, the real prize
/// manager, a model read from a ladder, and visits whose match runs on a scripted socket that answers every message.
/// </summary>
public sealed class PinataRig : IDisposable
{
    public PinataRig(string liveopsId = "Pinata", string currency = "PI", Tessary.Game? game = null, Collectables? collectables = null)
    {
        Socket = ScriptedHarness.Connected(socket =>
        {
            socket.OnJoin = id =>
            {
                socket.RaiseMatchState(FakeMatchState.Of(id, 0, $$"""{"totalScore":{{JoinTotal}}}"""));
                return Task.FromResult<Nakama.IMatch>(new FakeMatch(id, 1));
            };
            socket.OnSend = (id, op, text) =>
            {
                Sent.Add((op, JsonDocument.Parse(text).RootElement.GetProperty("hits").GetInt32()));
                string messageId = JsonDocument.Parse(text).RootElement.GetProperty(SocketWrapper.MessageIdKey).GetString()!;
                if (LostOps.Contains(op))
                    return Task.CompletedTask;
                string error = RefusedOps.Contains(op) ? ",\"error\":\"refused\"" : "";
                socket.RaiseMatchState(FakeMatchState.Of(id, op, $$"""{"{{SocketWrapper.ReplyMessageIdKey}}":"{{messageId}}"{{error}}}"""));
                return Task.CompletedTask;
            };
        });
        Calls = new FakeMatchCalls(Socket.Wrapper);
        Router.pinataStickersContainer = new GameObject("Pinata stickers", Bars.Ui.Root).AddComponent<StickerContainer>();
        Router.pinataStickersContainer.stickerTemplate = PinataBadgeTemplate.Build;
        Controller = new GameObject("Pinata controller", Bars.Ui.Root).AddComponent<PinataMinigameManager>();
        Manager = new PinataManager(new LiveEventSetup
        {
            Game = game ?? new Tessary.Game(new TitleData(), new MemoryPreferences()),
            Player = Player,
            Catalog = Catalog,
            Prizes = Bars.Prizes.Manager,
            Collectables = collectables,
            Host = Bars.Ui.Host,
        }, new PinataEdition { Currency = currency, LiveopsId = liveopsId, Ticket = liveopsId.ToLowerInvariant() + "_event", Collectable = "pinata_bat_collectable" })
        {
            Preferences = Bars.Prizes.Players.Preferences,
            SendAnalytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
            Warn = Warnings.Add,
            BankGranter = Bars.Prizes.Granter,
            MatchFactory = async model =>
            {
                if (MatchFailure is { } failure)
                    throw failure;
                Match = new PinataMiniGame(Calls, "pinata-" + (++matches), Manager!.LiveopsID, Player, [.. model.Missions], Catalog, model.VcMultiplierid);
                return await model.Adopt(Match);
            },
        };
    }

    private int matches;

    public PointsBarRig Bars { get; } = new();

    public ScriptedHarness Socket { get; }

    public FakeMatchCalls Calls { get; }

    public Router Router => Bars.Router;

    public Player Player => Bars.Prizes.Player;

    public Catalog Catalog => Bars.Prizes.Catalog;

    public PinataManager Manager { get; }

    public PinataMinigameManager Controller { get; }

    public PinataMiniGame? Match { get; private set; }

    /// <summary>The total the join state carries.</summary>
    public int JoinTotal { get; set; }

    /// <summary>When set, the visit's match cannot be made.</summary>
    public Exception? MatchFailure { get; set; }

    /// <summary>The op codes the server answers with a refusal.</summary>
    public HashSet<long> RefusedOps { get; } = [];

    /// <summary>The op codes whose every answer is lost on the way.</summary>
    public HashSet<long> LostOps { get; } = [];

    /// <summary>Steps the frames and the socket's clock together until the condition holds or a minute of the socket's time passed.</summary>
    public void RunSocketUntil(Func<bool> done)
    {
        for (int second = 0; second < 60 && !done(); second++)
        {
            Socket.Loop.Clock.Advance(1000);
            Frames(2);
        }
    }

    /// <summary>Every match message: op code and hits.</summary>
    public List<(long OpCode, int Hits)> Sent { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public List<string> Warnings { get; } = [];

    public IEnumerable<string?> EventNames => Analytics.Select(payload => payload["event"]);

    /// <summary>Reads an edition of the ladder as a fetch hands it over, at a level, total and bats.</summary>
    public PinataModel Fetch(int[] goals, int total = 0, int bats = 0, int level = 5, int status = 1, DateTime? end = null, string? title = null)
    {
        Assert.True(Player.SetLevel(level).IsCompletedSuccessfully);
        var text = PinataModelTests.Configuration(goals);
        if (title is not null)
        {
            var edition = System.Text.Json.Nodes.JsonNode.Parse(text)!;
            edition["config"]!["title"] = title;
            text = edition.ToJsonString();
        }
        if (end is { } until)
            text = text.Replace("2024-06-08T00:00:00Z", until.ToString(PinataModel.DateFormat, System.Globalization.CultureInfo.InvariantCulture));
        var record = new UserLiveopEvent { id = Manager.LiveopsID, active_event = JsonDocument.Parse(text).RootElement.Clone() };
        var config = new LiveopsConfig { status = status, playerLevel = level, score = total, virtualCurrency = bats, serverTime = new DateTime(2024, 6, 2, 0, 0, 0, DateTimeKind.Utc) };
        var init = Manager.Init(config, record);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
        JoinTotal = total;
        return Manager.Model!;
    }

    /// <summary>Hands the game scene over and sets the edition up.</summary>
    public void LoadScene()
    {
        Bars.Ui.Run(() => Manager.OnSceneLoaded(Router, new GameObject("Granter", Bars.Ui.Root).AddComponent<PrizeGranter>(), new GameObject("Timers", Bars.Ui.Root).AddComponent<Timers>()));
        Frames(5);
    }

    /// <summary>Enters the scene with the rig's controller (the whole built scene's when asked) and steps until the entry is over.</summary>
    public Task Enter(bool wholeScene = false)
    {
        if (wholeScene)
            Scene ??= PinataSceneTemplates.Build(Bars.Ui.Host.SceneManager.ActiveScene, Bars.Prizes.Players.Preferences, null, Bars.Ui.Utils);
        var controller = wholeScene ? Scene! : Controller;
        return Run(() => Manager.EnterWith(controller));
    }

    /// <summary>The built scene's controller, once a whole-scene entry made it.</summary>
    public PinataMinigameManager? Scene { get; private set; }

    public Task Run(Func<Task> flow, float seconds = 10f)
    {
        var task = Bars.Ui.Start(flow);
        for (float t = 0; t < seconds && !task.IsCompleted; t += 0.1f)
            Frames(1);
        return task;
    }

    public void Frames(int count) => Bars.Ui.Frames(count);

    public long Balance(string code) => Player.virtualCurrency.GetValueOrDefault(code);

    public void Dispose() => Bars.Dispose();
}
