namespace Orvane.Tessary;

/// <summary>A bet ladder's configuration as title data holds it.</summary>
public sealed class BetConfig
{
    public int levelStartLock { get; set; }

    public int levelUnlockBets { get; set; }

    public List<LevelGroupBet> levelGroupBets { get; set; } = [];
}
