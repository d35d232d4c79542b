/*
 * Holds the settings as deserialized; SeasonalAlbums.Init copies them and replaces missing lists
 * and maps with empty ones.
 */
namespace Orvane.Pellion;

/// <summary>The season's settings.</summary>
public sealed class SeasonalAlbumsInnerConfig
{
    public string? id { get; set; }

    public string? album_id { get; set; }

    public int starting_level_lock { get; set; }

    /// <summary>
    /// Players below this level find the event locked.
    /// </summary>
    public int starting_level_available { get; set; }

    public string? vcmultipliers_id { get; set; }

    public string? timer_text_color { get; set; }

    public int pre_release_duration { get; set; }

    /// <summary>
    /// Position matters: the completion count is the index.
    /// </summary>
    public List<SeasonalAlbumsPrize>? completion_prize { get; set; }

    public Dictionary<string, SeasonalAlbumsPrize>? set_prizes { get; set; }

    public Dictionary<string, SetData>? sets_data { get; set; }

    public List<Trigger>? triggers { get; set; }

    public GaeBaseServerData? gaeBase { get; set; }
}
