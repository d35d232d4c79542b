using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>
/// One signed-in player ready for every social and live-event call: a friend who asked for friendship and for a
/// partnership, a stranger to hide, a connected-Facebook item, an invited player past the reward level, the
/// shipped dice ticket, and stored notifications.
/// </summary>
public sealed class SocialEventTableFixture : IAsyncLifetime
{
    public const string DiceTicket = "dice_event";

    /// <summary>The shipped dice event's lock level: from it the player's event runs and its match can be made.</summary>
    public const long DiceLockLevel = 3;

    public EconomyHarness Harness { get; private set; } = null!;

    public string FriendId { get; private set; } = string.Empty;

    public string StrangerId { get; private set; } = string.Empty;

    public string InvitedRecordId { get; private set; } = string.Empty;

    public string InvitedToken { get; private set; } = string.Empty;

    public string StrangerToken { get; private set; } = string.Empty;

    public async Task InitializeAsync()
    {
        var harness = Harness = await EconomyHarness.StartAsync();
        var server = new Nakama.Client("http", "127.0.0.1", harness.Server.Port, "defaultkey");
        var friend = await server.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"));
        FriendId = friend.UserId;
        await harness.BefriendAsync(FriendId);
        // The partners event takes requests between players at its playable level.
        await harness.SetLevelAsync(4);
        await harness.Server.SetLevelAsync(FriendId, 4);
        await server.RpcAsync(friend, "SendPartnershipRequest", JsonSerializer.Serialize(new { liveopsID = "Partners", partnerUserId = harness.UserId }));
        var stranger = await server.AuthenticateDeviceAsync("stranger-" + Guid.NewGuid().ToString("N"));
        StrangerId = stranger.UserId;
        StrangerToken = stranger.Username;

        // A friend request waits from the stranger; the player holds the item a first Facebook link leaves.
        await harness.StoreAsync(store =>
        {
            store.PlayerState.Set(harness.UserId, "social.friend_requests", JsonSerializer.Serialize(new[] { StrangerId }));
            store.Inventory.Grant(harness.UserId, "facebook_connected", "Facebook", 1);
            return 0;
        });

        // A new player in the tutorial opens this player's link, completes the tutorial and plays on past the reward level.
        var invitee = await server.AuthenticateDeviceAsync("invitee-" + Guid.NewGuid().ToString("N"));
        await harness.StoreAsync(store =>
        {
            ReadOnlyData.Set(store, invitee.UserId, new Dictionary<string, string> { [ReadOnlyData.InTutorialKey] = "true" });
            return 0;
        });
        await server.RpcAsync(invitee, "SetLinkSenderData", JsonSerializer.Serialize(new { token = harness.Client.session!.Username }));
        await server.RpcAsync(invitee, "CompleteTutorial", JsonSerializer.Serialize(new { Amount = 0, InviteSenderId = "", isFB = false }));
        await harness.StoreAsync(store =>
        {
            store.Statistics.Set(invitee.UserId, PlayerAccounts.LevelStatistic, 10);
            ReadOnlyData.Set(store, harness.UserId, new Dictionary<string, string> { [ReadOnlyData.InTutorialKey] = "true" });
            return 0;
        });
        var record = (await harness.Run(c => c.GetInvitedUsers()))!.Single();
        (InvitedRecordId, InvitedToken) = (record.id!, record.token!);
        harness.ClearRecords();
    }

    public async Task DisposeAsync() => await Harness.DisposeAsync();
}
