namespace Orvane.Tessary;

/// <summary>One challenge counter: its key and its value.</summary>
public sealed class ChallengeData
{
    public string challenge_type { get; set; } = "";

    public int challenge_value { get; set; }
}
