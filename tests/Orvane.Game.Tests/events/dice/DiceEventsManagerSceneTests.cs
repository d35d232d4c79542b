using Orvane.Game.Tests.events.dice.support;
using Orvane.Tessary;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.events.dice;

/// <summary>The dice event on the game scene: the countdown's end with a visit's bank held, a later event's countdown, and the golden transition's chain.</summary>
public sealed class DiceEventsManagerSceneTests : IDisposable
{
    private readonly DiceManagerSceneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // On the board the end waits for the leave; off it, the bank the last visit left is paid before the event goes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Countdown_EndingWithAVisitsBank_PaysTheBankBeforeTheEventGoes(bool onTheBoard)
    {
        var rig = _rig;
        rig.Start();
        long coins = rig.Coins;
        rig.EnterBoard();
        if (onTheBoard)
        {
            rig.EndCountdown();
            Assert.NotNull(rig.Manager.View);
            Assert.True(rig.View.InDiceScene);
            rig.LeaveWithCoins();
        }
        else
        {
            rig.LeaveWithCoins();
            Assert.True(rig.View.HasRewardsToGrant());
            rig.EndCountdown();
        }
        rig.StepUntil(() => rig.Manager.View is null && rig.Coins == coins + 300);

        Assert.Null(rig.Manager.Model);
        Assert.False(rig.Countdown.active);
        Assert.Equal(onTheBoard ? EventType.CompleteDice : EventType.BackFromRegularDice, Assert.Single(rig.Triggers));
        Assert.Empty(rig.Errors);
    }

    // A visit whose roll got no answer may have been paid more on the server (here 50 coins the device never saw): the
    // device takes the server's balances before the visit's bank is credited, which then adds nothing they hold.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVisitWhoseRollGotNoAnswer_EndsOnTheServersBalances_OnceItsBankIsCredited(bool banked)
    {
        var rig = _rig;
        rig.Start();
        long coins = rig.Coins;
        rig.Prizes.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = coins + (banked ? 300 : 0) + 50 };
        var moved = new List<(string, long)>();
        rig.Prizes.Player.OnVcUpdated += (code, amount) => moved.Add((code, amount));
        rig.EnterBoard();
        rig.View.SceneManager!.Visit.MarkInDoubt("a test roll got no answer");

        if (banked)
        {
            rig.LeaveWithCoins();
            Assert.Equal(coins, rig.Coins);
            rig.EndCountdown();
        }
        else
        {
            rig.OnMain(rig.View.SceneManager!.SceneQuit);
        }
        rig.StepUntil(() => rig.Coins != coins && (!banked || rig.Manager.View is null));

