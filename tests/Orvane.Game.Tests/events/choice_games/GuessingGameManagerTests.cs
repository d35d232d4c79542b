/*
 * Checks GuessingGameManager from the outside: the milestone marks it builds, the refusal of a
 * paid retry, the analytics map, and what it hands the view on scene entry. GuessingRig supplies a
 * joined game whose choices are queued before a turn is run, while Manager wires a manager to the
 * test's own player and host. The last test differs: its rig has not joined, so the manager enters
 * the scene itself while the test pumps the harness loop and the host by hand.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games;

public sealed class GuessingGameManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so balances set on this player
    /// do not carry over to the next case.
    /// </summary>
    private readonly PlayerFixture _player = new();
    private readonly GameHost _host = new(new HeadlessBackend());

    /// <summary>
    /// The scene id decides which game the manager serves. The calls are a bare fake, so a test
    /// that needs scripted match calls builds its own manager.
    /// </summary>
    private GuessingGameManager Manager(string sceneId) =>
        new(new FakeGuessingCalls(), new LiveEventSetup { Player = _player.Player, Catalog = GuessingRig.Catalogs.Catalog, Host = _host }, sceneId);

    /// <summary>
    /// A mark's id is one less than its level's index. With 4 levels the coin game marks indexes 0
    /// to 3, giving -1 to 2, while the tower leaves out the first and last level, giving 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(GamesSceneTypeMap.FlipACoinScene, 4, new[] { -1, 0, 1, 2 })]
    [InlineData(GamesSceneTypeMap.GuessingScene, 4, new[] { 0, 1 })]
    [InlineData(GamesSceneTypeMap.GuessingScene, 5, new[] { 0, 1, 2 })]
    public void MilestoneMarks_EveryLevelForTheCoinGame_TheMiddleOnesForTheTower(string scene, int levels, int[] ids)
    {
        var rig = new GuessingRig(GuessingRig.Join(levels, 0));

        var marks = Manager(scene).CreateMilestoneData(rig.Game);

        Assert.Equal(ids, marks.Select(mark => mark.id));
        Assert.All(marks, mark => Assert.Equal(0, mark.target_score));
        // Every row has 4 or 5 levels, so the second operand is false here and some mark must
        // really carry the prize.
        Assert.Contains(marks, mark => mark.prize!.ContainsKey("extra_cup") || levels < 3);
    }

    // The price's every currency is checked before anything is taken; the first short one is reported.
    [Theory]
    [InlineData(0L, 30L, 0L, "GM", 20L)]
    [InlineData(500L, 1000L, 100L, "CN", 400L)]
    [InlineData(500L, 5L, 100L, "GM", 5L)]
    public void APaidRetry_Short_ReportsTheFirstShortCurrency_AndTakesNothing(long coinPrice, long gems, long coins, string code, long missing)
    {
        // In the second row the gems suffice and the coins fall short by 500 - 100 = 400. In the
        // third both are short, yet only gems are reported, which pins the order of the check.
        var rig = new GuessingRig(GuessingRig.Join(3, 0, coinPrice: coinPrice));
        var manager = Manager(GamesSceneTypeMap.GuessingScene);
        var view = new GameObject(_host, "View").AddComponent<GuessingGameView>();
        _player.Player.virtualCurrency["GM"] = gems;
        _player.Player.virtualCurrency["CN"] = coins;
        var shortages = new List<(string, long)>();
        manager.OnInsufficientFunds += (c, amount) => shortages.Add((c, amount));

        // BuyAndContinue returns the action to run, and the trailing call runs it. Balances and
        // the handler must be in place by then.
        manager.BuyAndContinue(rig.Game, view, "GM", true)();

        Assert.Equal([(code, missing)], shortages);
        Assert.Equal((gems, coins), (_player.Player.GetGems(), _player.Player.GetCoins()));
        // Joining leaves Ops empty and a turn adds to it, so an empty list shows that no turn was
        // requested.
        Assert.Empty(rig.Ops);
    }

    [Fact]
    public void AnalyticsPayload_CarriesTheMatchTheChoiceTheBankAndTheSource()
    {
        // Joining at index 2 is what gives mission 2. The single win of 300 is both the choice's
        // reward and the whole bank.
        var rig = new GuessingRig(GuessingRig.Join(5, 2));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 300));
        var choice = rig.Turn(GuessingState.GetNextTurn);
        var choiceMap = Manager(GamesSceneTypeMap.GuessingScene).GetNextPrize(choice, rig.Game);

        var payload = GuessingGameManager.AnalyticsPayload("mission_ended", RewardGainSource.Gae, choiceMap, rig.Game.NextBank, rig.Game,
            new Dictionary<string, string> { ["error"] = "none" });

        Assert.Equal(new Dictionary<string, string?>
        {
            ["table"] = "guessing",
            ["event"] = "mission_ended",
            ["error"] = "none",
            ["result"] = "win",
            ["reward_type"] = "CN",
            ["reward_amount"] = "300",
            ["is_vip"] = "False",
            ["mission"] = "2",
            ["milestone"] = "extra_cup",
            ["version"] = "tower",
            ["bank_CN"] = "300",
            ["gems_cost"] = "70",
            ["source"] = "Gae",
        }, payload);
        // Without a choice, bank, game or extra entries, and with source None, only the two fixed
        // keys remain, in this order.
        Assert.Equal(["table", "event"], GuessingGameManager.AnalyticsPayload("cancel_click", RewardGainSource.None, null, null, null, null).Keys);
    }

    // The retry offer of a loss on the first pick is the level the join put the player on.
    [Fact]
    public void TheFirstRender_OffersTheRetryOfTheJoinsLevel()
    {
        var rig = new GuessingRig(GuessingRig.Join(5, 2), joined: false);
        var calls = new FakeGuessingCalls
        {
            Matches = new social_games.match.support.FakeMatchCalls(rig.Harness.Wrapper),
            OnCreate = _ => Task.FromResult("m1"),
        };
        // This manager is built by hand because it needs the calls above, whose matches go through
        // the rig's harness.
        var manager = new GuessingGameManager(calls, new LiveEventSetup { Player = _player.Player, Catalog = GuessingRig.Catalogs.Catalog, Host = _host }, GamesSceneTypeMap.GuessingScene);
        string? failure = null;
        manager.SendAnalytics = map =>
        {
            if (map["event"] == "scene_enter_failed")
                failure = map["error"];
            return Task.CompletedTask;
        };
        // The view is never passed to the manager, so it has to exist on the shared host before
        // the scene is entered.
        var view = new GameObject(_host, "View").AddComponent<RecordingView>();

        var enter = rig.Harness.Loop.Start(() => manager.OnSceneEnter());
        // Entry needs both queued continuations and host time to advance. The cap of 200 steps of
        // 0.05 ends a stuck entry in the assertion below, with the captured error as its message.
        for (int i = 0; i < 200 && view.FirstLevel is null; i++)
        {
            rig.Harness.Loop.RunUntilIdle();
            _host.Step(0.05f);
        }

        Assert.True(view.FirstLevel is not null, failure);
        Assert.Equal(70L, ((IReadOnlyDictionary<string, long>)view.FirstLevel!["retry_with_vc"]!)["GM"]);
        Assert.Equal("extra_cup", view.FirstLevel["milestone"]);
        Assert.Equal(2, view.Game!["current_level"]);
        Assert.False(enter.IsFaulted, enter.Exception?.ToString());
    }

    private sealed class RecordingView : GuessingGameView
    {
        public Dictionary<string, object?>? FirstLevel { get; private set; }

        public Dictionary<string, object?>? Game { get; private set; }

        /// <summary>
        /// Keeps the arguments and skips the base rendering. FirstLevel stays null until the first
        /// call, which is what the pump loop waits on.
        /// </summary>
        public override Task Render(Dictionary<string, object?> game, List<MilestoneViewModel> milestoneData, Dictionary<string, object?> firstLevel, Dictionary<string, object?> bank, Dictionary<string, long> playerCurrency, bool drawCups)
        {
            Game = game;
            FirstLevel = firstLevel;
            return Task.CompletedTask;
        }
    }
}
