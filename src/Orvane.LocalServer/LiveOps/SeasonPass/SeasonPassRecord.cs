namespace Orvane.LocalServer.LiveOps.SeasonPass;

/// <summary>A player's state in one run of the season pass: its dates, the server's points, premium and the bars claimed.</summary>
internal sealed class SeasonPassRecord
{
    /// <summary>The run's start in Unix seconds; 0 for no run.</summary>
    public long Start { get; set; }

    /// <summary>The run's end in Unix seconds, as last answered.</summary>
    public long End { get; set; }

    /// <summary>The points the server credited in the run.</summary>
    public int Score { get; set; }

    public bool IsPremium { get; set; }

    /// <summary>The bar ids whose free reward was granted.</summary>
    public List<string> FreeClaimed { get; set; } = [];

    /// <summary>The bar ids whose premium reward was granted.</summary>
    public List<string> PremiumClaimed { get; set; } = [];

    public bool IsNone => Start == 0;
}
