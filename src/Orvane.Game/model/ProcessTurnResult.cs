namespace Orvane.Pellion;

/// <summary>The reply of a turn report: prizes, the next pillar items, overrides and an extra GAE reward.</summary>
public sealed record ProcessTurnResult
{
    /// <summary>Prize bundles of the turn.</summary>
    public List<PrizeBundle>? bundles { get; set; }

    /// <summary>Further pillar items drawn by the server.</summary>
    public List<BucketResult>? next_items { get; set; }

    /// <summary>Item ids for the turn loop's override queue.</summary>
    public List<string>? overrides { get; set; }

    /// <summary>An extra reward of the GAE points event, or none.</summary>
    public GaeExtraReward? gae_extra_reward { get; set; }

    /// <summary>The server's steps once the turn's bet was taken; none from a server that does not say.</summary>
    public long? steps { get; set; }

    /// <summary>The album bar's prizes the server booked with a card landed on, or none.</summary>
    public List<PrizeBundle>? album_bar_prizes { get; set; }

    /// <summary>Whether the server paid the landed item; none when the turn landed on nothing it pays, or from a server that does not say.</summary>
    public bool? landing_credited { get; set; }
}