        Assert.Equal(coins + (banked ? 300 : 0) + 50, rig.Coins);
        // The server's balances come before the bank's credit, so the counter never passes them on its way.
        Assert.Equal([("CN", (banked ? 300 : 0) + 50L)], moved.Where(m => m.Item1 == "CN"));
        Assert.Empty(rig.Errors);
    }

    // The server pays a visit's prizes roll by roll, so a balance load taken while the device still holds the bank
    // brings them in: the bank's popup adds nothing more. A load in the middle of the visit holds only the rolls before
    // it; the rest comes with the server's balances once more. Every move raises its change event.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ABalanceLoadWhileTheBankIsHeld_TheDeviceEndsOnTheServersBalances_NotAboveThem(bool answerLost, bool loadMidVisit)
    {
        var rig = _rig;
        rig.Start();
        long coins = rig.Coins;
        long unseen = answerLost ? 50 : 0;
        var server = new Dictionary<string, long>();
        rig.Prizes.Players.Calls.Balances = server;
        long moved = 0;
        rig.Prizes.Player.OnVcUpdated += (code, amount) => moved += code == "CN" ? amount : 0;
        rig.EnterBoard();
        if (answerLost)
            rig.View.SceneManager!.Visit.MarkInDoubt("a test roll got no answer");
        long won = 300;
        if (loadMidVisit)
        {
            rig.BankCoins();
            server["CN"] = coins + 300;
            Load(rig, coins + 300);
            won = 600;
        }
        server["CN"] = coins + won + unseen;
        rig.LeaveWithCoins();
        if (!loadMidVisit)
            Load(rig, coins + won + unseen);
        Assert.True(rig.View.HasRewardsToGrant());

        rig.EndCountdown();
        rig.StepUntil(() => rig.Manager.View is null);
        rig.StepUntil(() => rig.Coins >= coins + won + unseen);

        Assert.Equal(coins + won + unseen, rig.Coins);
        Assert.Equal(won + unseen, moved);
        Assert.Empty(rig.Errors);
    }

    private static void Load(DiceManagerSceneRig rig, long expected)
    {
        rig.OnMain(() => _ = rig.Prizes.Player.LoadVirtualCurrencies());
        rig.StepUntil(() => rig.Coins == expected);
    }

    [Fact]
    public void Countdown_ALaterEventOfTheRun_HasOneToo_AndItsEndEndsIt()
    {
        var rig = _rig;
        rig.Start("dice_first");
        rig.EndCountdown();
        rig.StepUntil(() => rig.Manager.View is null);

        rig.Start("dice_second");

        Assert.NotNull(rig.Manager.View);
        Assert.True(rig.Countdown.active);
        rig.EndCountdown();
        rig.StepUntil(() => rig.Manager.View is null);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void GoldenTransitionChain_TheBankShownAndPaidOnClose_ThenTheGoldenBoardsPopupLeadsIn_EvenClosedByItsCloseButton()
    {
        var rig = _rig;
        rig.Start();
        long coins = rig.Coins;
        rig.EnterBoard();
        rig.Manager.Model!.OnRollComplete(true);
        rig.LeaveWithCoins();
        Assert.Equal([EventType.DiceGoldenBoardTransition], rig.Triggers);

        var chain = rig.RunChain(EventType.DiceGoldenBoardTransition);
        rig.StepUntil(() => rig.Open(DiceEventsView.GRAND_PRIZE_POPUP_ID) is not null);
        Assert.Equal(coins, rig.Coins);
        rig.OnMain(() => rig.Open(DiceEventsView.GRAND_PRIZE_POPUP_ID)!.OnClosButtonClick());
        rig.StepUntil(() => rig.Open(DiceEventsView.UNLOCK_GB_POPUP_ID) is not null);
        Assert.Equal(coins + 300, rig.Coins);
        Assert.False(rig.View.InDiceScene);
        rig.OnMain(() => rig.Open(DiceEventsView.UNLOCK_GB_POPUP_ID)!.OnClosButtonClick());
        rig.StepUntil(() => chain.IsCompleted);

        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
        Assert.Equal([$"opens {DiceEventsView.GRAND_PRIZE_POPUP_ID}", $"opens {DiceEventsView.UNLOCK_GB_POPUP_ID}"], rig.Log[^2..]);
        Assert.True(rig.View.InDiceScene);
        Assert.True(rig.View.IsGoldenBoard);
        Assert.True(rig.View.SceneManager!.ShowGoldenIntroduction);
        Assert.False(rig.Manager.NeedGoldenBoardTransition);
        Assert.Equal(coins + 300, rig.Coins);
        Assert.Empty(rig.Errors);
    }

    // The fixture's event shows from level 3 and opens at level 4.
    [Fact]
    public void LevelChanged_TheLockLevelShowsTheBadge_TheOpeningLevelJoins_LevelsPastThemChangeNothing()
    {
        var rig = _rig;
        var available = new List<string>();
        rig.Manager.OnAvailable += available.Add;
        void Reach(int level)
        {
            Assert.True(rig.Prizes.Player.SetLevel(level).IsCompletedSuccessfully);
            rig.OnMain(() => rig.Manager.LevelChanged(false));
        }
        Assert.True(rig.Prizes.Player.SetLevel(2).IsCompletedSuccessfully);
        rig.Start();
        Assert.Null(rig.Manager.View);

        Reach(3);
        Assert.NotNull(rig.Manager.View);
        Assert.Empty(available);
        Assert.Equal(0, rig.Prizes.Players.Preferences.GetInt(DiceEventsManager.DICE_JOINED));

        Reach(4);
        Reach(5);
        Assert.Equal([DiceEventsManager.CURRENCY_ID], available);
        Assert.Equal(1, rig.Prizes.Players.Preferences.GetInt(DiceEventsManager.DICE_JOINED));
        Assert.Empty(rig.Errors);
    }

    // The fixture's small collectable scores 2 at the road's bet of 1.
    [Theory]
    [InlineData("dice_collectable_small", 2)]
    [InlineData("coins_collectable", 0)]
    public void RoadCollectable_OnlyTheEventsOwnFillTheRoadBar_ByTheRowsScoreTimesTheBet(string collectable, int points)
    {
        var rig = _rig;
        var model = rig.Start();
        int before = model.LobbyGae.Total;

        Task? grant = null;
        rig.OnMain(() => grant = rig.Manager.GrantCollectableReward(collectable, null));
        rig.StepUntil(() => grant is { IsCompleted: true });

        Assert.True(grant!.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(before + points, model.LobbyGae.Total);
        // The badge's bar shows the road bar's score against its goal.
        var counter = rig.Router.diceBadge!.GaeBar!.AmountCounter!;
        Assert.Equal((before + points, 50L), ((long)counter.Value, counter.capacity));
        Assert.Empty(rig.Errors);
    }
}
