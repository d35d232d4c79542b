namespace Orvane.Pellion;

/// <summary>The settings of one GAE run; the dates and pictures come from the schedule and the art instead.</summary>
public sealed class GaeConfig
{
    public int seconds_remaining { get; set; }

    /// <summary>The configuration id, first part of the run's id.</summary>
    public string? id { get; set; }

    public string? title { get; set; }

    public string? timer_text_color { get; set; }

    public string? start_time { get; set; }

    public string? client_end_time { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }

    /// <summary>The level from which the event can be played.</summary>
    public int starting_level { get; set; }

    /// <summary>The level from which the event is shown, locked until <see cref="starting_level"/>.</summary>
    public int starting_level_lock { get; set; }

    public List<Trigger>? triggers { get; set; }

    /// <summary>A tutorial run's length in seconds, counted from the moment the player reaches <see cref="starting_level"/>.</summary>
    public int duration { get; set; }
}
