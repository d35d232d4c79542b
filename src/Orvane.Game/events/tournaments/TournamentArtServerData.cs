namespace Orvane.Pellion;

/// <summary>A tournament's art: its id and the pictures handed to the views and the asset cache.</summary>
public sealed class TournamentArtServerData
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
