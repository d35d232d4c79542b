/*
 * Runs the pass's model through the real client against an embedded server, without the manager or
 * any view. Each test sets the player's pass on the server, fetches a model from it, claims
 * through that model and compares balances read from the server before and after. The device's
 * player is a separate fixture, so whatever the server holds for it, such as the bank, has to be
 * set on both sides.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass;

/// <summary>The shipped season pass through the real facade and the embedded server: the device's model and the server's books agree.</summary>
public sealed class SeasonPassLoopbackTests : IAsyncLifetime
{
    private const int Level = PassServer.Level;

    private readonly PlayerFixture _device = new();
    private PassServer _server = null!;
    private ClientHarness _harness = null!;

    public async Task InitializeAsync()
    {
        _server = await PassServer.StartAsync();
        _harness = _server.Harness;
        foreach (string code in new[] { "CN", "GM", "ST", "SB" })
            _device.Catalog.AddVcHandler(new CurrencyManager(code));
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private Task<long> ServerBalance(string code) => _server.Balance(code);

    private Task ServerState(int points, bool premium = false, long banked = 0) => _server.SetState(points, premium, banked);

    /// <summary>
    /// Builds a new model from the server's current record on each call, so a second fetch shows
    /// what the server booked and not what an earlier model remembers.
    /// </summary>
    private async Task<SeasonPass> FetchPass()
    {
        var (record, config) = await _server.FetchRecord();
        return (await _harness.Run(c => LiveopsEvent<SeasonPass>.Init(SeasonPassManager.SP_LIVEOPS, record.active_event!, c, _device.Catalog, config)))!;
    }

    [Fact]
    public async Task Claim_PaysOnce_OnTheServer_AndTheModelCountsItOnce()
    {
        await ServerState(points: 30);
        var pass = await FetchPass();
        // At 30 points the first bar is done: the mission index stands at 1 and one reward, the
        // free one of bar 0, can be claimed.
        Assert.Equal((1, 1), (pass.Gae.Mission, pass.ClaimableRewardsCounter));
        long coins = await ServerBalance("CN");

        // Both calls carry their own transaction id, yet the second ends without an error on a
        // model that already has the reward as claimed. The direct client call below shows that
        // the server itself refuses such a repeat.
        await _harness.Run(_ => pass.ClaimReward(0, false, Client.NewTransactionId()));
        await _harness.Run(_ => pass.ClaimReward(0, false, Client.NewTransactionId()));
        // A claim of the booked reward under a new id books nothing and is refused, so no device pays it again.
        var again = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.ClaimSeasonPassReward(pass.BarId(0), false, Client.NewTransactionId())));

        Assert.Contains("already claimed", again.Message, StringComparison.Ordinal);
        Assert.Equal(coins + 500, await ServerBalance("CN"));
        Assert.Equal((true, 0), (pass.GetReward(0, false)!.is_claimed, pass.ClaimableRewardsCounter));
        Assert.True((await FetchPass()).GetReward(0, false)!.is_claimed);
    }

    // A refused claim used to be collected anyway; the model keeps it claimable.
    [Fact]
    public async Task PremiumClaim_OfAPlayerWithoutPremium_IsRefused_AndStaysUnclaimed()
    {
        await ServerState(points: 30);
        var pass = await FetchPass();

        // Read before the claim, so the comparison at the end shows that the refusal moved no
        // gems.
        long gems = await ServerBalance("GM");

        await Assert.ThrowsAsync<PellionException>(() => _harness.Run(_ => pass.ClaimReward(0, true, Client.NewTransactionId())));

        Assert.False(pass.GetReward(0, true)!.is_claimed);
        Assert.Equal(gems, await ServerBalance("GM"));
    }

    [Fact]
    public async Task LateClaim_PremiumHolderAfterTheEndAndARestart_DeviceAndServerEndEqual()
    {
        await _server.EndPass(banked: 500);
        // The device's bank must equal the 500 banked on the server, since the coins expected
        // below are worked out from the device's own balance.
        _device.Player.AddVirtualCurrency(new Dictionary<string, long> { ["SB"] = 500 });

        // A restart's start-up fetch.
        var ended = (await _harness.Run(c => CompletedSeasonPass.Fetch(c, _device.Catalog, _device.Player)))!;
        var items = ended.GetClaimableRewards(true, true);
        // The coins the device would pay itself: the CN of each claimable reward at this level
        // plus the CN the bank converts to. It has to be summed before ResetBank empties the SB
        // that the bank's part is read from.
        long deviceCoins = items.Sum(item => item.GetVcsPrizes(ended.Gae.VCMultipliersId ?? "", Level, 1).GetValueOrDefault("CN"))
            + ended.Bank.GetBankBalance(_device.Player)["CN"];
        long before = await ServerBalance("CN");
        await _harness.Run(_ => ended.Grant(Client.NewTransactionId()));
        ended.Bank.ResetBank(_device.Player);

        Assert.True(ended.IsUserPremium);
        Assert.Equal(20, items.Count);
        // The server's gain in coins over the grant must equal the device's own sum, which proves
        // that both sides price the rewards and the bank alike.
        Assert.Equal(deviceCoins, await ServerBalance("CN") - before);
        Assert.Equal((0L, 0L), (await ServerBalance("SB"), _device.Player.GetCurrency("SB")));
        // Once granted, the ended pass is no longer offered by the server, so a further start-up
        // would find nothing to claim.
        Assert.Null(await _harness.Run(c => CompletedSeasonPass.Fetch(c, _device.Catalog, _device.Player)));
    }
}
