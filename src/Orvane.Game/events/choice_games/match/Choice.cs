using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>One card of a level, and the server's outcome of a pick: its type ("win" or "loose") and its prize.</summary>
public sealed class Choice
{
    public const string WIN = "win";
    public const string LOOSE = "loose";

    public string choice_type { get; set; } = string.Empty;

    public PrizeBundle prize_bundle { get; set; } = new();

    public PrizeBundle backup_prize_bundle { get; set; } = new();

    /// <summary>Carried to the views; the client never draws with it.</summary>
    public double possibility { get; set; }

    /// <summary>The server's refusal of the message this choice answers; none on a played outcome.</summary>
    public string? error { get; set; }

    [JsonIgnore]
    public Dictionary<string, object?>? reward_prizes { get; set; }

    [JsonIgnore]
    public Dictionary<string, object?>? reward_backup_prizes { get; set; }

    public bool IsWin => choice_type == WIN;

    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["choice_type"] = choice_type,
        ["reward_bundle"] = prize_bundle,
        ["reward_backup_bundle"] = backup_prize_bundle,
        ["reward_prizes"] = reward_prizes,
        ["possibility"] = possibility,
    };
}
