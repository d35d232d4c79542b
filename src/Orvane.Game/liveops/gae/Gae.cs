using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The model of one running GAE points event: its run id, title, art and the player's place on its points track.</summary>
public sealed class Gae : LiveopsEvent<Gae>
{
    /// <summary>The start of the line a faulty extra prize in the slot's custom data writes to the log.</summary>
    public const string ExtraRewardParseError = "Error parsing GaeExtraReward: ";

    private MissionHandler? gaeBase;

    /// <summary>The run's title; also the analytics field "event_configuration".</summary>
    public string Title { get; set; } = "";

    /// <summary>The run's id: configuration id, "_", art id. The base's id stays empty, so the run key is made of the dates alone.</summary>
    public new string Id { get; set; } = "";

    public string TimerTextColor { get; set; } = "";

    /// <summary>The art's pictures (bar, badge, flying points, popup).</summary>
    public List<Dictionary<string, object?>> DynamicImages { get; set; } = [];

    /// <summary>The player's place on the points track.</summary>
    public MissionHandler GaeBase => gaeBase ?? throw new InvalidOperationException("the GAE model has not been read yet");

    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        var full = GaeFullConfig.FromJson(JsonTextOf(res)) ?? throw new InvalidDataException("the GAE configuration is empty");
        var settings = full.config ?? throw new InvalidDataException("the GAE configuration has no \"config\"");
        var art = full.art ?? throw new InvalidDataException("the GAE configuration has no \"art\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the GAE configuration has no \"schedule\"");

        Id = settings.id + "_" + art.id;
        Title = settings.title ?? "";
        TimerTextColor = settings.timer_text_color ?? "";
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        DurationInSeconds = settings.duration;
        IsLocked = config.playerLevel < StartingLevelAvailable;
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        gaeBase = new MissionHandler(full.GaeBase ?? new GaeBaseServerData(), config.userGaeScore ?? 0);
        DynamicImages = art.images ?? [];
        InitGaeCustomData(config);
        await gaeBase.InitMissionBase();
        return config.serverTime;
    }

    /// <summary>Puts the extra prize of the slot's custom data on the track; a faulty one is logged and left out.</summary>
    public void InitGaeCustomData(LiveopsConfig liveopConfig)
    {
        if (liveopConfig.custom_data is null or JsonElement { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined })
            return;
        try
        {
            var reward = JsonSerializer.Deserialize<GaeExtraReward>(JsonTextOf(liveopConfig.custom_data), ModelJson.Options)
                ?? throw new InvalidDataException("the custom data holds no extra prize");
            AddExtraReward(new MissionExtraReward(reward), true);
        }
        catch (Exception failure) when (failure is JsonException or FormatException or InvalidDataException or NotSupportedException)
        {
            GameLog.LiveOps.LogWarning(ExtraRewardParseError + "{Reason}", failure.Message);
        }
    }

    /// <summary>Active: stored under its bar now; not active: held as the track's next extra prize.</summary>
    public void AddExtraReward(MissionExtraReward? gaeExtraReward, bool isActive)
    {
        if (gaeExtraReward is null)
            return;
        GaeBase.AddExtraReward(gaeExtraReward, isActive);
    }

    /// <summary>The points of one reward type by the track's reward table; 0 for a type it does not list.</summary>
    public int GetRewardScore(string type) => GaeBase.GetRewardScore(type);

    /// <summary>The base's fields, the run's own, then the track's; the first of a repeated key stays.</summary>
    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        fields.TryAdd("id", Id);
        fields.TryAdd("title", Title);
        fields.TryAdd("dynamicImages", DynamicImages);
        fields.TryAdd("timerTextColor", TimerTextColor);
        foreach (var (key, value) in GaeBase.ConvertToDictionary())
            fields.TryAdd(key, value);
        return fields;
    }

    /// <summary>A tutorial run lasts its "duration" from the moment the player reaches its starting level.</summary>
    public void SetTutorialEndDate(DateTime currentServerTime) => EndDate = currentServerTime.AddSeconds(DurationInSeconds);

    private static DateTime ServerDate(string? text, string key) =>
        DateTime.TryParseExact(text, GaeExtraReward.EndTimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? DateTime.SpecifyKind(date, DateTimeKind.Utc)
            : throw new InvalidDataException($"the GAE schedule's \"{key}\" is not a server date: '{text}'");
}
