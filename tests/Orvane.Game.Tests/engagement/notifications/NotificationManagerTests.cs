using Nakama;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.notifications;

/// <summary>The relay of the server's robbed and attacked notices: the scene load's clean-up and the once-only handling.</summary>
public sealed class NotificationManagerTests
{
    private readonly FakeCalls _calls = new();
    private readonly NotificationManager _relay;
    private readonly List<string> _raised = [];

    public NotificationManagerTests()
    {
        _relay = new NotificationManager(_calls);
        _relay.OnNotificationReceived += n => _raised.Add($"{n.Id} {(int)n.Code} deleted={_calls.Deleted.Contains(n.Id)}");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(150, 2)]
    [InlineData(200, 3)]
    public async Task Init_DeletesEveryStoredOneUnhandled_PageByPage(int stored, int lists)
    {
        _calls.Stored.AddRange(Enumerable.Range(0, stored).Select(i => Notice("n" + i, 1)));

        await _relay.Init();

        Assert.Equal(lists, _calls.Lists);
        Assert.Equal(stored, _calls.Deleted.Count);
        Assert.Empty(_raised);
        // Handled as deleted: the same notice pushed live later is not applied again.
        if (stored > 0)
        {
            _relay.ReceivedNotification(Notice("n0", 1));
            Assert.Empty(_raised);
        }
    }

    [Fact]
    public async Task OfflinePass_RaisesEachRelayedCodeOnce_InListOrder_EachDeletedBeforeItIsRaised()
    {
        _calls.Stored.AddRange([Notice("a", 1), Notice("b", 2), Notice("c", 4), Notice("d", 8), Notice("e", 3), Notice("f", 7), Notice("a", 1)]);

        await _relay.InvokeOfflineNotifications();
        await _relay.InvokeOfflineNotifications();

        Assert.Equal(["a 1 deleted=True", "b 2 deleted=True", "d 8 deleted=True", "e 3 deleted=True", "f 7 deleted=True"], _raised);
    }

    [Theory]
    [InlineData(1, "player-9")]
    [InlineData(2, "player-9")]
    [InlineData(8, "player-9")]
    [InlineData(4, "")]
    public void LiveNotice_FromAPlayerOrOfAnotherCode_IsNotRaised(int code, string sender)
    {
        _relay.ReceivedNotification(Notice("x", code, sender));

        Assert.Empty(_raised);
    }

    [Fact]
    public void LiveNotice_WhoseDeleteFails_IsNotRaised_NorHandledAgain()
    {
        _calls.FailDeletes = true;
        _relay.ReceivedNotification(Notice("x", 1));
        _calls.FailDeletes = false;
        _relay.ReceivedNotification(Notice("x", 1));

        Assert.Empty(_raised);
    }

    [Fact]
    public void LiveNotice_ReadsItsContent()
    {
        Notification? got = null;
        _relay.OnNotificationReceived += n => got = n;

        _relay.ReceivedNotification(Notice("x", 2, content: """{"blocked":true,"itemId":"island_1_item_2","name":"Pip"}"""));

        Assert.Equal((NotificationId.Attack, true, "island_1_item_2"), (got!.Code, got.Data["blocked"], got.Data["itemId"]));
    }

    private static IApiNotification Notice(string id, int code, string sender = "", string content = """{"amount":150}""") =>
        new StoredNotice(id, code, sender, content);

    private sealed record StoredNotice(string Id, int Code, string SenderId, string Content) : IApiNotification
    {
        public string CreateTime => "2026-12-27T10:00:00Z";

        public bool Persistent => true;

        public string Subject => "";
    }

    private sealed class FakeCalls : INotificationCalls
    {
        public List<IApiNotification> Stored { get; } = [];

        public HashSet<string> Deleted { get; } = [];

        public int Lists { get; private set; }

        public bool FailDeletes { get; set; }

        public Task<List<IApiNotification>> ListNotifications()
        {
            Lists++;
            return Task.FromResult(Stored.Where(n => !Deleted.Contains(n.Id)).Take(NotificationManager.PageSize).ToList());
        }

        public Task DeleteNotification(List<string> notificationIds)
        {
            if (FailDeletes)
                return Task.FromException(new PellionException("refused", PellionErrorCode.Other));
            Deleted.UnionWith(notificationIds);
            return Task.CompletedTask;
        }
    }
}
