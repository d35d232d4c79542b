namespace Orvane.Pellion;

/// <summary>One bar of a points track, or one milestone on a bar; goals count from the bar's start.</summary>
public sealed class Mission : IPrizeBundleSet
{
    public int goal { get; set; }

    public PrizeBundle? prize_bundle { get; set; }

    /// <summary>Granted instead when the prize cannot be granted now.</summary>
    public PrizeBundle? backup_prize_bundle { get; set; }

    /// <summary>In ascending goal order, each inside the bar; none for a plain bar.</summary>
    public List<Mission>? milestones { get; set; }

    /// <summary>The view form: the goal only.</summary>
    public Dictionary<string, object?> ToDictionary() => new() { ["goal"] = goal };
}
