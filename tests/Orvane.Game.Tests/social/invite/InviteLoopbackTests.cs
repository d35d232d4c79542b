/*
 * Runs an invitation from link to prize against a real server with two accounts. A, the harness's
 * client, makes the link; B claims it and is raised to the reward level through direct server
 * calls. InviterAsync then loads A's invite model and catalog from the server, A collects, and the
 * device's expected prize and counters are compared with the server's balances and with a second
 * model loaded afresh. B's steps must come before the first load, because that model is expected
 * to find the reward already waiting.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social.invite;

/// <summary>Two accounts on the real server: B comes in through A's link and reaches the level; A's track moves alike on both sides.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class InviteLoopbackTests
{
    /// <summary>
    /// The level B is set to, at which A's model must report a reward.
    /// </summary>
    private const int RewardLevel = 5;

    [Fact]
    public async Task InvitedPlayerReachesTheLevel_InviterCollects_DeviceAndServerAgreeOnThePrizeAndTheTrack()
    {
        await using var harness = await EconomyHarness.StartAsync();
        var server = new Nakama.Client("http", "127.0.0.1", harness.Server.Port, "defaultkey");
        // A new id on each run, so B starts as an account without an inviter.
        var b = await server.AuthenticateDeviceAsync("invited-" + Guid.NewGuid().ToString("N"));
        string aAccount = harness.Client.session!.Username;
        await server.RpcAsync(b, "UpdateUserReadOnlyData", JsonSerializer.Serialize(new { Data = new Dictionary<string, string> { ["inTutorial"] = "true" } }));

        var link = await harness.Run(c => c.GenerateInviteLink());
        // Cuts the prefix off by its length alone; the next assert proves that the rest is A's
        // username.
        string token = link!.invite_link!["thornvale://invite/".Length..];
        Assert.Equal(aAccount, token);
        var first = await server.RpcAsync(b, "SetLinkSenderData", JsonSerializer.Serialize(new { token }));
        // Claiming the same link twice must return the same payload and leave A with one invited
        // user, not two.
        var again = await server.RpcAsync(b, "SetLinkSenderData", JsonSerializer.Serialize(new { token }));
        Assert.Equal(first.Payload, again.Payload);
        Assert.Single((await harness.Run(c => c.GetInvitedUsers()))!);
        await server.RpcAsync(b, "CompleteTutorial", JsonSerializer.Serialize(new { Amount = 0, InviteSenderId = "", isFB = false }));
        await server.RpcAsync(b, "CheatsSetLevel", JsonSerializer.Serialize(new { level = RewardLevel }));

        var (invite, catalog) = await InviterAsync(harness);
        Assert.True(invite.HasLevelAchievedReward());
        var reward = invite.GetAvailableReward()!;
        var item = catalog.Items!.First(i => i.ItemId == reward.PrizeBundleID);
        // Worked out from the catalog and read together with the balances before the collect, so
        // the server's change can be measured against it.
        var device = DeviceAmounts(catalog, item);
        long coins = await harness.BalanceAsync("CN"), gems = await harness.BalanceAsync("GM");

        // The collect and the counter step are separate calls: this one brings the server's grant,
        // the next advances the track on the device.
        await harness.Run(_ => invite.RewardForUserLevelAchieved());
        invite.IncrementInviteCounters();

        // A currency the step does not give counts as 0, so the server must leave that balance
        // unchanged too.
        Assert.Equal((device.GetValueOrDefault("CN"), device.GetValueOrDefault("GM")), (await harness.BalanceAsync("CN") - coins, await harness.BalanceAsync("GM") - gems));
        var counters = invite.GetCounterDictionary();
        // A second model reads the server's state, so equal counters show that the server moved
        // its track as well.
        var (fresh, _) = await InviterAsync(harness);
        Assert.Equal(counters["inviteProgressCounter"], fresh.GetCounterDictionary()["inviteProgressCounter"]);
        Assert.Equal((1, 1), (fresh.InviteRewards.InviteProgressCounter, fresh.InviteRewards.InviteGrandPrizeCounter));
        // The collected player must not come up again as one still to be checked.
        Assert.False(fresh.HasInvitedUsersForChecking());
    }

    // What the device credits for a step: its currencies and those of the gift it opens.
    private static Dictionary<string, long> DeviceAmounts(Catalog catalog, Tessary.CatalogItem item)
    {
        // Copied into a new dictionary, so adding the gift's amounts does not write into the one
        // GetVcsPrizes returned.
        var amounts = new Dictionary<string, long>(item.GetVcsPrizes(InviteRewards.VC_MULTIPLIER_ID, 1, 1));
        if (item.GetBundleItemByType(Catalog.GIFT) is GiftBundle gift && catalog.Items!.FirstOrDefault(i => i.ItemId == gift.ItemId) is { } contents)
        {
            foreach (var (code, amount) in contents.GetVcsPrizes(InviteRewards.VC_MULTIPLIER_ID, 1, 1))
                amounts[code] = amounts.GetValueOrDefault(code) + amount;
        }
        return amounts;
    }

    /// <summary>
    /// Builds the inviter's side as the server has it at the time of the call. Providers and
    /// currency handlers are added before the catalog is loaded, and the invite model receives the
    /// catalog after its bundle items are set up. The player is a local fixture at level 1; the
    /// invite data comes through the harness's client.
    /// </summary>
    private static async Task<(Invite Invite, Catalog Catalog)> InviterAsync(EconomyHarness harness)
    {
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        var multipliers = new VCMultipliersData();
        multipliers.Init(metadata.vc_multipliers_config);
        var catalog = new Catalog("2.0.1", ["CN", "GM", "ST"], multipliers, _ => Task.CompletedTask);
        catalog.AddProvider(Catalog.GIFT, new GiftProvider());
        catalog.AddProvider(Catalog.CHARACTER_ITEM, new CharacterProvider());
        foreach (string code in new[] { "CN", "GM", "ST" })
            catalog.AddVcHandler(new CurrencyManager(code));
        await catalog.Init(metadata.catalog);
        await catalog.InitializeBundleItems();
        var titleData = new TitleData();
        await titleData.Init(metadata.title_data ?? []);
        var player = new PlayerFixture();
        await player.Player.SetLevel(1);
        var invite = new Invite(harness.Client, player.Player, titleData);
        await harness.Run(_ => invite.Init());
        invite.FetchAll(catalog);
        return (invite, catalog);
    }
}
