namespace Orvane.Pellion;

/// <summary>The art of one GAE run: its id and its pictures by asset address.</summary>
public sealed class GaeArtConfig
{
    /// <summary>The art id, second part of the run's id.</summary>
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
