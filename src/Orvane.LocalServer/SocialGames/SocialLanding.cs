using System.Text.Json.Serialization;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// One landing on a social pillar: the bet its turn paid and what its matches did with it. A match of the
/// landing keeps its game state here, so a replacement match carries on from it.
/// </summary>
internal sealed class SocialLanding
{
    public string Id { get; set; } = string.Empty;

    /// <summary>"Attack" or "Steal".</summary>
    public string Game { get; set; } = string.Empty;

    /// <summary>The bet of the turn that landed, as the server checked it.</summary>
    public long Bet { get; set; }

    /// <summary>The StealCraze multiplier that ran when the first match was made; none before.</summary>
    public long? Multiplier { get; set; }

    /// <summary>A match was made for it, and the player's "attack_count" or "steal_count" counted it.</summary>
    public bool Counted { get; set; }

    /// <summary>The prize was credited.</summary>
    public bool Paid { get; set; }

    /// <summary>The player quit the game.</summary>
    public bool Closed { get; set; }

    /// <summary>A steal's bank was doubled by an ad.</summary>
    public bool Doubled { get; set; }

    /// <summary>A steal's board, fixed when its pillar was drawn: its id, and its members as JSON text.</summary>
    public string StealBoardId { get; set; } = string.Empty;

    /// <summary>The members of the steal's board ("turns", "potential_prize", "minimum_prize") as JSON text.</summary>
    public string StealBoard { get; set; } = string.Empty;

    /// <summary>The answers given to the landing's messages, oldest first.</summary>
    public List<Reply> Replies { get; set; } = [];

    /// <summary>Whether a match may still be made for it.</summary>
    [JsonIgnore]
    public bool IsUnspent => !Paid && !Closed;

    /// <summary>One answer: the op code it went on and its payload.</summary>
    public sealed class Reply
    {
        public string MessageId { get; set; } = string.Empty;

        public long OpCode { get; set; }

        public string Payload { get; set; } = string.Empty;
    }
}
