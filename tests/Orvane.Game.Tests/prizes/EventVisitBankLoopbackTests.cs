using System.Net.Sockets;
using Orvane.Game.Tests.events.trail.support;
using Orvane.Game.Tests.model.player;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// A visit of an event scene driven through failure over the real client and socket against the embedded server: the
/// scene's controller on a recording board, its bank settled as the events view settles it. After every outcome the
/// device's balances and the event's tokens are the server's, nothing is credited twice, and the scene takes taps.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class EventVisitBankLoopbackTests : IAsyncLifetime
{
    public enum Failure
    {
        LeftByBack,
        ReplyLostAfterBooking,
        Refused,
        TransportException,
        QuitFailsInTransport,
        MatchDropped,
        EventEndedMidVisit,
    }

    private const int Spins = 2;

    private EconomyHarness harness = null!;
    private Player player = null!;
    private PrizeManager prizes = null!;
    private readonly List<string> log = [];
    private readonly TitleData titleData = new();
    private TrailSceneRig.FakeBoard board = null!;

    public async Task InitializeAsync()
    {
        harness = await EconomyHarness.StartAsync();
        await harness.SetLevelAsync(4);
        player = EconomyLoopbackTests.PlayerOver(harness).Player;
        await harness.Run(_ => player.SetLevel(4));
        foreach (var code in CurrencyCodes.All)
            player.catalog.AddVcHandler(new Orvane.Game.Tests.model.support.EventCurrency(code));
        prizes = new PrizeManager(player, player.catalog);
        await titleData.Init(new Dictionary<string, string> { [Trail.BET_CONFIG_KEY] = TrailManagerRig.Ladder });
        board = new TrailSceneRig.FakeBoard(log);
        await FetchAsync();
        await harness.Server.SetTrailTokensAsync(harness.UserId, 30);
        await harness.Run(_ => player.LoadVirtualCurrencies());
    }

    public async Task DisposeAsync() => await harness.DisposeAsync();

    [Theory]
    [InlineData(Failure.LeftByBack)]
    [InlineData(Failure.ReplyLostAfterBooking)]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.TransportException)]
    [InlineData(Failure.QuitFailsInTransport)]
    [InlineData(Failure.MatchDropped)]
    [InlineData(Failure.EventEndedMidVisit)]
    public async Task TrailVisit_DrivenThroughFailure_EndsOnTheServersBalancesAndTokens_CreditsNothingTwice_AndTakesTaps(Failure failure)
    {
        var (model, scene) = await EnterAsync();
        var handed = new List<EventVisitBank>();
        scene.OnSceneQuit += handed.Add;
        long coinsBefore = player.GetCoins();
        long highest = coinsBefore;
        long moved = 0;
        player.OnVcUpdated += (code, amount) =>
        {
            if (code != CurrencyCodes.Coins)
                return;
            moved += amount;
            highest = Math.Max(highest, player.GetCoins());
        };

        for (int i = 0; i < Spins; i++)
            await harness.Run(_ => scene.Spin());
        await Inflict(failure, model, scene);
        if (!scene.HasLeft)
            harness.Engine.OnMain(scene.BackClicked);
        var visit = Assert.Single(handed);
        await harness.Run(_ => visit.Settle(_ => visit.Prizes.Items.Count > 0 ? prizes.GrantPrizes(visit.Prizes, RewardGainSource.Trail, new support.FakeGranter(log)) : Task.CompletedTask));

        long serverCoins = await harness.BalanceAsync(CurrencyCodes.Coins);
        Assert.Equal(serverCoins, player.GetCoins());
        Assert.Equal(await harness.BalanceAsync(CurrencyCodes.TrailSpinTokens), player.GetTrailSpinTokens());
        Assert.Equal(serverCoins - coinsBefore, moved);
        Assert.True(highest <= serverCoins, $"the device showed {highest} coins, the server paid up to {serverCoins}");
        Assert.Equal(failure is not (Failure.LeftByBack or Failure.MatchDropped), visit.InDoubt);
        Assert.True(visit.Quitting);
        Assert.False(scene.TurnInProgress);
        Assert.True(board.FakeCanvas.SceneInteractable, string.Join(", ", log));
    }

    private async Task Inflict(Failure failure, Trail model, TrailSceneManager scene)
    {
        switch (failure)
        {
            case Failure.ReplyLostAfterBooking:
                harness.MatchReplies.LoseReplies(TrailMessages.SpinWheel);
                await harness.Run(_ => scene.Spin());
                Assert.True(harness.MatchReplies.Lost > 1);
                break;
            case Failure.Refused:
                // The device still shows the tokens the server no longer holds: the server refuses the spin.
                await harness.Server.SetTrailTokensAsync(harness.UserId, 0);
                await harness.Run(_ => scene.Spin());
                Assert.Contains(log, line => line.StartsWith("error " + TrailSceneManager.TRAIL_SPIN_FAILED_ERROR, StringComparison.Ordinal));
                break;
            case Failure.TransportException:
                harness.MatchReplies.FailSends(TrailMessages.SpinWheel, new SocketException((int)SocketError.NotConnected));
                await harness.Run(_ => scene.Spin());
                break;
            case Failure.QuitFailsInTransport:
                harness.MatchReplies.FailSends(TrailMessages.Quit, new SocketException((int)SocketError.ConnectionReset));
                break;
            case Failure.MatchDropped:
                int location = model.GetCurrentLocation();
                await harness.Server.EndTrailMatchesAsync(harness.UserId);
                harness.Engine.RunUntil(() => model.TrailMiniGame is { } match && match.CurrentLocation == location && match.matchId.Length > 0, moveClock: true);
                harness.Engine.Settle();
                await harness.Run(_ => scene.Spin());
                break;
            case Failure.EventEndedMidVisit:
                await harness.Server.EndTrailEventAsync(harness.UserId);
                await harness.Run(_ => scene.Spin());
                break;
        }
    }

    private async Task<UserLiveopEvent> FetchAsync()
    {
        var records = await harness.Run(c => c.FetchAndActivateLiveopsEvents([Trail.SOCIAL_GAME_ID], "AppLoad"));
        return records![Trail.SOCIAL_GAME_ID];
    }

    private async Task<(Trail Model, TrailSceneManager Scene)> EnterAsync()
    {
        var record = await FetchAsync();
        var config = new LiveopsConfig
        {
            playerLevel = 4, virtualCurrency = record.virtual_currency, score = record.score, isComplete = record.is_complete, status = record.status,
            serverTime = DateTime.UtcNow,
        };
        var model = (await harness.Run(c => LiveopsEvent<Trail>.Init(Trail.SOCIAL_GAME_ID, record.active_event!, c, player.catalog, config)))!;
        var scene = new TrailSceneManager(player, titleData, new Orvane.Game.Tests.model.support.MemoryPreferences(), model, null, null, null, null,
            new TrailManagerRig.NoOffers(), player.catalog, false)
        {
            FindGamePlay = () => board,
            SendErrorEvent = (name, message) => log.Add($"error {name}: {message}"),
            ShowGiftPopup = (_, kind, _) =>
            {
                log.Add($"gift {kind}");
                return Task.CompletedTask;
            },
        };
        await harness.Run(_ => scene.OnSceneEnter());
        board.CurrentLocation = model.GetCurrentLocation();
        return (model, scene);
    }
}
