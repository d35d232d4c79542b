using Orvane.LocalServer.LiveOps.Boards;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>A player's side of one partners edition: the partners in creation order and each pair's own points and last-seen score.</summary>
internal sealed class PartnersProgress : BoardProgress
{
    /// <summary>Partner ids in the order the partnerships were made: a partner's index is its slot on the device.</summary>
    public List<string> PartnerIds { get; set; } = [];

    /// <summary>This player's side of each pair, by partner id.</summary>
    public Dictionary<string, PairSide> Pairs { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The event's grand prize was paid.</summary>
    public bool GrandPrizePaid { get; set; }

    public sealed class PairSide
    {
        /// <summary>The points this player won on the pair's trail.</summary>
        public int Points { get; set; }

        /// <summary>The partner's points as this player last saw them move.</summary>
        public int LastSeenPartnerPoints { get; set; }
    }
}
