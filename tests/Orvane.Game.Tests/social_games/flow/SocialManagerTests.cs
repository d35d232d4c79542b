/*
 * Exercises the social manager through the life of a game, the notices sent to a robbed or
 * attacked player, and the StealCraze booster. The constructor gives the rig's manager a scene
 * whose router already holds a toast queue. Start opens a game and Quit closes it, after which
 * coins, step grants and analytics events can be read from the rig. Notify feeds notices straight
 * into the manager, both when idle and during a game, and the router's toast list shows what the
 * player saw of them.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.social_games.flow.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using AttackState = Orvane.Pellion.AttackGames.AttackState;

namespace Orvane.Game.Tests.social_games.flow;

/// <summary>The social manager: the grant at a game's end, a start that fails, the victim's notices, the StealCraze state.</summary>
public sealed class SocialManagerTests : IDisposable
{
    private const string Empty = StealGames.EmptyBoxId;

    private readonly SocialRig _rig = new(bet: 5);
    private readonly FakeRoad _road = new();
    private readonly Router _router;

    public SocialManagerTests()
    {
        var canvas = new GameObject(_rig.Views.Host, "Scene", ui: true);
        canvas.AddComponent<Canvas>();
        _router = canvas.AddComponent<Router>();
        // Set before OnSceneLoaded, so the manager receives a router that already has its toast
        // queue.
        _router.notifications = Vireo.Notifications.Build(canvas, 0f);
        _rig.Manager.OnSceneLoaded(_router, _road, new FakeShop(_rig.Views.Host));
        _rig.Views.Frames(1);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Waits five frames for the view to open and throws if no mini-game manager came of it. A test
    /// that expects the start to fail must therefore call StartSocial itself.
    /// </summary>
    private SocialMiniGameManager Start(SocialGame game)
    {
        _rig.Views.Run(() => _rig.Manager.StartSocial(game));
        _rig.Views.Frames(5);
        return _rig.Manager.MiniGameManager ?? throw new InvalidOperationException("the game did not start");
    }

    // Inside a frame, as the view's completion comes: the toasts it lets go wait on the game's clock.
    private void Quit(SocialMiniGameManager game) => _rig.Views.Run(() =>
    {
        game.QuitMiniGame();
        game.QuitSocialGame();
    });

    // A bank of 300: the description's 100 and one empty box of 200.
    [Theory]
    [InlineData(false, 1_500)]
    [InlineData(true, 3_000)]
    public void Steal_PaysBankTimesBet_TimesStealCrazeWhenItRan(bool stealCraze, long coins)
    {
        // Activated before the start, so the booster is already running when the game opens.
        if (stealCraze)
            _rig.Manager.ActivateBooster(StealCraze(seconds: 600));
        var steal = _rig.Steal((Empty, 200), (StealGames.MineBoxId, 0));
        var game = Start(steal);
        _rig.Views.Run(() => steal.GetNextItem(stealCraze));

        Quit(game);

        // The bank is 300 with or without StealCraze, because the doubling belongs to the payout:
        // 300 times 5 is 1500, and times 2 is 3000.
        Assert.Equal(300, steal.BankAmount);
        Assert.Equal(coins, _rig.Player.GetCoins());
        Assert.Equal(1, _rig.StepGrants);
        Assert.Equal(["quit Steal"], _rig.Heard);
    }

    [Theory]
    [InlineData(AttackState.HitIslandItem, 250)]
    [InlineData(AttackState.HitShield, 50)]
    [InlineData(AttackState.JoinMatch, 0)]
    public void Attack_PaysItsPrizeTimesBet_NeverTheStealCraze_AndAlwaysEndsItsMatch(AttackState result, long coins)
    {
        // The booster runs in all three cases to show that an attack ignores it: 250 is a prize of
        // 50 times the bet of 5, without a further doubling.
        _rig.Manager.ActivateBooster(StealCraze(seconds: 600));
        var attack = _rig.Attack();
        var game = Start(attack);
        // Set on the model directly, without a shot, so the payout depends on this result alone.
        // JoinMatch stands for an attack that ended without a hit and pays nothing.
        attack.AttackResult = result;

        Quit(game);

        Assert.Equal(coins, _rig.Player.GetCoins());
        Assert.Equal(1, _rig.StepGrants);
        var end = Assert.Single(_rig.Events, e => e["event"] == SocialMiniGameManager.AttackEndEvent);
        // The event carries the prize before the bet is applied: for 250 coins it reports 50, for
        // 50 coins 10.
        Assert.Equal((coins / 5).ToString(System.Globalization.CultureInfo.InvariantCulture), end["coins_reward"]);
        Assert.False(_rig.Manager.SocialGameActive);
    }

    [Fact]
    public void ValidatedTutorial_RegistersNoMatch_ARealStealStillReportsItsStart()
    {
        Start(_rig.Steal((Empty, 10)));

        // The rig's player starts with the tutorial status that skips match creation, so no
        // request goes out although the start is still reported.
        Assert.Empty(_rig.Calls.Requests);
        Assert.Contains(SocialMiniGameManager.StealStartEvent, _rig.EventNames);
    }

    [Fact]
    public void StartSocial_ARefusedCreateMatch_EndsAsAGameWithoutPrize_AndTheRoadCanResume()
    {
        // Without this the start would skip the server, as in the test above, and the refusal set
        // up on the next line would not be reached.
        _rig.Player.ValidatedTutorialStatusChanged(false);
        _rig.Calls.OnCreate = (_, _) => Task.FromException<string>(new PellionException("no landing", PellionErrorCode.FailedPrecondition));
        var attack = _rig.Attack();
        // A winning result is in place, so the 0 coins below come from the failed start and not
        // from a missing hit.
        attack.AttackResult = AttackState.HitIslandItem;

        // Calls StartSocial directly because Start throws when no mini-game manager exists, which
        // is the outcome expected here.
        _rig.Views.Run(() => _rig.Manager.StartSocial(attack));
        _rig.Views.Frames(3);

        Assert.Equal(["quit Attack"], _rig.Heard);
        Assert.Equal(0, _rig.Player.GetCoins());
        Assert.Null(_rig.Manager.MiniGameManager);
        Assert.False(_rig.Manager.SocialGameActive);
        Assert.Contains(SocialManager.StartSocialFailedEvent, _rig.EventNames);
        Assert.Null(_rig.Views.Canvas.activeMiniGame);
        Assert.Empty(_rig.Views.Errors);
    }

    // The tutorial's scripted attack has one target: a refresh (a failed island, a tap on a friend) brings it back
    // without asking the server for a match.
    [Fact]
    public void TutorialAttack_Refreshed_ShowsTheScriptedTargetAgain_AndAsksTheServerNothing()
    {
        var tutorial = new TutorialAttackGame(State.AttackId, null, GenericJson.ReadMap("""
            {"opponent": {"id": "tutorial_opponent", "name": "Olo", "avatar": "", "xp": 40, "level": 2, "isAvailable": true},
             "opponent_type": "bot", "has_sheild": "false", "success_prize": 40, "fail_prize": 5, "island_items": []}
            """));
        // The description is empty, so the target shown has to come from the map given to the
        // constructor.
        _rig.Views.Run(() => tutorial.FillMatch([]));
        var game = Start(tutorial);
        var before = game.attackMiniGame!.attackGame;

        _rig.Views.Run(() => before!.MatchRefresh(null));
        _rig.Views.Frames(5);

        // The refresh keeps the same model but puts a new view-side game around it, which is why
        // one check asks for the same object and the other for a different one.
        Assert.Same(tutorial, game.socialGame);
        Assert.NotSame(before, game.attackMiniGame!.attackGame);
        Assert.Empty(_rig.Calls.Requests);
        Assert.Empty(_rig.Views.Errors);
    }

    // The attack was found when its pillar was drawn; a bot that raided since is on the server's list as the view opens.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartSocial_AnAttackFoundBeforeARaid_OpensWithTheServersRevengeList_OrKeepsItsOwnWhenTheAskFails(bool answered)
    {
        var attack = _rig.Attack();
        const string raiders = """[{"id":"bot_mara","name":"Mara","avatar":"","xp":"12","isAvailable":true},{"id":"u-7","name":"Rook","avatar":"","xp":"40","isAvailable":true}]""";
        // The answered case returns the fresh list with bot_mara ahead of u-7. The other case
        // fails the request, and the attack keeps the list it was filled with, which holds u-7
        // alone.
        _rig.Calls.OnFind = _ => answered
            ? Task.FromResult(MatchDescriptions.Attack(map => map["attackers"] = GenericJson.ReadMap("{\"list\":" + raiders + "}")["list"]))
            : Task.FromException<Dictionary<string, object?>>(new PellionException("down", PellionErrorCode.ServiceUnavailable));

        var game = Start(attack);

        // The request is expected in both cases: a failed one costs the newer list and sends an
        // event, but the game opens all the same.
        Assert.Contains(("FindAttackMatch", "", ""), _rig.Calls.Requests);
        Assert.Equal(answered ? ["bot_mara", "u-7"] : ["u-7"], game.attackMiniGame!.attackGame!.revengeList!.Select(r => r[Tessary.AttackGame.IdKey]));
        Assert.Equal(!answered, _rig.EventNames.Contains(SocialManager.RevengeListFailedEvent));
    }

    /// <summary>
    /// Taking 150 from 500 leaves 350, while taking 150 from 100 stops at 0 and still shows a
    /// toast. An amount that cannot be read as a number leaves the 500 untouched and shows none.
    /// </summary>
    [Theory]
    [InlineData(500, "150", 350, 1)]
    [InlineData(100, "150", 0, 1)]
    [InlineData(500, "not a number", 500, 0)]
    public void Robbed_WhileIdle_TakesTheCoinsClampedAtZero_AndShowsTheToastAtOnce_NoneForAnAmountThatIsNoNumber(long held, string amount, long left,
        int toasts)
    {
        _rig.Player.GiveCoins(held);
        var changes = 0;
        // Subscribed after the coins are given, so the gift is not counted. The change event is
        // expected once in all three cases, even when the amount is unreadable and the balance
        // stays the same.
        _rig.Player.OnCoinsChanged += () => changes++;

        Notify(NotificationId.Steal, new() { ["amount"] = amount, ["name"] = "Pip" });

        Assert.Equal(left, _rig.Player.GetCoins());
        Assert.Equal(1, changes);
        Assert.Equal(toasts, _router.notifications!.Shown.Count);
    }

    [Fact]
    public void Attacked_Blocked_SpendsOneShield_AnUnknownItemBreaksNothing_BothAreReported()
    {
        _rig.Player.AddVirtualCurrency(new Dictionary<string, long> { [CurrencyCodes.Shields] = 2 });

        // Blocked is a boolean here and the text "false" in the next notice, so both forms have to
        // be understood. Only the first notice spends a shield, taking 2 down to 1.
        Notify(NotificationId.Attack, Keys(new() { ["blocked"] = true, ["itemId"] = "island_1_item_1" }));
        Notify(NotificationId.Attack, Keys(new() { ["blocked"] = "false", ["itemId"] = "island_9_item_9" }));

        // Toasts are shown one after another, so the clock must pass the delay before the second
        // can be checked.
        _rig.Views.Seconds(Vireo.Notifications.NotificationDelaySeconds + 1);

        Assert.Equal(1, _rig.Player.GetCurrency(CurrencyCodes.Shields));
        Assert.Equal(2, _rig.Events.Count(e => e["event"] == SocialManager.AttackedEvent));
        Assert.Equal(["you blocked x's attack", "x Attacked your island."], _router.notifications!.Shown);
    }

    [Fact]
    public void Notice_FromAnotherPlayer_ChangesNothing()
    {
        _rig.Player.GiveCoins(500);

        // Built by hand because Notify leaves the last argument empty. Here it names player-2, and
        // the manager drops the notice: the coins stay at 500 and no toast appears.
        _rig.Views.Run(() => _rig.Manager.HandleNotification(new Notification("n", NotificationId.Steal, new() { ["amount"] = 500L }, "player-2")));

        Assert.Equal(500, _rig.Player.GetCoins());
        Assert.Empty(_router.notifications!.Shown);
    }

    [Fact]
    public void Robbed_DuringAGame_TakesTheCoinsAtOnce_ToastsWaitForTheQuit_InArrivalOrder()
    {
        _rig.Player.GiveCoins(1_000);
        var game = Start(_rig.Steal((Empty, 10)));

        Notify(NotificationId.Steal, new() { ["amount"] = 100L, ["name"] = "First" });
        Notify(NotificationId.Steal, new() { ["amount"] = 200L, ["name"] = "Second" });
        // Read before the quit, since leaving the game is what releases the waiting toasts.
        var shownDuring = _router.notifications!.Shown.Count;
        Quit(game);
        // Two delays and one more second give both toasts time to appear, so their order can be
        // compared.
        _rig.Views.Seconds(Vireo.Notifications.NotificationDelaySeconds * 2 + 1);

        Assert.Equal(0, shownDuring);
        Assert.Equal(["First.\nStole 100 from you.", "Second.\nStole 200 from you."], _router.notifications.Shown);
        // No box was opened: the starting bank of 100 times the bet of 5 came with the quit.
        Assert.Equal(1_000 - 300 + 500, _rig.Player.GetCoins());
    }

    [Fact]
    public void StealCraze_WithNoTimeLeft_KeepsTheFlag_DeactivateClearsIt()
    {
        _rig.Manager.ActivateBooster(StealCraze(seconds: 600));
        // An activation with no time left does not switch the running booster off. The flag is
        // read before DeactivateBooster so that the two effects are told apart.
        _rig.Manager.ActivateBooster(StealCraze(seconds: 0));
        var kept = _rig.Manager.IsBoosterActive;

        _rig.Manager.DeactivateBooster();

        Assert.True(kept);
        Assert.False(_rig.Manager.IsBoosterActive);
    }

    [Fact]
    public void FacebookFromTheAttack_AnExistingAccount_OnlyAsksForTheReload()
    {
        _rig.FacebookResult = 2;
        var reloads = 0;
        // The event belongs to the social manager while the click below goes to the mini-game
        // manager, so the test covers the path from one to the other.
        _rig.Manager.OnExistingUserLoggedIn += () => reloads++;
        var game = Start(_rig.Attack());

        _rig.Views.Run(() => game.FacebookClicked());

        Assert.Equal(1, reloads);
        Assert.Contains(SocialMiniGameManager.FacebookClickedEvent, _rig.EventNames);
    }

    /// <summary>
    /// Runs the handler inside a frame and leaves the notice's last argument empty, a value the
    /// manager accepts for its own player.
    /// </summary>
    private void Notify(NotificationId code, Dictionary<string, object?> data) =>
        _rig.Views.Run(() => _rig.Manager.HandleNotification(new Notification("n", code, data, "")));

    /// <summary>
    /// Fills in the remaining keys of an attack notice, changing the dictionary passed in and
    /// returning that same one. A name given by the caller is overwritten, which is why the toasts
    /// speak of x.
    /// </summary>
    private static Dictionary<string, object?> Keys(Dictionary<string, object?> data)
    {
        foreach (var key in new[] { "name", "avatar", "server_time", "user_id", "opponent_type" })
            data[key] = "x";
        return data;
    }

    /// <summary>
    /// Builds a booster with a multiplier of 2, which turns a payout of 1500 into 3000. The seconds
    /// are the part that tests vary: 600 switches the flag on, and 0 does not clear it.
    /// </summary>
    private static GameBoosterDataWrapper StealCraze(int seconds) => new()
    {
        multiplierBoosters =
        [
            new(GameBoosterDataWrapper.StealCraze, GameBoosterDataWrapper.Multiplier, 1,
                new MultiplierBooster { Id = GameBoosterDataWrapper.StealCraze, Multiplier = 2, Duration = seconds, TimeActivated = "2000-01-01T00:00:00Z" }),
        ],
    };
}
