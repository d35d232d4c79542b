/*
 * Turns the bar's fetched JSON into a running event. Init refuses a configuration without its
 * config, schedule or art, copies the settings into the event's state and then builds the handler
 * that holds the bar's points. GaeBase and ConvertToDictionary both need that handler and throw
 * until Init has built it.
 */
using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The daily missions' points bar: a points track whose bars and milestones pay prizes.</summary>
public sealed class DailyMissionsGae : LiveopsEvent<DailyMissionsGae>
{

    private MissionHandler? gaeBase;

    public List<Dictionary<string, object?>> DynamicImages { get; set; } = [];

    public string TimerTextColor { get; set; } = "";

    public MissionHandler GaeBase => gaeBase ?? throw new InvalidOperationException("the daily-missions bar has not been read yet");

    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        var full = DailyMissionsGaeFullConfigServerData.FromJson(JsonTextOf(res)) ?? throw new InvalidDataException("the daily-missions bar configuration is empty");
        var settings = full.config ?? throw new InvalidDataException("the daily-missions bar configuration has no \"config\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the daily-missions bar configuration has no \"schedule\"");
        var art = full.art ?? throw new InvalidDataException("the daily-missions bar configuration has no \"art\"");
        // Both ids go into the key: settings "a" with art "b" give "a_b", so the same settings
        // under new art count as another event.
        Id = settings.id + "_" + art.id;
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        // The starting level itself is open: with a level of 20, a player at 19 is locked and one
        // at 20 is not.
        IsLocked = config.playerLevel < StartingLevelAvailable;
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        // Unlike the sections above, a missing bar is tolerated and becomes an empty one, and a
        // player without a score starts at 0.
        gaeBase = new MissionHandler(full.GaeBase ?? new GaeBaseServerData(), config.userGaeScore ?? 0);
        DynamicImages = art.images ?? [];
        TimerTextColor = settings.timer_text_color ?? "";
        await gaeBase.InitMissionBase();
        return config.serverTime;
    }

    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        fields.TryAdd("id", Id);
        // TryAdd lets the event's own fields win; the bar's fields only fill keys not yet taken.
        foreach (var (key, value) in GaeBase.ConvertToDictionary())
            fields.TryAdd(key, value);
        return fields;
    }

    private static DateTime ServerDate(string? text, string key) => ServerDates.Parse(text, $"the daily-missions bar's \"{key}\"");
}
