/*
 * Checks how a friend request shows up in the receiver's inbox: its fields, its seven-day life and
 * the flag that marks it as new. A request is sent over RPC, then EntryAsync fetches the inbox as
 * the receiver and returns its one entry or null. Fetching has an effect, since the first fetch
 * uses up the new flag, so the order and number of EntryAsync calls matter in each test.
 */
using System.Text.Json;
using Nakama;

namespace Orvane.LocalServer.Tests.Social;

/// <summary>Inbox entries with their sender, age and first-fetch flag; the clock here moves, so these have a server of their own.</summary>
public sealed class InboxTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    [Fact]
    public async Task GetInboxItems_FriendRequest_SenderKeysSevenDaysAndNewOnlyInTheFirstAnswer()
    {
        var (me, sender) = await RequestAsync();
        // The entry's timestamps are compared to the second with this reading, so the clock must
        // not be advanced between the send and here.
        var sent = fixture.Clock.GetUtcNow();

        var first = (await EntryAsync(me))!.Value;
        var second = await EntryAsync(me);

        Assert.Equal(("friendship_request", 7, true), (first.GetProperty("entry_type").GetString(), first.GetProperty("life_time_days").GetInt32(),
            first.GetProperty("is_new").GetBoolean()));
        Assert.False(second!.Value.GetProperty("is_new").GetBoolean());
        Assert.Equal(sent.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'"), first.GetProperty("create_timestamp").GetString());
        Assert.Equal(sent.AddDays(7).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'"), first.GetProperty("expiry_date").GetString());
        using var payload = JsonDocument.Parse(first.GetProperty("payload").GetString()!);
        var keys = payload.RootElement.EnumerateObject().Select(m => m.Name).ToList();
        // The first four payload keys are fixed in name and order; keys after them may change
        // freely.
        Assert.Equal(["addresser_id", "subject", "message", "avatar_url"], keys.Take(4));
        Assert.Equal(sender.UserId, payload.RootElement.GetProperty("addresser_id").GetString());
        Assert.False(string.IsNullOrEmpty(payload.RootElement.GetProperty("subject").GetString()));
    }

    [Fact]
    public async Task GetInboxItems_RequestPastItsSevenDays_DroppedUntilSentAgain()
    {
        // The device ids are kept because signing in again with the same id returns to the same
        // account after the sessions lapse.
        var meDevice = "device-" + Guid.NewGuid().ToString("N");
        var senderDevice = "device-" + Guid.NewGuid().ToString("N");
        var me = await fixture.Client().AuthenticateDeviceAsync(meDevice);
        var sender = await fixture.Client().AuthenticateDeviceAsync(senderDevice);
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = me.UserId });

        // Exactly seven days is already past the limit: a request sent at noon on day 0 is gone at
        // noon on day 7.
        fixture.Clock.Advance(TimeSpan.FromDays(7));
        // The sessions lapsed with the week; the same devices sign in again.
        me = await fixture.Client().AuthenticateDeviceAsync(meDevice);
        sender = await fixture.Client().AuthenticateDeviceAsync(senderDevice);
        var lapsed = await EntryAsync(me);
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = me.UserId });
        var again = await EntryAsync(me);

        Assert.Null(lapsed);
        // The request sent again counts as a fresh entry, so its first fetch reports it as new.
        Assert.True(again!.Value.GetProperty("is_new").GetBoolean());
    }

    private async Task<(ISession Me, ISession Sender)> RequestAsync()
    {
        var me = await fixture.NewPlayerAsync();
        var sender = await fixture.NewPlayerAsync();
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = me.UserId });
        return (me, sender);
    }

    /// <summary>
    /// Elements are cloned because the document is disposed on return. The cast to a nullable makes
    /// an empty inbox give null instead of an undefined element, and SingleOrDefault throws if
    /// there is more than one entry.
    /// </summary>
    private async Task<JsonElement?> EntryAsync(ISession me)
    {
        using var reply = JsonDocument.Parse(await fixture.GetAsync(me, "GetInboxItems"));
        return reply.RootElement.GetProperty("Entries").EnumerateArray().Select(e => e.Clone()).Cast<JsonElement?>().SingleOrDefault();
    }
}
