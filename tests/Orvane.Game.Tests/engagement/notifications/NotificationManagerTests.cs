using Nakama;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Platform.Notifications;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.notifications;

/// <summary>The server notices' intake: the start-up drain, the once-only delivery and the relay's filter.</summary>
public sealed class NotificationManagerTests
{
    private readonly FakeCalls _calls = new();
    private readonly Orvane.Engine.GameHost _host = Orvane.Game.Tests.ui.popups.support.FramelessHost.Make();
    private readonly NotificationManager _relay;
    private readonly List<string> _raised = [];

    public NotificationManagerTests()
    {
        _relay = new NotificationManager(_calls, new NotificationManagerParts { Host = _host });
        // The deleted state is read at the moment of raising, so a notice raised ahead of its
        // delete would show as False.
        _relay.OnNotificationReceived += n => _raised.Add($"{n.Id} {(int)n.Code} deleted={_calls.Deleted.Contains(n.Id)}");
    }

    /// <summary>
    /// A page holds 100. A full page may have more behind it, so 100 stored ones cause a second,
    /// empty batch, and 250 give 100, 100 and 50. An empty store still makes one delete call with
    /// no ids.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(99, new[] { 99 })]
    [InlineData(100, new[] { 100, 0 })]
    [InlineData(250, new[] { 100, 100, 50 })]
    public async Task Drain_DeletesEveryStoredOneUndelivered_PageByPage_AFullPageAsksAgain(int stored, int[] batches)
    {
        _calls.Stored.AddRange(Enumerable.Range(0, stored).Select(i => Notice("n" + i, 1)));

        await _relay.InitModel();

        Assert.Equal(batches, _calls.DeleteBatches);
        Assert.Equal(stored, _calls.Deleted.Count);
        Assert.Empty(_raised);
        // Drained ids are never delivered, also when they come again live.
        if (stored > 0)
        {
            _relay.ReceivedNotification(Notice("n0", 1));
            Assert.Empty(_raised);
        }
    }

    // The socket hands a notice over while the start's drain lists the same stored one: the notice still comes, once.
    [Fact]
    public async Task Drain_OfANoticeTheSocketDeliveredBeforeItsIntakeRan_LeavesItToTheIntake()
    {
        var waiting = new List<Func<Task>>();
        // Work meant for the main thread is collected instead of run, which holds the live
        // notice's intake back until after the drain.
        var relay = new NotificationManager(_calls, new NotificationManagerParts { Host = _host, PostToMainThread = waiting.Add });
        relay.OnNotificationReceived += n => _raised.Add($"{n.Id} {(int)n.Code} deleted={_calls.Deleted.Contains(n.Id)}");
        _calls.Stored.AddRange([Notice("live", 1), Notice("old", 1)]);

        relay.ReceivedNotification(Notice("live", 1));
        // This drain must delete only the old notice; taking the live one as well would leave its
        // waiting intake with nothing to deliver.
        await relay.InitModel();
        foreach (var intake in waiting)
            await intake();
        // A second drain, run after the intake, must neither raise the live notice again nor bring
        // anything else out.
        await relay.InitModel();

        Assert.Equal(["live 1 deleted=True"], _raised);
        Assert.Equal(["live", "old"], _calls.Deleted.Order());
    }

    [Fact]
    public async Task OfflinePass_RaisesEachRelayedCodeOnce_InListOrder_EachDeletedBeforeItIsRaised()
    {
        // Code 9 is not relayed, so c is never raised. The second a sits in the same page as the
        // first, so the relay itself has to drop the repeat.
        _calls.Stored.AddRange([Notice("a", 1), Notice("b", 2), Notice("c", 9), Notice("d", 8), Notice("e", 3), Notice("f", 7), Notice("a", 1)]);

        await _relay.InvokeOfflineNotifications();
        await _relay.InvokeOfflineNotifications();

        Assert.Equal(["a 1 deleted=True", "b 2 deleted=True", "d 8 deleted=True", "e 3 deleted=True", "f 7 deleted=True"], _raised);
    }

    [Fact]
    public async Task SameId_LiveTwiceAndInAnOfflinePass_ComesOnce()
    {
        _relay.ReceivedNotification(Notice("x", 1));
        _relay.ReceivedNotification(Notice("x", 1));
        _calls.Stored.Add(Notice("x", 1));
        await _relay.InvokeOfflineNotifications();

        Assert.Equal(["x 1 deleted=True"], _raised);
    }

