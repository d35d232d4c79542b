namespace Orvane.Tessary;

/// <summary>The title-data "island_construction" switches of the island scene.</summary>
public sealed class IslandManagerFeatureFlagConfig
{
    /// <summary>After a completed island the island tab stays selected instead of returning to the road.</summary>
    public bool stay_on_island_scene_after_complete { get; set; }
}
