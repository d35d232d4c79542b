using Orvane.Game.Tests.prizes.support;
using Orvane.Tessary;
using Orvane.Pellion;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// A bank the server paid as it was won, granted after a take of the server's balances: only the codes no take has
/// brought in are credited, and the device then ends on the server's balances.
/// </summary>
public sealed class BookedBankTests
{
    private readonly PrizeFixture _f = new();

    [Theory]
    [InlineData("", "CN:300,GM:5", false)]
    [InlineData("all", "", true)]
    [InlineData("DS", "CN:300,GM:5", false)]
    [InlineData("GM", "CN:300", true)]
    public async Task HeldBank_CreditsWhatNoTakeSinceItsMarkBroughtIn_AndEndsOnTheServersBalances(string take, string credited, bool reloaded)
    {
        var player = _f.Player;
        var bank = new PrizeBank(new HashSet<string> { "DS" }) { BookedSince = player.MarkBalances() };
        bank.Add(_f.Item("tile", new() { ["CN"] = 100 }), "", 3);
        bank.Add(_f.Item("gems", new() { ["GM"] = 5, ["DS"] = 2 }), "", 1);
        // What the server booked as the bank's prizes and the event's own dice were won.
        _f.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = 300, ["GM"] = 5, ["DS"] = 2 };
        if (take == "all")
            await player.LoadVirtualCurrencies();
        else if (take.Length > 0)
            await player.LoadVirtualCurrency(take);
        int loads = _f.Players.Calls.Calls.Count(call => call == "GetVirtualCurrency");
        long moved = 0;
        player.OnVcUpdated += (code, amount) => moved += code == "CN" ? amount : 0;

        await player.GrantBooked(bank.BookedSince!, false, () => _f.Manager.GrantPrizes(bank, RewardGainSource.Dice, _f.Granter), "a test bank");

        Assert.Equal((300L, 5L), (player.GetCoins(), player.GetGems()));
        Assert.Equal(take == "all" ? 0 : 300, moved);
        Assert.Equal(credited.Length > 0, _f.Log.Contains($"claimed {credited}"));
        Assert.Equal(reloaded, _f.Players.Calls.Calls.Count(call => call == "GetVirtualCurrency") > loads);
        Assert.Contains(_f.Log, line => line.StartsWith("granted", StringComparison.Ordinal));
    }

    // A load in the middle of the visit held what was won before it; a prize won after it is only on the server.
    [Fact]
    public async Task TakeInTheMiddleOfTheVisit_TheLaterPrizeComesWithTheServersBalances()
    {
        var player = _f.Player;
        var bank = new PrizeBank { BookedSince = player.MarkBalances() };
        bank.Add(_f.Item("first", new() { ["CN"] = 100 }), "", 1);
        _f.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = 100 };
        await player.LoadVirtualCurrencies();
        bank.Add(_f.Item("second", new() { ["CN"] = 50 }), "", 1);
        _f.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = 150 };

        await player.GrantBooked(bank.BookedSince!, false, () => _f.Manager.GrantPrizes(bank, RewardGainSource.Trail, _f.Granter), "a test bank");

        Assert.Equal(150, player.GetCoins());
    }

    // A visit in doubt whose bank holds coins the server never booked: the server's balances come before the credit,
    // which then adds none of them, so the counter never shows them on its way to the server's balance.
    [Fact]
    public async Task VisitInDoubt_TakesTheServersBalancesBeforeItsBank_AndNeverShowsWhatTheServerDidNotBook()
    {
        var player = _f.Player;
        long start = player.GetCoins();
        var visit = new EventVisitBank(player, "a test visit");
        visit.Prizes.Add(_f.Item("tile", new() { ["CN"] = 20 }), "", 1);
        visit.MarkInDoubt("a test dig got no answer");
        _f.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = start };
        long highest = start;
        player.OnVcUpdated += (_, _) => highest = Math.Max(highest, player.GetCoins());

        await visit.Settle(_ => _f.Manager.GrantPrizes(visit.Prizes, RewardGainSource.Dice, _f.Granter));

        Assert.Equal((start, start), (player.GetCoins(), highest));
        Assert.Contains(_f.Log, line => line.StartsWith("granted", StringComparison.Ordinal));
    }

    // A flow in doubt ends on the server's balances even when its grant fails part way.
    [Fact]
    public async Task InDoubt_TheGrantFailing_StillEndsOnTheServersBalances()
    {
        var player = _f.Player;
        var mark = player.MarkBalances();
        _f.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = 350 };

        await Assert.ThrowsAsync<InvalidOperationException>(() => player.GrantBooked(mark, true, () =>
        {
            player.AddVirtualCurrency(new Dictionary<string, long> { ["CN"] = 300 });
            throw new InvalidOperationException("the fly-in failed");
        }, "a test bank"));

        Assert.Equal(350, player.GetCoins());
    }
}
