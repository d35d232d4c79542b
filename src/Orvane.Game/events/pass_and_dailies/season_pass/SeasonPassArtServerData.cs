namespace Orvane.Pellion;

/// <summary>A season pass's art: its id and picture entries.</summary>
public sealed class SeasonPassArtServerData
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
