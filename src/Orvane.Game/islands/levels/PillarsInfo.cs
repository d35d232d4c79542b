namespace Orvane.Tessary;

/// <summary>The pillar list ("EnvironmentData/PillarsInfo"): position level − 1 names the pillar template of a level.</summary>
public sealed class PillarsInfo
{
    public const string PILLARS_FOLDER = "Pillars/";

    public PillarsInfo(IEnumerable<string> pillarResourceNames) => this.pillarResourceNames = [.. pillarResourceNames];

    public List<string> pillarResourceNames { get; }
}