    /// <summary>
    /// Each case breaks one condition: a non-empty sender marks a player's notice even when its
    /// code is relayed, code 9 is unknown, and the last one is not persistent.
    /// </summary>
    [Theory]
    [InlineData(1, "player-9", true)]
    [InlineData(2, "player-9", true)]
    [InlineData(8, "player-9", true)]
    [InlineData(9, "", true)]
    [InlineData(1, "", false)]
    public void LiveNotice_FromAPlayer_OfAnUnknownCode_OrNotStored_IsNotRaised(int code, string sender, bool persistent)
    {
        _relay.ReceivedNotification(Notice("x", code, sender, persistent: persistent));

        Assert.Empty(_raised);
    }

    [Fact]
    public async Task Notice_WhoseDeleteFailed_ComesInALaterPass()
    {
        _calls.FailDeletes = true;
        _relay.ReceivedNotification(Notice("x", 1));
        // A notice that could not be deleted is held back, and its id must not be remembered as
        // delivered, or the later pass would skip it.
        Assert.Empty(_raised);
        _calls.FailDeletes = false;
        _calls.Stored.Add(Notice("x", 1));

        await _relay.InvokeOfflineNotifications();

        Assert.Equal(["x 1 deleted=True"], _raised);
    }

    [Fact]
    public void LiveNotice_ReadsItsContentAsSent_ANameWithAQuoteArrives()
    {
        Notification? got = null;
        _relay.OnNotificationReceived += n => got = n;

        // In the raw literal the backslashes reach the parser as JSON escapes, so the name arrives
        // with plain quotes and a single backslash, and blocked arrives as a boolean.
        _relay.ReceivedNotification(Notice("x", 2, content: """{"blocked":true,"itemId":"island_1_item_2","name":"Pip \"the\" \\ Bold"}"""));

        Assert.Equal((NotificationId.Attack, true, "island_1_item_2", "Pip \"the\" \\ Bold"), (got!.Code, got.Data["blocked"], got.Data["itemId"], got.Data["name"]));
    }

    [Fact]
    public async Task UnreadableContent_IsNeitherDeliveredNorDeleted()
    {
        _relay.ReceivedNotification(Notice("x", 1, content: "not json"));
        // Gives continuations that are already queued a chance to run before checking that nothing
        // happened.
        await Task.Yield();

        Assert.Empty(_raised);
        Assert.DoesNotContain("x", _calls.Deleted);
    }

    /// <summary>
    /// The defaults describe a notice that passes the relay's filter: an empty sender, readable
    /// JSON content and stored on the server. Tests override just the part they want refused.
    /// </summary>
    internal static IApiNotification Notice(string id, int code, string sender = "", string content = """{"amount":150,"name":"Ann"}""", bool persistent = true) =>
        new StoredNotice(id, code, sender, content, persistent);

    private sealed record StoredNotice(string Id, int Code, string SenderId, string Content, bool Persistent) : IApiNotification
    {
        public string CreateTime => "2026-12-27T10:00:00Z";

        public string Subject => "";
    }

    internal sealed class FakeCalls : INotificationCalls
    {
        public List<IApiNotification> Stored { get; } = [];

        public HashSet<string> Deleted { get; } = [];

        public List<int> DeleteBatches { get; } = [];

        public bool FailDeletes { get; set; }

        /// <summary>
        /// Lists one page of what is not yet deleted, in stored order, so repeated calls move on
        /// only as deletes succeed.
        /// </summary>
        public Task<List<IApiNotification>> ListNotifications() =>
            Task.FromResult(Stored.Where(n => !Deleted.Contains(n.Id)).Take(NotificationManager.PageSize).ToList());

        public Task DeleteNotification(List<string> notificationIds)
        {
            // Fails before anything is recorded, so a refused delete leaves the notice listed and
            // adds no batch.
            if (FailDeletes)
                return Task.FromException(new PellionException("refused", PellionErrorCode.Other));
            // Counts the ids as sent, while the set below keeps each id once.
            DeleteBatches.Add(notificationIds.Count);
            Deleted.UnionWith(notificationIds);
            return Task.CompletedTask;
        }
    }
}
