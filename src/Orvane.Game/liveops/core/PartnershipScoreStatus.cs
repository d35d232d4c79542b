/*
 * Plain data for one partnership, whose integer scores are zero until set.
 */
namespace Orvane.Pellion;

/// <summary>One partnership's scores.</summary>
public sealed class PartnershipScoreStatus
{
    public int userScore { get; set; }

    public int lastSeenPartnerScore { get; set; }

    public int currentPartnerScore { get; set; }
}
