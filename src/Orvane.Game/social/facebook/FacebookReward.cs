namespace Orvane.Pellion;

/// <summary>One row of the Facebook reward table: the catalogue bundle of a reward and its tooltip pictures.</summary>
public sealed class FacebookReward
{
    public string id { get; set; } = "";

    public string prize_bundle_id { get; set; } = "";

    public List<Dictionary<string, object?>> images { get; set; } = [];
}
