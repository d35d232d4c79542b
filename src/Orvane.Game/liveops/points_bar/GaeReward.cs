namespace Orvane.Pellion;

/// <summary>The points one reward type gives on a points track.</summary>
public sealed record GaeReward
{
    /// <summary>The reward type, e.g. a road-collectable id or an attack or steal result.</summary>
    public string? id { get; set; }

    public int value { get; set; }
}
