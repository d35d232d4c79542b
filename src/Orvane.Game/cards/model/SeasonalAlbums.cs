/*
 * Turns the live-ops reply for the album season into one event object. Init must run first: it
 * deserializes the reply, requires its three sections, copies their settings, reads the dates,
 * works out the level lock and builds the points bar from the player's score. ConvertToDictionary
 * then joins the event's values with those of the bar.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The seasonal album live event: its dates, pre-release, prizes, art and points bar.</summary>
public sealed class SeasonalAlbums : LiveopsEvent<SeasonalAlbums>
{
    /// <summary>
    /// In seconds, counted from StartDate.
    /// </summary>
    public int PreReleaseDuration { get; set; }

    public string? TimerTextColor { get; set; }

    public List<Dictionary<string, object?>> DynamicImages { get; set; } = [];

    /// <summary>Album-completion prizes, indexed by the completion count.</summary>
    public List<SeasonalAlbumsPrize> CompletionPrize { get; set; } = [];

    public string VcMultipliersId { get; set; } = "";

    public Dictionary<string, SeasonalAlbumsPrize> SetPrizes { get; set; } = [];

    public Dictionary<string, SetData> SetData { get; set; } = [];

    /// <summary>
    /// Null until Init builds it; ConvertToDictionary then adds no bar entries.
    /// </summary>
    public MissionHandler? Gae { get; set; }

    /// <summary>The points bar's configuration, to build the bar again from another score.</summary>
    public GaeBaseServerData GaeBase { get; set; } = new();

    /// <summary>
    /// Reads the configuration. Dates with a zone are instants and are kept in UTC; dates without one are device-local.
    /// </summary>
    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        var full = JsonSerializer.Deserialize<SeasonalAlbumsFullConfig>(JsonTextOf(res))
            ?? throw new JsonException("the album configuration is empty");
        var inner = full.config ?? throw new JsonException("the album configuration has no \"config\"");
        var schedule = full.schedule ?? throw new JsonException("the album configuration has no \"schedule\"");
        var art = full.art ?? throw new JsonException("the album configuration has no \"art\"");
        // Joins both ids, so the same settings with other art make a different event id: "a" and
        // "b" give "a_b".
        Id = inner.id + "_" + art.id;
        LockStartingLevel = inner.starting_level_lock;
        StartingLevelAvailable = inner.starting_level_available;
        CompletionPrize = inner.completion_prize ?? [];
        VcMultipliersId = inner.vcmultipliers_id ?? "";
        SetPrizes = inner.set_prizes ?? [];
        SetData = inner.sets_data ?? [];
        Triggers = new Triggers(inner.triggers ?? []);
        Status = config.status;
        TimerTextColor = inner.timer_text_color;
        PreReleaseDuration = inner.pre_release_duration;
        StartDate = ReadDate(schedule.start_time, "start_time");
        EndDate = ReadDate(schedule.client_end_time, "client_end_time");
        DynamicImages = art.images ?? [];
        // The level itself is enough: with 10 required, level 9 is locked and level 10 is not.
        IsLocked = config.playerLevel < StartingLevelAvailable;
        GaeBase = inner.gaeBase ?? new GaeBaseServerData();
        // A player without a score yet starts the bar at 0.
        Gae = new MissionHandler(GaeBase, config.userGaeScore ?? 0);
        await Gae.InitMissionBase();
        return config.serverTime;
    }

    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var dictionary = base.ConvertToDictionary();
        // TryAdd lets the base event's value win when the bar uses the same key.
        foreach (var (key, value) in Gae?.ConvertToDictionary() ?? [])
            dictionary.TryAdd(key, value);
        return dictionary;
    }

    /// <summary>The pre-release window's end: the start plus its length.</summary>
    public DateTime PreReleaseEnd => StartDate.AddSeconds(PreReleaseDuration);

    private static DateTime ReadDate(string? text, string key)
    {
        // A null text fails the parse too, so a missing date throws here and stops Init.
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var parsed))
            throw new FormatException($"the album's \"{key}\" is not a time");
        // "T10:00:00+02:00" becomes 08:00 UTC, while "T10:00:00" stays 10:00 and is marked local.
        return HasZone(text!) ? parsed.UtcDateTime : DateTime.SpecifyKind(parsed.DateTime, DateTimeKind.Local);
    }

    private static bool HasZone(string text)
    {
        var trimmed = text.Trim();
        if (trimmed.EndsWith('Z') || trimmed.EndsWith('z'))
            return true;
        // Signs are sought only from the "T" onward, because the hyphens within the date would
        // otherwise pass for an offset.
        int time = trimmed.IndexOf('T', StringComparison.OrdinalIgnoreCase);
        return time >= 0 && trimmed[time..].IndexOfAny(['+', '-']) >= 0;
    }
}
