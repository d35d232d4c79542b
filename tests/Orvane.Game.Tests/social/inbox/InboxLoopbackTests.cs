/*
 * Sends a friend request from a second account, fetches it through Inbox, then removes it and asks
 * the server again. The harness is started before the test and disposed after it, and its Run
 * carries each asynchronous call.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.social.inbox;

/// <summary>The inbox over the real client and the local server: another player's friend request, read and removed.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class InboxLoopbackTests : IAsyncLifetime
{
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task FetchAndPopulate_FriendRequest_ReadWithItsSenderAndRemovedOnTheServer()
    {
        var nakama = new Nakama.Client("http", "127.0.0.1", _harness.Server.Port, "defaultkey");
        var sender = await nakama.AuthenticateDeviceAsync("s-" + Guid.NewGuid().ToString("N"));
        await nakama.RpcAsync(sender, "SendFriendRequest", $$"""{"userId":"{{_harness.UserId}}"}""");
        var inbox = new Inbox(_harness.Client, new MemoryPreferences());
        // The provider is registered under the entry type it handles.
        var providers = new Dictionary<string, InboxPayloadProvider> { [InboxData.INVITE_INBOX_TYPE] = new() };

        await _harness.Run(_ => inbox.FetchAndPopulate(providers));

        var entry = Assert.Single(inbox.GetInboxData());
        Assert.Equal((InboxData.INVITE_INBOX_TYPE, sender.UserId, 1), (entry.GetEntryType(), entry.payload.addresser_id, inbox.NewInboxItemCount));
        Assert.False(string.IsNullOrEmpty(entry.payload.subject));
        // A request lives seven days, 604800 seconds; the 120 seconds of slack cover the time
        // since it was sent.
        Assert.InRange(entry.GetSecondsLeft(), 7 * 86400 - 120, 7 * 86400);

        await _harness.Run(_ => inbox.RemoveEntriesOfType(InboxData.INVITE_INBOX_TYPE));
        // Reads from the server again, since the inbox's own list could be empty while the entry
        // was still stored.
        var left = await _harness.Run(c => c.GetInboxServerData());
        Assert.Empty(left!.Entries!);
    }
}
