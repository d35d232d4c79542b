namespace Orvane.Pellion;

/// <summary>The album event's configuration as the live-ops fetch sends it.</summary>
public sealed class SeasonalAlbumsFullConfig
{
    public SeasonalAlbumsInnerConfig? config { get; set; }

    public SeasonalAlbumsScheduleConfig? schedule { get; set; }

    public SeasonalAlbumsArtConfig? art { get; set; }
}
