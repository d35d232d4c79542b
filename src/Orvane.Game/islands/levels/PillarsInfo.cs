namespace Orvane.Tessary;

/// <summary>The pillar list ("EnvironmentData/PillarsInfo"): position level − 1 names the pillar template of a level.</summary>
public sealed class PillarsInfo
{
    public const string PILLARS_FOLDER = "Pillars/";
    public const string ADDRESS = "EnvironmentData/PillarsInfo";

    public PillarsInfo(IEnumerable<string> pillarResourceNames) => this.pillarResourceNames = [.. pillarResourceNames];

    public List<string> pillarResourceNames { get; }

    /// <summary>The pillar template name of a level; levels past the list cycle through it.</summary>
    public string GetPillarName(int level)
    {
        int count = pillarResourceNames.Count;
        if (count == 0)
            throw new InvalidOperationException("the pillar list is empty");
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        if (level <= count)
            return pillarResourceNames[level - 1];
        int wrapped = level % count;
        return pillarResourceNames[(wrapped == 0 ? count : wrapped) - 1];
    }
}
