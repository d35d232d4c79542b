/*
 * Drives the inbox model with a fixed clock, in-memory preferences and server answers the test
 * supplies itself. A test queues answers in ScriptedInboxCalls, calls FetchAndPopulate, which
 * takes them in call order, and then checks the list, the new count, the stored seen ids or the
 * removal calls. The Fetch helper does both steps for an answer that is ready at once; the overlap
 * tests queue unfinished answers to choose which reply lands first. Payload providers are looked
 * up by entry type, so a type without one is skipped.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.social.inbox;

/// <summary>The inbox model over answers it is handed: order, new counts, expiry, the seen list and unreadable entries.</summary>
public sealed class InboxTests
{
    /// <summary>
    /// Both the entries' creation times and the providers' clock come from this value, so ages and
    /// expiry do not shift while a test runs.
    /// </summary>
    private static readonly DateTime Now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPreferences _preferences = new();
    private readonly ScriptedInboxCalls _calls = new();
    /// <summary>
    /// Passed to each fetch rather than to the constructor, so a test can swap a provider up to the
    /// moment it fetches.
    /// </summary>
    private readonly Dictionary<string, InboxPayloadProvider> _providers = new()
    {
        [InboxData.TRADING_INBOX_TYPE] = new InboxPayloadProvider(() => Now),
        [InboxData.INVITE_INBOX_TYPE] = new InboxPayloadProvider(() => Now),
    };

    private Inbox NewInbox() => new(_calls, _preferences);

    [Fact]
    public async Task FetchAndPopulate_MixedTypes_OldestFirstAcrossTypesAllNew()
    {
        var inbox = NewInbox();

        // The answer is neither in time order nor grouped by type. Creation times of 3, 2 and 1
        // hours ago must give f1, t2, t3, with the friendship ahead of both trades.
        await Fetch(inbox, Entry("t3", "trading", -1), Entry("f1", "friendship_request", -3), Entry("t2", "trading", -2));

        Assert.Equal(["f1", "t2", "t3"], inbox.GetInboxData().Select(e => e.serverData.id));
        Assert.Equal(3, inbox.NewInboxItemCount);
    }

    [Fact]
    public async Task FetchAndPopulate_SeenIdSentAsNew_CountedByTypeButNotAsNew()
    {
        // The seen list is kept in preferences as a JSON array of ids.
        _preferences.SetString(Inbox.SEEN_INBOX_IDS_KEY, """["f1"]""");
        var inbox = NewInbox();

        // The server's flag says the opposite of the expected result for both entries: f1 is sent
        // as new but is in the seen list, and f2 is sent as not new but has not been seen. The
        // count of 1 therefore comes from f2.
        await Fetch(inbox, Entry("f1", "friendship_request", -2, isNew: true), Entry("f2", "friendship_request", -1));

        Assert.Equal((2, 1), (inbox.CountEntriesOfType("friendship_request", false), inbox.NewInboxItemCount));
        inbox.UpdateInboxEntriesIsNew();
        Assert.Equal((0, 2), (inbox.NewInboxItemCount, inbox.CountEntriesOfType("friendship_request", true)));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public async Task GetInboxData_SecondsLeft_DroppedBelowTenAndTheNewCountFollows(int secondsLeft, bool kept)
    {
        var inbox = NewInbox();
        // With a lifetime of one day, creating the entry a day ago plus secondsLeft puts its
        // expiry exactly secondsLeft after Now. At 9 the trade is dropped and the new count is 1;
        // at 10 it stays and the count is 2.
        var created = Now.AddDays(-1).AddSeconds(secondsLeft);

        await Fetch(inbox, Entry("t1", "trading", created, lifeTimeDays: 1), Entry("f1", "friendship_request", -1));

        Assert.Equal(kept, inbox.GetInboxData().Any(e => e.serverData.id == "t1"));
        Assert.Equal(kept ? 2 : 1, inbox.NewInboxItemCount);
    }

    [Fact]
    public async Task UpdateInboxEntriesIsNew_EntriesGone_SeenListKeepsPresentIdsInFirstSeenOrder()
    {
        var inbox = NewInbox();
        await Fetch(inbox, Entry("a", "trading", -3), Entry("b", "trading", -2));
        inbox.UpdateInboxEntriesIsNew();

        // The stored list is a, b at this point. Entry a is missing from the new answer, and c is
        // older than b but is seen later.
        await Fetch(inbox, Entry("c", "trading", -4), Entry("b", "trading", -2), Entry("d", "friendship_request", -1));
        inbox.RemoveEntry("d");
        inbox.UpdateInboxEntriesIsNew();

        // Entry a left with the second fetch and d was removed before it was marked, so neither is
        // stored. Entry b keeps its place ahead of c because the list follows the order of first
        // sight, not creation time.
        Assert.Equal(["b", "c"], JsonSerializer.Deserialize<List<string>>(_preferences.GetString(Inbox.SEEN_INBOX_IDS_KEY)));
        Assert.Equal(0, inbox.NewInboxItemCount);
    }

    [Fact]
    public async Task FetchAndPopulate_UnknownTypeAndUnreadablePayload_SkippedWithAReportTheRestKept()
    {
        var inbox = NewInbox();
        var skipped = new List<string?>();
        inbox.OnEntrySkipped += (id, _) => skipped.Add(id);
        var unreadable = Entry("t9", "trading", -1);
        unreadable.payload = "not json";

        // p1 fails because no provider is registered for its type, t9 because its payload is not
        // JSON. Both are reported by id, and neither stops f1, which comes after them in the
        // answer.
        await Fetch(inbox, Entry("p1", "partnership_request", -3), unreadable, Entry("f1", "friendship_request", -2));

        Assert.Equal(["p1", "t9"], skipped);
        Assert.Equal(["f1"], inbox.GetInboxData().Select(e => e.serverData.id));
        Assert.Equal(1, inbox.NewInboxItemCount);
    }

    [Fact]
    public async Task FetchAndPopulate_OlderReplyArrivesLast_TheNewerListStays()
    {
        var inbox = NewInbox();
        // Queued first, so it belongs to the first fetch, whatever the order in which the two are
        // completed later.
        var older = _calls.Next();
        var newer = _calls.Next();
        var first = inbox.FetchAndPopulate(_providers);
        var second = inbox.FetchAndPopulate(_providers);

        newer.SetResult(Answer(Entry("new", "trading", -1)));
        await second;
        // The overtaken reply completes after the newer list is in and must not replace it.
        older.SetResult(Answer(Entry("old", "trading", -1)));
        await first;

        Assert.Equal(["new"], inbox.GetInboxData().Select(e => e.serverData.id));
    }

    // A caller whose fetch was overtaken reads the inbox once it is filled, not the list from before its own fetch.
    [Fact]
    public async Task FetchAndPopulate_OvertakenFetchAnsweredFirst_EndsOnlyOnceTheNewerListIsIn()
    {
        var inbox = NewInbox();
        var older = _calls.Next();
        var newer = _calls.Next();
        var first = inbox.FetchAndPopulate(_providers);
        var second = inbox.FetchAndPopulate(_providers);

        older.SetResult(Answer(Entry("old", "trading", -1)));
        // Gives continuations posted by the older answer a turn, so the check below would catch a
        // first fetch that ends too early.
        await Task.Yield();
        Assert.False(first.IsCompleted);
        newer.SetResult(Answer(Entry("new", "friendship_request", -1)));
        await first;
        await second;

        Assert.Equal(["new"], inbox.GetInboxData().Select(e => e.serverData.id));
        Assert.Equal(1, inbox.NewInboxItemCount);
    }

    [Fact]
    public async Task RemoveEntriesOfType_UnseenAndSeen_CountDropsByUnseenAndAllIdsSent()
    {
        var inbox = NewInbox();
        await Fetch(inbox, Entry("f1", "friendship_request", -3));
        inbox.UpdateInboxEntriesIsNew();
        // f1 was marked as seen above, so f2 and t1 are the new ones and the count stands at 2
        // before the removal.
        await Fetch(inbox, Entry("f1", "friendship_request", -3), Entry("f2", "friendship_request", -2), Entry("t1", "trading", -1));

        await inbox.RemoveEntriesOfType("friendship_request");
        // There is no entry of this type, yet the call is still made, with an empty list, and the
        // count stays as it was.
        await inbox.RemoveEntriesOfType("partnership_request");

        Assert.Equal(1, inbox.NewInboxItemCount);
        // The seen f1 is sent for removal along with f2, although it takes nothing off the new
        // count.
        Assert.Equal([["f1", "f2"], []], _calls.Removed);
    }

    [Fact]
    public async Task UpdateInboxListSummary_TradesByAction_CountsSendAndCollectByAvailability()
    {
        // Replaced before the fetch, because the summary needs the trades' action read from their
        // payloads.
        _providers[InboxData.TRADING_INBOX_TYPE] = new TradingInboxPayloadProvider(null, () => Now);
        var inbox = NewInbox();
        await Fetch(inbox, Trade("s", "send"), Trade("c1", "collect"), Trade("c2", "collect"), Entry("f1", "friendship_request", -1));
        // c2 is left without availability, so it counts as blocked while c1 counts as available.
        // This must come before the summary is updated.
        inbox.GetInboxEntryData("c1")!.SetIsAvailable(true);

        inbox.UpdateInboxListSummary();

        var summary = inbox.InboxListSummary;
        Assert.Equal((1, 1, 1), (summary.SendRequests, summary.CollectRequestsAvailable, summary.CollectRequestsBlocked));
    }

    /// <summary>
    /// Units are rounded down with a minimum of one minute: 119 minutes is 1 hour and 47 hours is 1
    /// day. Thirty days is the last exact figure. The negative row is a logout one minute after
    /// Now, as clocks that disagree would give, and reads as one minute ago.
    /// </summary>
    public static TheoryData<int, string> Presence => new()
    {
        { 59, "Active 1 minute ago" },
        { 5 * 60, "Active 5 minutes ago" },
        { 119 * 60, "Active 1 hour ago" },
        { 3 * 3600, "Active 3 hours ago" },
        { 47 * 3600, "Active 1 day ago" },
        { 30 * 86400, "Active 30 days ago" },
        { 31 * 86400, "Active more than 30 days ago" },
        { -60, "Active 1 minute ago" },
    };

    [Theory]
    [MemberData(nameof(Presence))]
    public void GetPlayerOnlineStatusMessage_TimeSinceLogout_Worded(int secondsAgo, string text) =>
        Assert.Equal(text, new InboxPayloadProvider(() => Now).GetPlayerOnlineStatusMessage(false, Now.AddSeconds(-secondsAgo)));

    /// <summary>
    /// Queues an answer that is already complete and then fetches. The answer must be queued first,
    /// since the scripted call throws on an empty queue.
    /// </summary>
    private Task Fetch(Inbox inbox, params InboxServerEntry[] entries)
    {
        _calls.Next().SetResult(Answer(entries));
        return inbox.FetchAndPopulate(_providers);
    }

    private static InboxServerData Answer(params InboxServerEntry[] entries) => new() { Entries = [.. entries] };

    /// <summary>
    /// The hours are added to Now, so the past is negative: -3 means created at 09:00. The
    /// seven-day lifetime keeps these entries far from expiry.
    /// </summary>
    private static InboxServerEntry Entry(string id, string type, int hoursAgo, bool isNew = false) =>
        Entry(id, type, Now.AddHours(hoursAgo), 7, isNew);

    /// <summary>
    /// Takes an exact creation time, for the expiry test that needs it to the second. The time is
    /// written in the server's format with the invariant culture, so the machine's locale cannot
    /// change it.
    /// </summary>
    private static InboxServerEntry Entry(string id, string type, DateTime created, int lifeTimeDays = 7, bool isNew = false) => new()
    {
        id = id,
        entry_type = type,
        payload = """{"addresser_id":"u-1","subject":"Rook","message":"hi","avatar_url":""}""",
        is_new = isNew,
        create_timestamp = created.ToString(Utils.SERVER_DATE_FORMAT, System.Globalization.CultureInfo.InvariantCulture),
        life_time_days = lifeTimeDays,
    };

    /// <summary>
    /// Puts a trade payload over the plain one. The doubled dollar sign makes the doubled braces
    /// the placeholder, so single braces stay JSON. The expiry date lies two days ahead, which
    /// keeps the trade in the list.
    /// </summary>
    private static InboxServerEntry Trade(string id, string action)
    {
        var entry = Entry(id, "trading", -1);
        entry.payload = $$"""{"addresser_id":"u-1","subject":"Rook","trade_action":"{{action}}","card_id":"card_1_1"}""";
        entry.expiry_date = Now.AddDays(2).ToString(Utils.SERVER_DATE_FORMAT, System.Globalization.CultureInfo.InvariantCulture);
        return entry;
    }

    // Answers are handed in by the test, in the order the calls were made.
    private sealed class ScriptedInboxCalls : IInboxCalls
    {
        private readonly Queue<TaskCompletionSource<InboxServerData?>> _answers = new();

        /// <summary>
        /// Holds the lists as they were passed, one per call, including empty ones.
        /// </summary>
        public List<List<string>> Removed { get; } = [];

        public TaskCompletionSource<InboxServerData?> Next()
        {
            var answer = new TaskCompletionSource<InboxServerData?>();
            _answers.Enqueue(answer);
            return answer;
        }

        /// <summary>
        /// Returns the pending task of the oldest unused answer, so the fetch waits until the test
        /// completes it.
        /// </summary>
        public Task<InboxServerData?> GetInboxServerData() => _answers.Dequeue().Task;

        public Task RemoveEntries(List<string> entriesForRemoval)
        {
            Removed.Add(entriesForRemoval);
            return Task.CompletedTask;
        }
    }
}
