namespace Orvane.Pellion;

/// <summary>One level of a guessing-family game: its cards, its retry offers and its milestone id.</summary>
public sealed class Level
{
    /// <summary>The price of a paid retry, by currency code; gems are "GM".</summary>
    public Dictionary<string, long> retry_with_vc { get; set; } = [];

    public bool retry_with_ad { get; set; }

    public List<Choice> choices { get; set; } = [];

    public string milestone { get; set; } = string.Empty;

    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["retry_with_vc"] = new Dictionary<string, long>(retry_with_vc),
        ["retry_with_ad"] = retry_with_ad,
        ["choices"] = choices.Select(choice => (object?)choice.ToDictionary()).ToList(),
        ["milestone"] = milestone,
    };
}
