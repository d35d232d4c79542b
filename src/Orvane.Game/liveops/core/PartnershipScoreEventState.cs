namespace Orvane.Pellion;

/// <summary>The scores of a two-player event by player id, and the partners.</summary>
public sealed class PartnershipScoreEventState
{
    public Dictionary<string, PartnershipScoreStatus>? partnership_scores { get; set; }

    public List<string>? partner_user_ids { get; set; }
}
