using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>
/// The player's inbox: the server's entries read by the provider of their type, which of them are new to the player
/// (a list of seen ids kept on the device), their counts, expiry and removal.
/// </summary>
public sealed class Inbox
{
    public const string SEEN_INBOX_IDS_KEY = "SEEN_INBOX_IDS_KEY";
    public const int EXPIRED_THRESHOLD_SECONDS = 10;

    private const string TradeActionKey = "trade_action";
    private const string TradeActionSend = "send";
    private const string TradeActionCollect = "collect";

    private readonly IInboxCalls client;
    private readonly IPreferenceStore preferences;
    private InboxServerData? serverData;
    private List<InboxData> inboxDataList = [];
    private List<string> inboxSeenIds = [];
    private int fetchCounter;
    private Task? latestFetch;

    public Inbox(IInboxCalls client, IPreferenceStore preferences)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    /// <summary>An entry was left out of the inbox: its id and why.</summary>
    public event Action<string?, string>? OnEntrySkipped;

    /// <summary>Entries the player has not seen yet; drives the inbox badge.</summary>
    public int NewInboxItemCount { get; private set; }

    public InboxListSummary InboxListSummary { get; private set; } = new();

    /// <summary>
    /// Fetches the entries and rebuilds the inbox from them. A failed call leaves the inbox as it was; the answer of a
    /// fetch that a later one overtook is dropped, so an older list never replaces a newer one.
    /// </summary>
    public async Task FetchAndPopulate(IReadOnlyDictionary<string, InboxPayloadProvider> payloadProviders)
    {
        ArgumentNullException.ThrowIfNull(payloadProviders);
        var fetch = ++fetchCounter;
        var own = FetchAsync(fetch, payloadProviders);
        latestFetch = own;
        await own;
        // An overtaken fetch fills nothing: its caller waits for the one that overtook it, so it reads the newest list.
        while (latestFetch is { } newer && newer != own)
        {
            own = newer;
            await newer;
        }
    }

    private async Task FetchAsync(int fetch, IReadOnlyDictionary<string, InboxPayloadProvider> payloadProviders)
    {
        var answer = await client.GetInboxServerData();
        if (fetch != fetchCounter)
            return;
        serverData = answer;
        InboxListSummary = new InboxListSummary();
        inboxSeenIds = LoadSeenIds();
        Populate(payloadProviders);
    }

    /// <summary>The entries, oldest first, after dropping those about to lapse; the new count follows the drop.</summary>
    public List<InboxData> GetInboxData()
    {
        if (inboxDataList.RemoveAll(entry => entry.GetSecondsLeft() < EXPIRED_THRESHOLD_SECONDS) > 0)
            NewInboxItemCount = inboxDataList.Count(IsUnseen);
        return inboxDataList;
    }

    public InboxData? GetInboxEntryData(string? entryId) => inboxDataList.FirstOrDefault(entry => entry.serverData.id == entryId);

    /// <summary>Entries of a type that are new, or all of them with <paramref name="includeSeenEntries"/>.</summary>
    public int CountEntriesOfType(string entryType, bool includeSeenEntries) =>
        inboxDataList.Count(entry => entry.GetEntryType() == entryType && (includeSeenEntries || entry.serverData.is_new));

    /// <summary>
    /// Removes every entry of a type here at once, the new count dropping by the unseen ones, and on the server; the
    /// task ends with the server's removal.
    /// </summary>
    public Task RemoveEntriesOfType(string entryType)
    {
        var ofType = inboxDataList.Where(entry => entry.GetEntryType() == entryType).ToList();
        NewInboxItemCount -= ofType.Count(entry => !inboxSeenIds.Contains(entry.serverData.id ?? ""));
        inboxDataList.RemoveAll(entry => entry.GetEntryType() == entryType);
        return RemoveOnServer(ofType.Select(entry => entry.serverData.id ?? "").ToList());
    }

    /// <summary>Removes one answered entry here only: its handler answered it on the server.</summary>
    public void RemoveEntry(string entryId)
    {
        var found = inboxDataList.Where(entry => entry.serverData.id == entryId).ToList();
        if (found.Count > 1)
            throw new InvalidOperationException($"the inbox holds the entry '{entryId}' more than once");
        if (found.Count == 0)
            return;
        inboxDataList.Remove(found[0]);
        if (!inboxSeenIds.Contains(entryId))
            NewInboxItemCount--;
    }

