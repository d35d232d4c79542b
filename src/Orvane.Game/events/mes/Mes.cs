/*
 * Turns the server's configuration of one MES run into a model and turns that model back into
 * dictionaries for views and analytics. Init must run first: it keeps the client that CompleteMes
 * calls and fills the state that both conversions read. After that, only a successful CompleteMes
 * changes the state here, by setting IsCompleted.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The model of one MES run: its art, the balance the server holds and whether it has been completed.</summary>
public sealed class Mes : LiveopsEvent<Mes>, IMesAnalytics
{
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private Client? client;
    private string variant = "";

    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    /// <summary>The slot currency's balance as the server holds it.</summary>
    public int InitialVcAmount { get; private set; }

    public bool IsCompleted { get; private set; }

    public string Variant => variant;

    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        this.client = client;
        var full = JsonSerializer.Deserialize<MesFullConfigServerData>(JsonTextOf(res), ModelJson.Options)
            ?? throw new InvalidDataException("the MES configuration is empty");
        // All three sections are required, so a missing one throws before any event field is
        // filled.
        var settings = full.config ?? throw new InvalidDataException("the MES configuration has no \"config\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the MES configuration has no \"schedule\"");
        var art = full.art ?? throw new InvalidDataException("the MES configuration has no \"art\"");
        SecondsRemaining = full.seconds_remaining;
        // Joins the two ids, so config "12" with art "3" gives "12_3"; analytics report this as
        // the event id.
        Id = settings.id + "_" + art.id;
        variant = full.variant ?? "";
        // Balance, status, completion and server time come from the config argument, not the
        // parsed JSON; a null balance counts as 0.
        InitialVcAmount = config.virtualCurrency ?? 0;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level_available;
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        DynamicImages = art.images ?? [];
        IsCompleted = config.isComplete ?? false;
        return Task.FromResult(config.serverTime);
    }

    /// <summary>Completes the run on the server; only a successful call marks it completed.</summary>
    public async Task CompleteMes(string transactionId)
    {
        var backend = client ?? throw new InvalidOperationException("the MES model has no client");
        // If this call throws, the flag below stays unset and the exception reaches the caller.
        await backend.CompleteMes(liveopsId, transactionId);
        IsCompleted = true;
    }

    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        // TryAdd keeps any value the base class already wrote under the same key.
        fields.TryAdd("id", Id);
        fields.TryAdd("isComplete", IsCompleted);
        fields.TryAdd("variant", variant);
        fields.TryAdd("dynamicImages", DynamicImages);
        return fields;
    }

    public Dictionary<string, string> ConvertToAnalyticsDictionary(Dictionary<string, string> mesData)
    {
        var fields = new Dictionary<string, string>
        {
            ["event_id"] = Id,
            ["event_start_time"] = Utils.GetAnalyticsTimestamp(StartDate),
            ["event_end_time"] = Utils.GetAnalyticsTimestamp(EndDate),
        };
        // The event's own three fields win over equal keys in the caller's data, and null data
        // adds nothing.
        foreach (var (key, value) in mesData ?? [])
            fields.TryAdd(key, value);
        return fields;
    }

    /// <summary>
    /// The format quotes the Z as a plain character, so AssumeUniversal is what makes the text read
    /// as UTC. Null text, fractional seconds or a numeric offset do not match and throw, naming the
    /// key.
    /// </summary>
    private static DateTime ServerDate(string? text, string key) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? DateTime.SpecifyKind(date, DateTimeKind.Utc)
            : throw new InvalidDataException($"the MES schedule's \"{key}\" is not a server date: '{text}'");
}
