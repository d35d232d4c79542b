namespace Orvane.Pellion;

/// <summary>The maintenance status the content host publishes.</summary>
public sealed class MaintenanceData
{
    /// <summary>The game is in maintenance.</summary>
    public bool is_game_down { get; set; }

    /// <summary>The maintenance popup shows a countdown.</summary>
    public bool show_timer { get; set; }

    /// <summary>When the maintenance ends, as date-and-time text.</summary>
    public string end_time { get; set; } = string.Empty;

    /// <summary>The message of the maintenance popup.</summary>
    public string text { get; set; } = string.Empty;
}
