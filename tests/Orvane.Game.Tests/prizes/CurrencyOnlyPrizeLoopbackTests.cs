using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.LocalServer.Social;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// Prizes whose catalogue item holds only currencies, no bundled items, over the embedded server: the server grants
/// what the device pays, path by path. The unlock bar's path is shown by the unlock bar's loopback tests and the daily
/// gift's by the shop's.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class CurrencyOnlyPrizeLoopbackTests : IAsyncLifetime
{
    private ShopRig _rig = null!;

    public async Task InitializeAsync()
    {
        _rig = await ShopRig.StartAsync();
        await _rig.Harness.Run(_ => _rig.Player.LoadVirtualCurrencies());
    }

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    // "spring-gift" names "shop_coins_small", an item of 5000 coins and nothing else.
    [Fact]
    public async Task RewardLink_ItsItemHasOnlyCoins_TheServerGrantsThemAndTheDevicePaysTheSame()
    {
        var prizes = new PrizeManager(_rig.Player, _rig.Catalog);
        var link = new RewardLinkManager(_rig.Player, _rig.Catalog, _rig.Harness.Client,
            (item, multiplier, mark) => prizes.GrantPrizes(item, multiplier, RewardGainSource.None, new Orvane.Game.Tests.cards.manager.FakePrizeGranter(), bookedSince: mark), new Orvane.Game.Tests.model.support.MemoryPreferences(),
            _rig.Harness.Engine.Host)
        {
            ResolvedToken = "spring-gift",
        };
        var (device, server) = await BalancesAsync();

        await _rig.Harness.Run(_ => link.GrantDeeplinkReward("spring-gift"));
        await _rig.Harness.Run(_ => link.GivePrize(link.deeplinkData!));

        Assert.Equal((device + 5000, server + 5000), await BalancesAsync());
    }

    // Every answer of the link's claim is lost after the server granted it, and the link is claimed again in the same
    // run: the retry carries the claim's id and is answered the first reply instead of "unavailable", and the collect
    // pays nothing the lost claim's balance load brought in already.
    [Fact]
    public async Task RewardLink_EveryAnswerLost_TheRetryIsAnsweredAsTheFirst_AndTheCollectEndsOnTheServersCoins()
    {
        var prizes = new PrizeManager(_rig.Player, _rig.Catalog);
        var link = new RewardLinkManager(_rig.Player, _rig.Catalog, _rig.Harness.Client,
            (item, multiplier, mark) => prizes.GrantPrizes(item, multiplier, RewardGainSource.None, new Orvane.Game.Tests.cards.manager.FakePrizeGranter(), bookedSince: mark),
            new Orvane.Game.Tests.model.support.MemoryPreferences(), _rig.Harness.Engine.Host)
        {
            ResolvedToken = "spring-gift",
        };
        long server = await _rig.Harness.BalanceAsync("CN");

        _rig.Harness.Adapter.LoseReplies(Client.GRANT_DEEPLINK_REWARD);
        await Assert.ThrowsAnyAsync<Exception>(() => _rig.Harness.Run(_ => link.GrantDeeplinkReward("spring-gift")));
        _rig.Harness.Adapter.After = null;
        await _rig.Harness.Run(_ => link.GrantDeeplinkReward("spring-gift"));
        Assert.True(link.deeplinkData is { is_available: true });
        await _rig.Harness.Run(_ => link.GivePrize(link.deeplinkData!));

        Assert.Equal((server + 5000, server + 5000), await BalancesAsync());
    }

    // The invite track's fifth step, "invite_reward_5", is coins and gems only; the device pays it as the invite
    // manager does, with the invite multiplier at the player's level.
    [Fact]
    public async Task InviteStep_ItsItemHasOnlyCurrencies_TheServerGrantsWhatTheDevicePays()
    {
        var friend = await _rig.Harness.OtherPlayerAsync();
        var friendId = friend.session!.UserId;
        await _rig.Harness.StoreAsync(store =>
        {
            store.Statistics.Set(friendId, LocalServer.Accounts.PlayerAccounts.LevelStatistic, 5);
            LocalServer.Economy.StateJson.Set(store, _rig.Harness.UserId, "social.invited_users",
                new List<InviteRpcs.Invited> { new() { Id = "friend", UserId = friendId, State = 1 } });
            LocalServer.Economy.StateJson.Set(store, _rig.Harness.UserId, "social.invite_progress", new InviteRpcs.Progress { Counter = 4 });
            return 0;
        });
        var prizes = new PrizeManager(_rig.Player, _rig.Catalog);
        var step = _rig.Catalog.Items!.Single(item => item.ItemId == "invite_reward_5");
        Assert.Empty(step.BundleItems);
        var coins = (_rig.Player.GetCoins(), await _rig.Harness.BalanceAsync("CN"));
        var gems = (_rig.Player.GetCurrency("GM"), await _rig.Harness.BalanceAsync("GM"));

        await _rig.Harness.Run(c => c.RewardForLevelAchieved("friend"));
        await _rig.Harness.Run(_ => prizes.GrantPrizes(step, InviteRewards.VC_MULTIPLIER_ID, RewardGainSource.Invite, new Orvane.Game.Tests.cards.manager.FakePrizeGranter()));

        var deviceGain = (_rig.Player.GetCoins() - coins.Item1, _rig.Player.GetCurrency("GM") - gems.Item1);
        var serverGain = (await _rig.Harness.BalanceAsync("CN") - coins.Item2, await _rig.Harness.BalanceAsync("GM") - gems.Item2);
        Assert.True(deviceGain.Item1 > 0 && deviceGain.Item2 > 0);
        Assert.Equal(deviceGain, serverGain);
    }

    private async Task<(long Device, long Server)> BalancesAsync() => (_rig.Player.GetCoins(), await _rig.Harness.BalanceAsync("CN"));
}
