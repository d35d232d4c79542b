namespace Orvane.Pellion;

/// <summary>The rocket event's art: its variant id and its pictures by asset address.</summary>
public sealed class RocketArt
{
    /// <summary>The art variant, second part of the event's id.</summary>
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
