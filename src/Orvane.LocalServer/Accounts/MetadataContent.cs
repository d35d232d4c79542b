/*
 * Reads the metadata file and checks its multiplier tables while loading, so a malformed entry is
 * reported with its key path instead of reaching a reader of this content. Load takes the title
 * data, then runs the base configuration and, when present, the segmented one through the same
 * CheckConfig. CheckConfig walks the factor and rounding tables with the Currencies iterator,
 * which checks the outer levels and builds the key paths. The configurations are then kept as raw
 * JSON text, so these checks do not alter them.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.Accounts;

/// <summary>The per-player part of the start-up metadata: title-data overrides and the currency multipliers (base and segmented).</summary>
public sealed class MetadataContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "metadata.json";

    private const string AnyLevelKey = "-1";

    /// <summary>Title-data values that replace the static ones.</summary>
    public required IReadOnlyDictionary<string, string> TitleDataOverrides { get; init; }

    /// <summary>The multiplier configuration's JSON text.</summary>
    public required string MultipliersConfig { get; init; }

    /// <summary>The segment's multiplier configuration's JSON text, or none.</summary>
    public string? SegmentedMultipliers { get; init; }

    internal static MetadataContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var overrides = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in file.UniqueMembers(file.Require(root, "title_data", "title_data", JsonValueKind.Object), "title_data"))
        {
            // A string is stored without its quotes and any other value as its JSON text: "abc"
            // gives abc, 5 gives 5, and an object gives its source text.
            overrides[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        }
        var config = file.Require(root, "vc_multipliers_config", "vc_multipliers_config", JsonValueKind.Object);
        CheckConfig(file, config, "vc_multipliers_config");
        var segmented = file.Optional(root, "segmented_vc_multipliers", "segmented_vc_multipliers", JsonValueKind.Object);
        // Without a segment the check is skipped and SegmentedMultipliers stays null.
        if (segmented is { } segment)
        {
            CheckConfig(file, segment, "segmented_vc_multipliers");
        }
        return new MetadataContent
        {
            TitleDataOverrides = overrides,
            MultipliersConfig = config.GetRawText(),
            SegmentedMultipliers = segmented?.GetRawText(),
        };
    }

    /// <summary>
    /// The first fault found throws. The key is the configuration's own name and prefixes each
    /// reported path, which tells base and segmented errors apart.
    /// </summary>
    private static void CheckConfig(ContentFile file, JsonElement config, string key)
    {
        var factors = file.Require(config, "VCMultipliers", key + ".VCMultipliers", JsonValueKind.Object);
        foreach (var (currency, levels, at) in Currencies(file, factors, key + ".VCMultipliers", JsonValueKind.Object))
        {
            var hasAnyLevel = false;
            foreach (var level in file.UniqueMembers(levels, at))
            {
                // Once set, the flag stays set, so "-1" may stand anywhere among the levels.
                hasAnyLevel |= level.Name == AnyLevelKey;
                // NumberStyles.None admits digits alone, which is why "-1" is compared separately.
                // "12" passes; "-2", "+3", "1.5" and 2147483648, which overflows an int, are
                // refused.
                if (level.Name != AnyLevelKey && !int.TryParse(level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                {
                    throw file.Error(at + "." + level.Name, "a level key is a level number or \"-1\"");
                }
                if (level.Value.ValueKind != JsonValueKind.Number)
                {
                    throw file.Error(at + "." + level.Name, "a factor must be a number");
                }
            }
            // A currency with an empty level map also ends up here.
            if (!hasAnyLevel)
            {
                throw file.Error(at, $"currency {currency} needs a factor under \"-1\" for the levels without their own");
            }
        }
        var rounding = file.Require(config, "VCMultipliersRoundData", key + ".VCMultipliersRoundData", JsonValueKind.Object);
        foreach (var (_, ranges, at) in Currencies(file, rounding, key + ".VCMultipliersRoundData", JsonValueKind.Array))
        {
            // An empty array passes, since there is no range to check.
            foreach (var range in ranges.EnumerateArray())
            {
                foreach (var bound in new[] { "Min", "Max", "Round" })
                {
                    // The object test must come first, because TryGetProperty throws on other
                    // kinds of element. A bound of 1.5 is refused, as TryGetInt64 takes whole
                    // numbers only.
                    if (range.ValueKind != JsonValueKind.Object || !range.TryGetProperty(bound, out var value) || !value.TryGetInt64(out _))
                    {
                        throw file.Error(at, $"each range needs a whole-number {bound}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Flattens multiplier, then currency, into one sequence. With key "c.VCMultipliers",
    /// multiplier "daily" and currency "AB", the path is "c.VCMultipliers.daily.AB". The iterator
    /// is lazy, so its errors surface while the caller enumerates, after earlier entries have been
    /// handled.
    /// </summary>
    private static IEnumerable<(string Currency, JsonElement Value, string Key)> Currencies(ContentFile file, JsonElement byMultiplier,
        string key, JsonValueKind kind)
    {
        foreach (var multiplier in file.UniqueMembers(byMultiplier, key))
        {
            var multiplierKey = key + "." + multiplier.Name;
            if (multiplier.Value.ValueKind != JsonValueKind.Object)
            {
                throw file.Error(multiplierKey, "must map currency codes");
            }
            foreach (var currency in file.UniqueMembers(multiplier.Value, multiplierKey))
            {
                var currencyKey = multiplierKey + "." + currency.Name;
                // The expected kind also picks the message: arrays belong to the rounding table,
                // objects to the factor table.
                yield return currency.Value.ValueKind == kind
                    ? (currency.Name, currency.Value, currencyKey)
                    : throw file.Error(currencyKey, kind == JsonValueKind.Array ? "must be an array of ranges" : "must map levels to factors");
            }
        }
    }
}
