using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one running of a live event: its dates, status, level lock, countdown and triggers. Each event's
/// model derives from it with its own type, so that <see cref="Init(string, object, Client, Catalog, LiveopsConfig)"/> can make it.
/// </summary>
public abstract class LiveopsEvent<T> where T : LiveopsEvent<T>, new()
{
    /// <summary>Level from which the event is shown at all (the configuration's "starting_level_lock").</summary>
    public int LockStartingLevel { get; set; }

    /// <summary>Level from which the event can be played (the configuration's "starting_level_available").</summary>
    public int StartingLevelAvailable { get; set; }

    /// <summary>The player's level is below <see cref="StartingLevelAvailable"/>.</summary>
    public bool IsLocked { get; set; }

    /// <summary>Whole seconds left until <see cref="EndDate"/> as last computed; never negative.</summary>
    public int SecondsRemaining { get; set; }

    public DateTime StartDate { get; set; }

    /// <summary>The end the client shows.</summary>
    public DateTime EndDate { get; set; }

    /// <summary>The event instance's id, set by the model's own reading.</summary>
    public string Id { get; set; } = "";

    public string? UnlockPopupButtonLabel { get; set; }

    public Triggers Triggers { get; set; } = new(null);

    /// <summary>A <see cref="LiveopsStatus"/> value.</summary>
    public int Status { get; set; }

    /// <summary>The live-ops id of the slot that runs the event.</summary>
    public string liveopsId { get; private set; } = "";

    public int DurationInSeconds { get; set; }

    /// <summary>
    /// Tells one running of the event from the next in the same slot; the key of per-run local flags. The dates are
    /// written in the invariant round-trip form, so a flag stored under one culture is found under another.
    /// </summary>
    public string UninqueId => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", Id,
        StartDate.ToString("O", CultureInfo.InvariantCulture), EndDate.ToString("O", CultureInfo.InvariantCulture));

    /// <summary>Only a running event is active.</summary>
    public bool IsActive => Status == (int)LiveopsStatus.InProgress;

    /// <summary>
    /// Makes a model of the slot's running event; none when the model's own reading did not accept it. A failure of
    /// that reading reaches the caller.
    /// </summary>
    public static async Task<T?> Init(string liveopsId, object res, Client client, Catalog catalog, LiveopsConfig config)
    {
        var model = new T();
        model.SetLiveopsId(liveopsId);
        if (await model.Init(client, res, catalog, config) is not { } serverTime)
            return null;
        model.SecondsRemaining = model.doCalculateSecondsRemaining(serverTime);
        return model;
    }

    /// <summary>Reads the event's configuration; returns the configuration's server time when accepted, none when it cannot use it.</summary>
    public abstract Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config);

    /// <summary>A level equal to <see cref="StartingLevelAvailable"/> unlocks.</summary>
    public virtual void LevelChanged(int level) => IsLocked = level < StartingLevelAvailable;

    /// <summary>The fields of each part in turn; a key is taken from the first part that has it.</summary>
    protected static Dictionary<string, object?> FirstWins(params Dictionary<string, object?>?[] parts)
    {
        var fields = new Dictionary<string, object?>();
        foreach (var part in parts)
        {
            foreach (var (key, value) in part ?? [])
                fields.TryAdd(key, value);
        }
        return fields;
    }

    /// <summary>The common view fields; models add their own.</summary>
    public virtual Dictionary<string, object?> ConvertToDictionary() => new()
    {
        ["startDate"] = StartDate,
        ["endDate"] = EndDate,
        ["seconds_remaining"] = SecondsRemaining,
        ["startingLevel"] = LockStartingLevel,
        ["startingLevelAvailable"] = StartingLevelAvailable,
        ["isLocked"] = IsLocked,
        ["show_timer"] = true,
        ["triggers"] = Triggers,
        ["status"] = Status,
    };

    public void SetLiveopsId(string id) => liveopsId = id;

    /// <summary>The JSON text of a slot's "active_event" as the fetch hands it over (plain values, a JSON element or text), for a model to read.</summary>
    protected static string JsonTextOf(object res) => res switch
    {
        string text => text,
        JsonElement element => element.GetRawText(),
        _ => JsonSerializer.Serialize(res),
    };

    /// <summary>Computes and keeps the seconds left at the server time.</summary>
    public int GetSecondsRemaining(DateTime serverTime) => SecondsRemaining = doCalculateSecondsRemaining(serverTime);

    /// <summary>Whole seconds from the time to the end, truncated; 0 once past.</summary>
    public int doCalculateSecondsRemaining(DateTime t)
    {
        double seconds = (ToUtc(EndDate) - ToUtc(t)).TotalSeconds;
        return seconds <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Truncate(seconds));
    }

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
