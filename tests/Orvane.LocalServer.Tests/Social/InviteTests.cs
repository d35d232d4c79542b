/*
 * Follows an invitation from the link to the inviter's reward. The invited player claims the
 * inviter's token with SetLinkSenderData, finishes the tutorial and reaches a level; the record's
 * invite_state goes from 0 to 1 to 3 along the way, and the inviter reads it as a notice through
 * GetInviteData. The remaining tests cover claims and inviter calls that must change nothing.
 * Tutorial flag and level are written straight to the store by the helpers, while the steps under
 * test go over RPC. The token in these calls is the account's Username, but the token of a notice
 * identifies the invited player's record.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Tests.Social;

public sealed class InviteTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    // The shipped track: the first step grants 1,000 coins and a gift opening into 2,000 coins and 10 gems.
    private const long FirstStepCoins = 3000;
    private const long FirstStepGems = 10;
    /// <summary>
    /// Once the invited player's level statistic holds this value, the inviter's notice moves to
    /// state 3 and the reward can be taken.
    /// </summary>
    private const int RewardLevel = 5;

    [Fact]
    public async Task GenerateInviteLink_AnyPlayer_LinkNamesTheCallersAccount()
    {
        var me = await fixture.NewPlayerAsync();

        using var reply = JsonDocument.Parse(await fixture.GetAsync(me, "GenerateInviteLink"));

        // The link ends in the Username, the same value that SetLinkSenderData takes as its token.
        Assert.Equal("thornvale://invite/" + me.Username, reply.RootElement.GetProperty("invite_link").GetString());
        Assert.False(string.IsNullOrEmpty(reply.RootElement.GetProperty("invite_title").GetString()));
    }

    [Fact]
    public async Task InvitedPlayer_ClaimsJoinsAndReachesTheLevel_InviterSeesEachNoticeAndIsRewardedOnce()
    {
        var inviter = await fixture.NewPlayerAsync();
        var invited = await fixture.NewPlayerAsync();
        // A claim is accepted only while the player is still in the tutorial, so the flag must be
        // set before the first claim.
        await SetTutorialAsync(invited, true);

        var claim = await fixture.RpcAsync(invited, "SetLinkSenderData", new { token = inviter.Username });
        // Claiming the same inviter again gives back the identical record, so a client may repeat
        // the call.
        Assert.Equal(claim, await fixture.RpcAsync(invited, "SetLinkSenderData", new { token = inviter.Username }));
        using (var record = JsonDocument.Parse(claim))
        {
            Assert.Equal(inviter.Username, record.RootElement.GetProperty("token").GetString());
            // JSON is nested as text here: additional_data is a string holding an object, and its
            // invited_user_data is again a string, so each level needs its own parse. In the
            // claimer's reply the user described is the inviter.
            using var data = JsonDocument.Parse(record.RootElement.GetProperty("additional_data").GetString()!);
            using var user = JsonDocument.Parse(data.RootElement.GetProperty("invited_user_data").GetString()!);
            Assert.Equal((inviter.UserId, 0), (user.RootElement.GetProperty("id").GetString(), data.RootElement.GetProperty("invite_state").GetInt32()));
        }
        Assert.Equal(inviter.Username, await ReadOnlyAsync(invited, "invite_sender_id"));
        // At state 0 the claim is stored, but the inviter is not told of it yet.
        Assert.Empty(await NoticesAsync(inviter));

        await fixture.RpcAsync(invited, "CompleteTutorial", new { Amount = 0, InviteSenderId = "", isFB = false });
        var joined = Assert.Single(await NoticesAsync(inviter));
        Assert.Equal(1, joined.State);
        // Dismissing a notice hides it for its current state, and doing so twice does no harm. The
        // record itself stays, since the same id comes back below with state 3.
        await fixture.RpcAsync(inviter, "SetDeeplinkUnavailable", new { token = joined.Token });
        await fixture.RpcAsync(inviter, "SetDeeplinkUnavailable", new { token = joined.Token });
        Assert.Empty(await NoticesAsync(inviter));

        // The level is written to the store without any call by the invited player, so the
        // inviter's next GetInviteData has to bring out the new state.
        await SetLevelAsync(invited, RewardLevel);
        var reached = Assert.Single(await NoticesAsync(inviter));
        Assert.Equal((3, joined.Id), (reached.State, reached.Id));
        // Read once before both reward calls, so the difference shows what the two paid together:
        // 3,000 coins and 10 gems, where a second payment would give 6,000 and 20.
        var before = await WalletAsync(inviter);
        await fixture.RpcAsync(inviter, "RewardForLevelAchieved", new { invitedUserID = reached.Id });
        await fixture.RpcAsync(inviter, "RewardForLevelAchieved", new { invitedUserID = reached.Id });

        var after = await WalletAsync(inviter);
        // A wallet may have no entry for a currency, which counts as 0 here.
        Assert.Equal((FirstStepCoins, FirstStepGems), (after.GetValueOrDefault("CN") - before.GetValueOrDefault("CN"), after.GetValueOrDefault("GM") - before.GetValueOrDefault("GM")));
        Assert.Empty(await NoticesAsync(inviter));
        using var state = JsonDocument.Parse(await fixture.GetAsync(inviter, "GetInviteData"));
        var rewards = state.RootElement.GetProperty("invite_rewards");
        // The one reward moves the invite and grand prize counters to 1 even though it was asked
        // for twice, and leaves the multiplier counter at 0.
        Assert.Equal((1, 1, 0), (rewards.GetProperty("player_invite_progress").GetProperty("counter").GetInt32(),
            rewards.GetProperty("player_grand_prize_progress").GetProperty("counter").GetInt32(),
            rewards.GetProperty("player_invite_multiplier_progress").GetProperty("counter").GetInt32()));
        Assert.Equal(5, state.RootElement.GetProperty("reward_config").GetProperty("invite_prize").GetProperty("counter_size").GetInt32());
    }

    /// <summary>
    /// These texts are also the values the test below branches on, so a renamed case must be
    /// renamed there too or it silently falls into the default arms.
    /// </summary>
    public static TheoryData<string> ClaimRefusals => new() { "self", "friend", "unknown", "past the tutorial", "invited already", "PlayFabId of another" };

    [Theory]
    [MemberData(nameof(ClaimRefusals))]
    public async Task SetLinkSenderData_NotANewUninvitedPlayer_EmptyAndNothingRecorded(string why)
    {
        var me = await fixture.NewPlayerAsync();
        var inviter = await fixture.NewPlayerAsync();
        var first = await fixture.NewPlayerAsync();
        await SetTutorialAsync(me, why != "past the tutorial");
        if (why == "friend")
        {
            await fixture.BefriendAsync(me, inviter);
        }
        if (why == "invited already")
        {
            // The earlier claim must have succeeded, or the later refusal would not be due to an
            // existing inviter.
            Assert.NotEmpty(await fixture.RpcAsync(me, "SetLinkSenderData", new { token = first.Username }));
        }
        // The default arm covers the cases where the token is valid and the claimer's own
        // situation is the reason to refuse.
        string token = why switch { "self" => me.Username, "unknown" => "no-such-account", _ => inviter.Username };
        // In the PlayFabId case the token is the caller's own and the extra field names the other
        // account, so the field must not be able to replace the token.
        object request = why == "PlayFabId of another" ? new { token = me.Username, PlayFabId = inviter.Username } : new { token };

        // A refused claim is a successful call with an empty reply, not an RPC error, which is why
        // RefusedAsync is not used.
        Assert.Equal("", await fixture.RpcAsync(me, "SetLinkSenderData", request));

        Assert.Equal("[]", await fixture.GetAsync(inviter, "GetInvitedUsers"));
        // A player invited earlier keeps the first inviter; in the other cases no inviter may be
        // stored.
        Assert.Equal(why == "invited already" ? first.Username : null, await ReadOnlyAsync(me, "invite_sender_id"));
    }

    [Theory]
    [InlineData("another's token")]
    [InlineData("unknown token")]
    [InlineData("reward for a joined player")]
    [InlineData("reward for another's record")]
    [InlineData("mistyped key")]
    public async Task InviterCalls_NotTheCallersDueRecord_RefusedAndNothingGranted(string why)
    {
        // The pair stops at state 1, joined but below the reward level, so a dismissal would be
        // possible for the inviter while a reward is not yet due.
        var (inviter, invited) = await JoinedPairAsync();
        var stranger = await fixture.NewPlayerAsync();
        var record = Assert.Single(await NoticesAsync(inviter));
        var before = await WalletAsync(inviter);

        // The cast to object in the first arm gives the switch a common tuple type, since every
        // payload is a different anonymous type. Code 5 is gRPC's not found, for tokens the caller
        // does not own or that do not exist; code 3 is invalid argument. The default arm sends a
        // number where the id is text.
        var (caller, id, payload, code) = why switch
        {
            "another's token" => (stranger, "SetDeeplinkUnavailable", (object)new { token = record.Token }, 5),
            "unknown token" => (inviter, "SetDeeplinkUnavailable", new { token = "nope" }, 5),
            "reward for a joined player" => (inviter, "RewardForLevelAchieved", new { invitedUserID = record.Id }, 3),
            "reward for another's record" => (stranger, "RewardForLevelAchieved", new { invitedUserID = record.Id }, 3),
            _ => (inviter, "RewardForLevelAchieved", new { invitedUserID = 7 }, 3),
        };
        var error = await fixture.RefusedAsync(caller, id, payload);

        Assert.Equal(code, error.GrpcStatusCode);
        Assert.Equal(before, await WalletAsync(inviter));
        // The notice must still be there in the same state, so a refused call neither dismisses
        // nor advances it.
        Assert.Equal(record.State, Assert.Single(await NoticesAsync(inviter)).State);
    }

    [Fact]
    public async Task GetLinkSenderData_CallerOrFriend_EmptyAndAnotherPlayersRecordOtherwise()
    {
        var me = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        await fixture.BefriendAsync(me, friend);

        Assert.Equal("", await fixture.RpcAsync(me, "GetLinkSenderData", new { token = me.Username }));
        Assert.Equal("", await fixture.RpcAsync(me, "GetLinkSenderData", new { token = friend.Username }));
        using var record = JsonDocument.Parse(await fixture.RpcAsync(me, "GetLinkSenderData", new { token = other.Username }));
        Assert.Equal(other.Username, record.RootElement.GetProperty("token").GetString());
        // Looking up a player's record is only a read: it must not enter the caller among that
        // player's invited users.
        Assert.Equal("[]", await fixture.GetAsync(other, "GetInvitedUsers"));
    }

    /// <summary>
    /// Builds a pair at state 1. The order matters: the claim needs the tutorial flag, and
    /// completing the tutorial notifies an inviter only if the claim is already stored.
    /// </summary>
    private async Task<(ISession Inviter, ISession Invited)> JoinedPairAsync()
    {
        var inviter = await fixture.NewPlayerAsync();
        var invited = await fixture.NewPlayerAsync();
        await SetTutorialAsync(invited, true);
        await fixture.RpcAsync(invited, "SetLinkSenderData", new { token = inviter.Username });
        await fixture.RpcAsync(invited, "CompleteTutorial", new { Amount = 0, InviteSenderId = "", isFB = false });
        return (inviter, invited);
    }

    /// <summary>
    /// The spread runs the query to its end before the reply is disposed, and the tuples hold plain
    /// strings and numbers, so they stay usable afterwards.
    /// </summary>
    private async Task<List<(string Id, string Token, int State)>> NoticesAsync(ISession player)
    {
        using var reply = JsonDocument.Parse(await fixture.GetAsync(player, "GetInviteData"));
        return [.. reply.RootElement.GetProperty("invited_users").EnumerateArray().Select(r =>
        {
            using var data = JsonDocument.Parse(r.GetProperty("additional_data").GetString()!);
            return (r.GetProperty("id").GetString()!, r.GetProperty("token").GetString()!, data.RootElement.GetProperty("invite_state").GetInt32());
        })];
    }

    /// <summary>
    /// The flag is stored as the text "true" or "false". The returned 0 only gives the callback a
    /// result.
    /// </summary>
    private Task SetTutorialAsync(ISession player, bool inTutorial) => fixture.StoreAsync(store =>
    {
        ReadOnlyData.Set(store, player.UserId, new Dictionary<string, string> { [ReadOnlyData.InTutorialKey] = inTutorial ? "true" : "false" });
        return 0;
    });

    private Task SetLevelAsync(ISession player, long level) => fixture.StoreAsync(store =>
    {
        store.Statistics.Set(player.UserId, PlayerAccounts.LevelStatistic, level);
        return 0;
    });

    private Task<string?> ReadOnlyAsync(ISession player, string key) => fixture.StoreAsync(store => PlayerFacts.ReadOnlyValue(store, player.UserId, key));

    /// <summary>
    /// Returns a snapshot by currency code, which later grants do not alter, so two of them can be
    /// compared or subtracted.
    /// </summary>
    private Task<Dictionary<string, long>> WalletAsync(ISession player) => fixture.StoreAsync(store => store.Wallets.Get(player.UserId).ToDictionary());
}
