/*
 * Checks how MiniGamesManager routes a redeemed ticket to the manager registered under its game
 * type and relays that manager's events back. A FakeMiniGame replaces the flip-a-coin entry, so a
 * test raises scene enter, shortage, quit and completion by hand, in the order a real visit would.
 * The last two tests drive a GuessingGameManager directly over fake calls. What they share is that
 * completion must arrive even when nothing opens, because a waiting prize grant resumes on it.
 */
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.choice_games;

public sealed class MiniGamesManagerTests
{
    private readonly PlayerFixture _player = new();
    private readonly CatalogFixture _catalog = new();
    /// <summary>
    /// Stands in for the flip-a-coin manager. It records the arguments it was opened with and
    /// raises events only when a test tells it to.
    /// </summary>
    private readonly FakeMiniGame _coin = new();
    private readonly MiniGamesManager _manager;
    private readonly PrizeManager _prizes;
    private readonly Engine.GameHost _host = new(new Engine.Rendering.HeadlessBackend());

    public MiniGamesManagerTests()
    {
        _prizes = new PrizeManager(_player.Player, _catalog.Catalog);
        _manager = new MiniGamesManager(new FakeGuessingCalls(), new LiveEventSetup { Player = _player.Player, Catalog = _catalog.Catalog, Prizes = _prizes, Host = _host });
        // Must come after construction, since the constructor fills the map and this overwrites
        // one of its entries. xUnit builds a new instance per test, so the replacement never leaks
        // into another test.
        _manager.miniGames[GuessingGameManager.FLIP_A_COIN_GAME_TYPE] = _coin;
    }

    /// <summary>
    /// The game id "flip_coin" differs from the type "flipacoin", so a mix-up of the two shows in
    /// the recorded arguments.
    /// </summary>
    private static MiniGameTicket Ticket(string type) => new() { MiniGameType = type, GameId = "flip_coin" };

    [Fact]
    public void TheMapBuildsOneManagerPerScene_UnderItsGameType()
    {
        // A separate manager is needed because the shared one already has its flip-a-coin entry
        // replaced by the fake, which would hide what the constructor built.
        var fresh = new MiniGamesManager(new FakeGuessingCalls(), new LiveEventSetup { Player = _player.Player, Catalog = _catalog.Catalog, Host = _host });

        Assert.Equal(["Minigame-GuessingGame", "Minigame-FlipACoin"],
            new[] { "guessing", "flipacoin" }.Select(type => ((ISceneManager)fresh.miniGames[type]).SceneId));
    }

    [Fact]
    public async Task AFlipACoinTicket_OpensItsManager_WithTheGameId_TheGainSource_AndFirstTime()
    {
        await _manager.Redeem(Ticket("flipacoin"), RewardGainSource.Gae);

        Assert.Equal([("flip_coin", RewardGainSource.Gae, "flipacoin", true)], _coin.Opened);
    }

    [Fact]
    public async Task TwoRedemptions_EachCompletionIsRelayedOnce_AndEachGrantResumesOnItsOwn()
    {
        int completions = 0;
        _manager.OnCompletion += () => completions++;
        var first = new PrizeGrantRequest();
        var second = new PrizeGrantRequest();

        await _manager.Redeem(Ticket("flipacoin"), RewardGainSource.Gae, first.Complete);
        _coin.Quit();
        _coin.Complete();
        // Sampled now, because by the final asserts the second grant is done too and its wait
        // could no longer be seen.
        bool secondWaitsAfterFirst = !second.IsDone;
        await _manager.Redeem(Ticket("flipacoin"), RewardGainSource.Gae, second.Complete);
        _coin.Quit();
        _coin.Complete();
        // A surplus completion after the visit has ended: three are raised in all, but the
        // expected count stays at two, one per redemption.
        _coin.Complete();

        Assert.Equal(2, completions);
        Assert.True(first.IsDone);
        Assert.True(secondWaitsAfterFirst);
        Assert.True(second.IsDone);
    }

    [Fact]
    public async Task AfterTheSceneQuit_NoListenerHearsInsufficientFunds_OrTheSceneEnter()
    {
        var heard = new List<string>();
        _manager.OnInsufficientFunds += (code, amount) => heard.Add($"{code} {amount}");
        _manager.OnGuessingGameSceneEnter += scene => heard.Add(scene);
        int quits = 0;
        _manager.OnSceneQuit += () => quits++;

        await _manager.Redeem(Ticket("flipacoin"), RewardGainSource.None);
        _coin.Enter("Minigame-FlipACoin");
        _coin.Short("GM", 20);
        _coin.Quit();
        // Raised after the quit, so "GM 30" and the second scene name must be missing from the
        // heard list, while "GM 20" from before it stays.
        _coin.Short("GM", 30);
        _coin.Enter("Minigame-FlipACoin");

        Assert.Equal(["Minigame-FlipACoin", "GM 20"], heard);
        Assert.Equal(1, quits);
    }

    // A ticket that opens nothing still lets the grant holding it go on.
    [Fact]
    public async Task ATicketOfAnUnknownType_RaisesCompletion_SoTheGrantHoldingItGoesOn()
    {
        int completions = 0;
        _manager.OnCompletion += () => completions++;

        var grant = _prizes.GrantNonVCBundleItems(_catalog.Item("games_b"), RewardGainSource.Gae, "", null, null, null, null);
        // Waits at most 50 × 10 ms, so a grant that never resumes fails the assert below instead
        // of hanging the run.
        for (int i = 0; i < 50 && !grant.IsCompleted; i++)
            await Task.Delay(10);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(1, completions);
    }

    [Fact]
    public async Task AGameIdMissingAfterAFailedFetch_RaisesCompletion()
    {
        var calls = new FakeGuessingCalls { OnGetMiniGames = _ => Task.FromException<string>(new HttpRequestException("offline")) };
        var game = new GuessingGameManager(calls, new LiveEventSetup { Player = _player.Player, Catalog = _catalog.Catalog, Host = _host }, "Minigame-FlipACoin");
        int completions = 0;
        game.OnCompletion += () => completions++;

        // Awaiting the failure first ensures the fetch is over, with no games loaded, before the
        // game is opened.
        await Assert.ThrowsAsync<HttpRequestException>(game.Init);
        game.OpenMiniGame("flip_coin", RewardGainSource.Gae, "flipacoin", true);

        Assert.Equal(1, completions);
    }

    [Fact]
    public async Task AFailedCreation_LeavesTheSceneAndRaisesCompletion()
    {
        var calls = new FakeGuessingCalls
        {
            OnGetMiniGames = _ => Task.FromResult("""{"flip_coin":{"id":"flip_coin","levels":[]}}"""),
        };
        var game = new GuessingGameManager(calls, new LiveEventSetup { Player = _player.Player, Catalog = _catalog.Catalog, Host = _host }, "Minigame-FlipACoin");
        var raised = new List<string>();
        game.OnSceneQuit += () => raised.Add("quit");
        game.OnCompletion += () => raised.Add("completion");
        await game.Init();
        game.OpenMiniGame("flip_coin", RewardGainSource.Gae, "flipacoin", true);
        // Drops anything opening raised, so the list holds only what entering the scene causes.
        raised.Clear();

        await game.OnSceneEnter();

        // Order matters here: the scene is left before completion lets a waiting grant go on.
        Assert.Equal(["quit", "completion"], raised);
    }
}
