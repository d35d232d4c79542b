namespace Orvane.Pellion;

/// <summary>The whole configuration of a running season pass, as the live-event fetch sends it.</summary>
public sealed class SeasonPassFullConfigServerData
{
    public SeasonPassConfigServerData? config { get; set; }

    public SeasonPassScheduleServerData? schedule { get; set; }

    public SeasonPassArtServerData? art { get; set; }

    /// <summary>The bars: reward bars first, then bank bars.</summary>
    public GaeBaseServerData? GaeBase { get; set; }

    public int seconds_remaining { get; set; }
}
