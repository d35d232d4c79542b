namespace Orvane.Tessary;

/// <summary>Makes season-pass milestones.</summary>
public sealed class SeasonPassMilestoneProvider : SeasonPassItemProvider<SeasonPassMilestone>
{
}
