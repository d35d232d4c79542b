namespace Orvane.Pellion;

/// <summary>The common head of several events' configurations; the dates are in the server date form.</summary>
public class LiveopsStructure
{
    public string? id { get; set; }

    public string? title { get; set; }

    public string? start_time { get; set; }

    public string? client_end_time { get; set; }

    public int starting_level_available { get; set; }

    public int starting_level_lock { get; set; }

    public List<Trigger>? triggers { get; set; }
}
