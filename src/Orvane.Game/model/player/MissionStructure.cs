namespace Orvane.Tessary;

/// <summary>The player's challenge counters as the server lists them.</summary>
public sealed class MissionStructure
{
    public List<ChallengeData>? missions { get; set; }
}