    /// <summary>Marks every entry as seen and keeps the ids of the entries still held, in the order first seen.</summary>
    public void UpdateInboxEntriesIsNew()
    {
        foreach (var entry in inboxDataList.Where(entry => entry.serverData.is_new))
        {
            entry.serverData.is_new = false;
            var id = entry.serverData.id ?? "";
            if (!inboxSeenIds.Contains(id))
            {
                inboxSeenIds.Add(id);
                NewInboxItemCount--;
            }
        }
        var present = inboxDataList.Select(entry => entry.serverData.id).ToHashSet(StringComparer.Ordinal);
        inboxSeenIds = inboxSeenIds.Where(present.Contains).ToList();
        preferences.SetString(SEEN_INBOX_IDS_KEY, JsonSerializer.Serialize(inboxSeenIds));
        preferences.Save();
    }

    /// <summary>Counts the trades by their action: asked-for cards to send, sent cards to collect now or later.</summary>
    public void UpdateInboxListSummary()
    {
        var summary = new InboxListSummary();
        foreach (var entry in inboxDataList)
        {
            var payload = entry.payload.ToDictionary();
            switch (payload.GetValueOrDefault(TradeActionKey) as string)
            {
                case TradeActionSend:
                    summary.SendRequests++;
                    break;
                case TradeActionCollect when entry.payload.isAvailable:
                    summary.CollectRequestsAvailable++;
                    break;
                case TradeActionCollect:
                    summary.CollectRequestsBlocked++;
                    break;
            }
        }
        InboxListSummary = summary;
    }

    // Grouped by type in the order each first occurs, then by creation time; an entry of a type nobody reads, or one
    // that cannot be read, is left out and reported, and the rest still make the inbox.
    private void Populate(IReadOnlyDictionary<string, InboxPayloadProvider> payloadProviders)
    {
        NewInboxItemCount = 0;
        inboxDataList = [];
        if (serverData?.Entries is not { } entries)
            return;
        foreach (var group in entries.Where(entry => entry is not null).GroupBy(entry => entry.entry_type ?? ""))
        {
            foreach (var entry in group)
            {
                if (Read(entry, payloadProviders) is not { } data)
                    continue;
                inboxDataList.Add(data);
                if (!inboxSeenIds.Contains(entry.id ?? ""))
                {
                    entry.is_new = true;
                    NewInboxItemCount++;
                }
            }
        }
        inboxDataList = inboxDataList.OrderBy(data => data.createTime).ToList();
    }

    private InboxData? Read(InboxServerEntry entry, IReadOnlyDictionary<string, InboxPayloadProvider> payloadProviders)
    {
        if (!payloadProviders.TryGetValue(entry.entry_type ?? "", out var provider))
            return Skip(entry, "invalid inbox type: " + entry.entry_type);
        try
        {
            return new InboxData(provider, entry);
        }
        catch (Exception e) when (e is FormatException or JsonException or NotSupportedException)
        {
            return Skip(entry, e.Message);
        }
    }

    private InboxData? Skip(InboxServerEntry entry, string why)
    {
        GameLog.Social.LogWarning("inbox entry {EntryId} left out: {Reason}", entry.id, why);
        OnEntrySkipped?.Invoke(entry.id, why);
        return null;
    }

    private bool IsUnseen(InboxData entry) => entry.serverData.is_new && !inboxSeenIds.Contains(entry.serverData.id ?? "");

    // A list the device cannot read counts as nothing seen yet.
    private List<string> LoadSeenIds()
    {
        var stored = preferences.GetString(SEEN_INBOX_IDS_KEY);
        if (stored.Length == 0)
            return [];
        try
        {
            return JsonSerializer.Deserialize<List<string>>(stored, ContentJson.Shared)?.Where(id => id is not null).ToList() ?? [];
        }
        catch (JsonException e)
        {
            GameLog.Social.LogWarning("the seen inbox ids could not be read: {Reason}", e.Message);
            return [];
        }
    }

    // The entries are gone on the device already; the facade reports a failed removal.
    private async Task RemoveOnServer(List<string> ids)
    {
        try
        {
            await client.RemoveEntries(ids);
        }
        catch (PellionException e)
        {
            GameLog.Social.LogWarning("removing inbox entries failed: {Reason}", e.Message);
        }
    }
}
