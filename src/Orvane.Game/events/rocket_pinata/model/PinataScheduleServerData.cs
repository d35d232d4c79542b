namespace Orvane.Pellion;

/// <summary>The time window of one pinata-family edition, in the server's date form.</summary>
public sealed class PinataScheduleServerData
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}
