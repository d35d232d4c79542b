using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Social;

namespace Orvane.LocalServer.Tests.Social;

public sealed class SocialRewardTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    [Fact]
    public async Task GrantLikeUsReward_Twice_GrantsOnceAndMarksClaimed()
    {
        var me = await fixture.NewPlayerAsync();
        var prize = fixture.Server.Services.Content.Get<SocialContent>().LikeUsPrize.Currencies;
        var before = await fixture.StoreAsync(store => prize.Keys.ToDictionary(code => code, code => store.Wallets.Balance(me.UserId, code)));

        await fixture.RpcAsync(me, "GrantLikeUsReward");
        await fixture.RpcAsync(me, "GrantLikeUsReward");

        var after = await fixture.StoreAsync(store => prize.Keys.ToDictionary(code => code, code => store.Wallets.Balance(me.UserId, code)));
        Assert.All(prize, entry => Assert.Equal(before[entry.Key] + entry.Value, after[entry.Key]));
        Assert.Equal("true", await fixture.StoreAsync(store => PlayerFacts.ReadOnlyValue(store, me.UserId, SocialRewardRpcs.LikeUsClaimedKey)));
    }

    [Fact]
    public async Task GetAllMissions_StoredCounters_OneEntryPerTypeWithLevelEndFromLevel()
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.StoreAsync(store =>
        {
            StateJson.Set(store, me.UserId, SocialRewardRpcs.MissionCountersKey,
                new Dictionary<string, long> { ["spin"] = 4, [SocialRewardRpcs.LevelEndType] = 99 });
            store.Statistics.Set(me.UserId, "Level", 6);
            return true;
        });

        using var reply = JsonDocument.Parse(await fixture.RpcAsync(me, "GetAllMissions"));

        var missions = reply.RootElement.GetProperty("missions").EnumerateArray()
            .ToDictionary(m => m.GetProperty("challenge_type").GetString()!, m => m.GetProperty("challenge_value").GetInt64());
        Assert.Equal(new Dictionary<string, long> { ["spin"] = 4, [SocialRewardRpcs.LevelEndType] = 5 }, missions);
    }
}
