using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of a board event (dice, trail, partners): the head their configurations share, the settings, the art
/// and the dates, read one way, and the tokens the server holds for the player.
/// </summary>
public abstract class BoardEvent<T> : LiveopsEvent<T> where T : BoardEvent<T>, new()
{
    /// <summary>The event's tokens the server holds for the player.</summary>
    public int InitialSpinTokenAmount { get; private set; }

    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    public string TimerTextColor { get; private set; } = "";

    /// <summary>Reads the shared head; faults, naming the event, on a configuration without its settings, art or dates.</summary>
    protected void ReadHead(string name, IBoardEventSettings? settings, IEventArt? art, IEventSchedule? schedule, LiveopsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (settings is null)
            throw new InvalidDataException($"the {name} configuration has no \"config\"");
        if (art is null)
            throw new InvalidDataException($"the {name} configuration has no \"art\"");
        if (schedule is null)
            throw new InvalidDataException($"the {name} configuration has no \"schedule\"");
        Id = settings.id + "_" + art.id;
        StartDate = ServerDates.Parse(schedule.start_time, $"the {name} schedule's \"start_time\"");
        EndDate = ServerDates.Parse(schedule.client_end_time, $"the {name} schedule's \"client_end_time\"");
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level_available;
        UnlockPopupButtonLabel = settings.unlock_popup_button_label;
        TimerTextColor = settings.timer_text_color ?? "";
        IsLocked = config.playerLevel < settings.starting_level_available;
        DynamicImages = art.images ?? [];
        InitialSpinTokenAmount = config.virtualCurrency ?? 0;
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
    }

    /// <summary>The view fields: the event's own (a titled head's title among them), then the base's, then the road bar's; no key repeats.</summary>
    protected Dictionary<string, object?> BoardFields(IBoardEventSettings settings, bool isComplete, MissionHandler? roadBar)
    {
        var own = new Dictionary<string, object?> { ["id"] = Id };
        if (settings is LiveopsStructure titled)
            own["title"] = titled.title;
        own["dynamicImages"] = DynamicImages;
        own["timerTextColor"] = settings.timer_text_color;
        own["isComplete"] = isComplete;
        return FirstWins(own, base.ConvertToDictionary(), roadBar?.ConvertToDictionary());
    }
}

/// <summary>The settings a board event's configuration opens with; the member names are the keys.</summary>
public interface IBoardEventSettings
{
    string? id { get; }

    int starting_level_lock { get; }

    int starting_level_available { get; }

    string? unlock_popup_button_label { get; }

    string? timer_text_color { get; }

    List<Trigger>? triggers { get; }
}

/// <summary>An event's art: its id and the pictures handed to the views as they are.</summary>
public interface IEventArt
{
    string? id { get; }

    List<Dictionary<string, object?>>? images { get; }
}

/// <summary>An event's dates in the server date form.</summary>
public interface IEventSchedule
{
    string? start_time { get; }

    string? client_end_time { get; }
}
