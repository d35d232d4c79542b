/*
 * Plays whole visits to the trail against the embedded server and checks that device and server
 * agree on square, tokens, prizes and completion. StartAsync brings up the server, the player and
 * the board, EnterAsync opens a visit from a freshly fetched record, and ServerAsync reads the
 * server's side again for comparison. The log, the board and the player outlive a visit, so a test
 * can quit and enter again. Work on the scene goes through the harness, whose engine and clock the
 * tests drive.
 */
using Orvane.Game.Tests.liveops.core.support;
using System.Text.Json;
using Orvane.Game.Tests.events.trail.support;
using Orvane.Game.Tests.model.player;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.trail;

/// <summary>The trail scene controller over the real client and socket against the embedded server's trail module, on a recording board.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class TrailSceneLoopbackTests : IAsyncLifetime
{
    private EconomyHarness harness = null!;
    private Player player = null!;
    /// <summary>
    /// The fake board and the scene's callbacks both write here. It is not cleared between visits,
    /// so a "quit" from the first visit is still present after entering again.
    /// </summary>
    private readonly List<string> log = [];
    private readonly TitleData titleData = new();
    private TrailSceneRig.FakeBoard board = null!;
    /// <summary>
    /// The model of the latest visit, read by the spin tokens' currency handler. Before the first
    /// visit it is null, and null != true lets the tokens be granted then as well.
    /// </summary>
    private Trail? entered;

    public Task InitializeAsync() => StartAsync(null);

    /// <summary>
    /// The content edit has to be given at start because it is handed to the harness as the server
    /// comes up. A test that needs one disposes the running harness and calls this again, which
    /// replaces the harness, player and board.
    /// </summary>
    private async Task StartAsync(Action<string>? contentEdit)
    {
        harness = await EconomyHarness.StartAsync(contentEdit: contentEdit);
        // The level is set twice, on the server here and on the device's player below, because the
        // two hold it separately and have to agree.
        await harness.SetLevelAsync(4);
        player = harness.NewPlayer("fox", "owl").Player;
        await harness.Run(_ => player.SetLevel(4));
        // The shell and the live-ops hub register every currency the trail's prizes name with the catalogue.
        foreach (var code in CurrencyCodes.All)
        {
            var handler = new Orvane.Game.Tests.model.support.EventCurrency(code);
            // The trail's tokens are granted while the trail runs, as the events manager's handler answers.
            if (code == CurrencyCodes.TrailSpinTokens)
                handler.AvailableWhile = () => entered?.IsCompleted() != true;
            player.catalog.AddVcHandler(handler);
        }
        await titleData.Init(new Dictionary<string, string> { [Trail.BET_CONFIG_KEY] = TrailManagerRig.Ladder });
        board = new TrailSceneRig.FakeBoard(log);
        // The harness empties the wallet: the run starts with tokens of its own.
        await FetchAsync();
        // The 30 tokens exist only on the server at this point. The device gets them in
        // EnterAsync, from the record fetched there.
        await harness.Server.SetTrailTokensAsync(harness.UserId, 30);
    }

    public async Task DisposeAsync() => await harness.DisposeAsync();

    /// <summary>
    /// Returns the trail's record out of the answer, which is keyed by game id. An answer without
    /// the trail makes the test fail here and not later on a half-built model.
    /// </summary>
    private async Task<UserLiveopEvent> FetchAsync()
    {
        var records = await harness.Run(c => c.FetchAndActivateLiveopsEvents([Trail.SOCIAL_GAME_ID], "AppLoad"));
        return records![Trail.SOCIAL_GAME_ID];
    }

    // A visit as the events view starts it: the fetched model, the server's tokens on the device, the scene entered.
    private async Task<(Trail Model, TrailSceneManager Scene)> EnterAsync()
    {
        var record = await FetchAsync();
        var config = new LiveopsConfig
        {
            playerLevel = 4, virtualCurrency = record.virtual_currency, score = record.score, isComplete = record.is_complete, status = record.status,
            serverTime = DateTime.UtcNow,
        };
        var model = (await harness.Run(c => LiveopsEvent<Trail>.Init(Trail.SOCIAL_GAME_ID, record.active_event!, c, player.catalog, config)))!;
        // Set before any token is granted in this visit, since the currency handler asks this
        // model whether the trail is completed.
        entered = model;
        // Puts the server's token balance on the device, replacing whatever an earlier visit left,
        // so that later comparisons start from equal balances.
        player.SetVirtualCurrencySilently(CurrencyCodes.TrailSpinTokens, record.virtual_currency);
        var scene = new TrailSceneManager(VisitServices.For(player, titleData), model, null, null, new TrailManagerRig.NoOffers(), false)
        {
            FindGamePlay = () => board,
            SendErrorEvent = (name, message) => log.Add($"error {name}: {message}"),
            ShowGiftPopup = (_, kind, _) =>
            {
                // Returning a completed task closes the gift at once. The turn waits for nothing
                // here, and the log keeps which gift was shown.
                log.Add($"gift {kind}");
                return Task.CompletedTask;
            },
        };
        scene.OnSceneQuit += _ => log.Add("quit");
        await harness.Run(_ => scene.OnSceneEnter());
        // The board object is reused by the next visit, so its pawn has to be put on the new
        // model's square.
        board.CurrentLocation = model.GetCurrentLocation();
        return (model, scene);
    }

    /// <summary>
    /// In the trail's record the score is the square the player stands on and the virtual currency
    /// is the token balance. The values are fetched anew on every call, so they show the server's
    /// state after the turn.
    /// </summary>
    private async Task<(int Location, long Tokens, bool Complete)> ServerAsync()
    {
        var record = await FetchAsync();
        return (record.score, record.virtual_currency, record.is_complete);
    }

    [Fact]
    public async Task Spins_TheDeviceEndsWhereTheServerSays_AndReentryJoinsOnTheSameSquare()
    {
        var (model, scene) = await EnterAsync();
        int start = model.GetCurrentLocation();

        for (int i = 0; i < 3; i++)
            await harness.Run(_ => scene.Spin());

        Assert.DoesNotContain(log, line => line.StartsWith("error", StringComparison.Ordinal));
        var server = await ServerAsync();
        // The server must have moved at all: without this check, three spins that did nothing
        // would pass the equality checks below.
        Assert.True(server.Location > start);
        Assert.Equal(server.Location, model.GetCurrentLocation());
        Assert.Equal(server.Location, board.CurrentLocation);
        Assert.True(server.Tokens == player.GetTrailSpinTokens(), $"{server.Location} {start} server {server.Tokens} device {player.GetTrailSpinTokens()}: " + string.Join(", ", log));

        // The visit is left before entering again, so the second model gets its square from the
        // server and not from the first model.
        scene.SceneQuit();
        var (again, _) = await EnterAsync();
        Assert.Equal(server.Location, again.GetCurrentLocation());
    }

    // Every answer to the spin lost after the server booked it (tokens taken, square moved): the visit ends with the
    // server's tokens on the device, and the next entry stands on the server's square.
    [Fact]
    public async Task SpinWhoseEveryAnswerIsLost_LeavesTheVisitOnTheServersTokens_AndReentryStandsOnTheServersSquare()
    {
        var (model, scene) = await EnterAsync();
        int start = model.GetCurrentLocation();

        // The server handles the spin but its answers are dropped. A Lost count above 1 further
        // down shows that the device asked more than once before giving up.
        harness.MatchReplies.LoseReplies(TrailMessages.SpinWheel);
        await harness.Run(_ => scene.Spin());

        var server = await ServerAsync();
        Assert.True(harness.MatchReplies.Lost > 1);
        Assert.True(server.Location > start);
        Assert.Contains("quit", log);
        Assert.True(scene.AnswerLost);
        Assert.False(scene.TurnInProgress);
        Assert.True(board.FakeCanvas.SceneInteractable);
        Assert.Equal(server.Tokens, player.GetTrailSpinTokens());
        var (again, _) = await EnterAsync();
        Assert.Equal(server.Location, again.GetCurrentLocation());
    }

    [Fact]
    public async Task TerminatedMatch_IsReplacedKeepingTheSquare_AndTheNextSpinStillAgreesWithTheServer()
    {
        var (model, scene) = await EnterAsync();
        await harness.Run(_ => scene.Spin());
        int before = model.GetCurrentLocation();

        await harness.Server.EndTrailMatchesAsync(harness.UserId);
        // Waits, with the clock moving, until the model has a match again that stands on the
        // square noted before the termination. Spinning earlier could meet the ended match, and a
        // "quit" in the log would mean the visit was left and not repaired.
        harness.Engine.RunUntil(() => model.TrailMiniGame is { } match && match.CurrentLocation == before && !log.Contains("quit"), moveClock: true);
        await harness.Run(_ => scene.Spin());

        Assert.DoesNotContain(log, line => line.StartsWith("error", StringComparison.Ordinal));
        var server = await ServerAsync();
        Assert.Equal(server.Location, model.GetCurrentLocation());
        Assert.Equal(server.Tokens, player.GetTrailSpinTokens());
    }

    // The spin that reaches the grand prize passes the milestone on square 40 (CN 1500 and TS 5, backup CN 750): the
    // server pays it before the trail completes, and so must the device, tokens and bank alike.
    [Fact]
    public async Task SpinPassingATokenMilestoneToTheGrandPrize_PaysTheMilestoneAsTheServerDoes()
    {
        // InitializeAsync has already started a server with the unedited content, so that one is
        // shut down first. The new wheel has the single result 10, which takes the player from 39
        // past the milestone on 40 to the last square, 49.
        await harness.DisposeAsync();
        await StartAsync(content => EditTrail(content, trail => trail["config"]!["game_config"]!["wheel_slice_results"] = new System.Text.Json.Nodes.JsonArray(10)));
        await harness.Server.SetTrailLocationAsync(harness.UserId, 39);
        // Read before the visit, so the difference at the end is what the server paid during it.
        long coinsBefore = await harness.BalanceAsync(CurrencyCodes.Coins);
        var (model, scene) = await EnterAsync();
        EventVisitBank? left = null;
        scene.OnSceneQuit += bank => left = bank;

        // The spin is started without waiting for it, because the clock has to move while it runs.
        // The engine runs first until the visit hands over its bank, then until the spin itself
        // has finished.
        var spin = harness.Engine.Start(scene.Spin);
        harness.Engine.RunUntil(() => left is not null, moveClock: true);
        harness.Engine.RunUntil(spin);

        Assert.True(model.IsCompleted());
        var server = await ServerAsync();
        Assert.Equal(49, server.Location);
        Assert.Equal(server.Tokens, player.GetTrailSpinTokens());
        // Each banked item is priced with its own multiplier and bet at the player's level, and
        // items without coins count as 0. The sum must equal the rise in the server's coin
        // balance.
        long banked = left!.Prizes.Items.Sum(entry => entry.CatalogItem!.GetVcsPrizes(entry.VCMultiplierId, player.GetLevel(), entry.Bet).GetValueOrDefault(CurrencyCodes.Coins));
        Assert.Equal(await harness.BalanceAsync(CurrencyCodes.Coins) - coinsBefore, banked);
    }

    /// <summary>
    /// Rewrites the trail's configuration in the given content folder. The file is parsed, changed
    /// and written back whole, so settings the edit does not touch stay as they were.
    /// </summary>
    private static void EditTrail(string content, Action<System.Text.Json.Nodes.JsonNode> edit)
    {
        string path = Path.Combine(content, "liveops", "Trail.json");
        var trail = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        edit(trail);
        File.WriteAllText(path, trail.ToJsonString());
    }

    [Fact]
    public async Task GrandPrize_UnderAutoPlay_LeavesOnce_AutoPlayOff_AndTheServerHasItComplete()
    {
        // Square 48 is one short of the last, so any result of the wheel reaches the grand prize
        // and the test need not fix the wheel.
        await harness.Server.SetTrailLocationAsync(harness.UserId, 48);
        var (model, scene) = await EnterAsync();

        harness.Engine.OnMain(board.FakeCanvas.AutoPlay);
        harness.Engine.RunUntil(() => log.Contains("quit"), moveClock: true);
        // Lets work still queued after the quit run out, so that a second quit would be in the log
        // before it is counted.
        harness.Engine.Settle();

        Assert.Single(log, "quit");
        Assert.False(board.FakeCanvas.IsAutoPlayOn);
        Assert.Contains("gift FourthGift", log);
        Assert.True(model.IsCompleted());
        var server = await ServerAsync();
        Assert.True(server.Complete);
        Assert.Equal(49, server.Location);
        Assert.Equal(server.Tokens, player.GetTrailSpinTokens());
        Assert.False(scene.TurnInProgress);
    }
}
