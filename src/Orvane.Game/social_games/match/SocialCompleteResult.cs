using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The reply to an attack's shot or a steal's quit; members the reply leaves out read as false, none or zero.</summary>
public sealed record SocialCompleteResult
{
    private SocialGameReward _tournamentA = new();
    private SocialGameReward _tournamentB = new();
    private SocialGameReward _gae = new();

    public int opCode { get; set; }

    // A reward sent as null reads as an ungranted one, so callers never meet a missing reward.
    public SocialGameReward tournament_a_prize_reward { get => _tournamentA; set => _tournamentA = value ?? new(); }

    public SocialGameReward tournament_b_prize_reward { get => _tournamentB; set => _tournamentB = value ?? new(); }

    public SocialGameReward gae_prize_reward { get => _gae; set => _gae = value ?? new(); }

    /// <summary>Reads a reply's JSON text; an empty text gives the empty result.</summary>
    public static SocialCompleteResult Read(string? text) =>
        string.IsNullOrEmpty(text) ? new SocialCompleteResult() : JsonSerializer.Deserialize<SocialCompleteResult>(text) ?? new SocialCompleteResult();
}
