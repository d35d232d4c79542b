/*
 * Holds the join state that GuessingGame parses from JSON. Its Load checks the level pointer, then
 * resolves the prize bundles into the two reward maps, which JSON never fills. ToDictionary
 * therefore gives a null grand_reward_prizes until Load has run.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>One guessing-family game as the server configures it: its levels, grand prize and look.</summary>
public sealed class GuessingConfiguration
{
    public string id { get; set; } = string.Empty;

    public PrizeBundle grand_prize_bundle_v2 { get; set; } = new();

    public PrizeBundle grand_prize_backup_bundle_v2 { get; set; } = new();

    public string background_color { get; set; } = string.Empty;

    public bool is_vip { get; set; }

    /// <summary>
    /// Played in list order; Load throws when empty, and winning the last one adds the grand prize.
    /// </summary>
    public List<Level> levels { get; set; } = [];

    /// <summary>Passed to the views as they stand.</summary>
    public List<JsonElement> images { get; set; } = [];

    public string vcmultipliers_id { get; set; } = string.Empty;

    /// <summary>
    /// Null for an empty bundle; GuessingGame replaces it with the backup's prizes when the catalog
    /// rejects the grand bundle.
    /// </summary>
    [JsonIgnore]
    public Dictionary<string, object?>? grand_reward_prizes { get; set; }

    [JsonIgnore]
    public Dictionary<string, object?>? grand_reward_backup_prizes { get; set; }

    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["id"] = id,
        ["grand_prize_bundle"] = grand_prize_bundle_v2,
        ["grand_prize_backup_bundle"] = grand_prize_backup_bundle_v2,
        ["background_color"] = background_color,
        ["grand_reward_prizes"] = grand_reward_prizes,
        ["is_vip"] = is_vip,
        ["levels"] = levels.Select(level => (object?)level.ToDictionary()).ToList(),
        ["images"] = images.Select(image => (object?)GenericJson.ReadMap(image.GetRawText())).ToList(),
    };
}

/// <summary>The join state of a guessing-family match.</summary>
public sealed class GuessingRootStructure
{
    public GuessingConfiguration configuration { get; set; } = new();

    /// <summary>
    /// Zero-based index into levels: with 3 levels, Load accepts 0 to 2 and throws otherwise.
    /// </summary>
    public int current_level { get; set; }

    public int retry_count { get; set; }
}
