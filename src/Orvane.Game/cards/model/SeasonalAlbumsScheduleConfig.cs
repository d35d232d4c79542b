namespace Orvane.Pellion;

/// <summary>The season's dates as texts.</summary>
public sealed class SeasonalAlbumsScheduleConfig
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}
