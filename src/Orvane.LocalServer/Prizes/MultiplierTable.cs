/*
 * Scales currency amounts by factors and rounding ranges read from a JSON content file. Load reads
 * the base tables, lays the optional segment over them and passes both to the private constructor;
 * the tables stay unchanged after that. The readers reject malformed tables during loading, so the
 * lookups can rely on their shape. MultiplyAndRound chains the lookups: FactorsAt gives the
 * factor, then RoundStep gives the step for the scaled value.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.Prizes;

/// <summary>
/// The currency multipliers of the start-up metadata, segment merged in, as the client holds them:
/// a factor by multiplier id, currency code and level, and rounding ranges by multiplier id and code.
/// </summary>
internal sealed class MultiplierTable
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "metadata.json";

    /// <summary>The level key of the levels without one of their own.</summary>
    public const string AnyLevelKey = "-1";

    /// <summary>
    /// The innermost key is the level as text. Each innermost table holds AnyLevelKey, which
    /// ReadFactors enforces and FactorsAt depends on.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, Dictionary<string, double>>> _factors;
    /// <summary>
    /// Each list keeps the order of the file, because RoundStep takes the first match.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, List<RoundRange>>> _ranges;

    private MultiplierTable(Dictionary<string, Dictionary<string, Dictionary<string, double>>> factors,
        Dictionary<string, Dictionary<string, List<RoundRange>>> ranges)
    {
        _factors = factors;
        _ranges = ranges;
    }

    /// <summary>Values from <see cref="RoundRange.Min"/> to <see cref="RoundRange.Max"/> (a negative max: no upper end) round up to a multiple of <see cref="RoundRange.Round"/>.</summary>
    public sealed record RoundRange(long Min, long Max, long Round);

    /// <summary>The factors of a multiplier id at a level, by code; empty for an unknown id.</summary>
    public IReadOnlyDictionary<string, double> FactorsAt(string? multiplierId, long level)
    {
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        if (multiplierId is null || !_factors.TryGetValue(multiplierId, out var byCode))
        {
            return result;
        }
        // Invariant text has to equal the keys of the file, so level 12 looks up "12" under any
        // server culture.
        var levelKey = level.ToString(CultureInfo.InvariantCulture);
        foreach (var (code, levels) in byCode)
        {
            // With factors 1 under "-1" and 2 under "5", level 5 gets 2 and level 6 gets 1. The
            // fallback indexer cannot miss, as loading refuses a table without that key.
            result[code] = levels.TryGetValue(levelKey, out var factor) ? factor : levels[AnyLevelKey];
        }
        return result;
    }

    /// <summary>The rounding step for a value: the first range holding it, else 0.</summary>
    public long RoundStep(string? multiplierId, string code, double value)
    {
        if (multiplierId is null || !_ranges.TryGetValue(multiplierId, out var byCode) || !byCode.TryGetValue(code, out var ranges))
        {
            return 0;
        }
        // Both ends are inclusive, and where ranges overlap the earlier one wins. A fractional
        // value can fall between neighbours: 99.5 is in neither 0 to 99 nor 100 to 199, so its
        // step is 0.
        var range = ranges.FirstOrDefault(r => value >= r.Min && (r.Max < 0 || value <= r.Max));
        return range?.Round ?? 0;
    }

    /// <summary>Scales one amount: times the factor, rounded up to the step of its range, truncated.</summary>
    public long MultiplyAndRound(string? multiplierId, long level, string code, long amount)
    {
        var factors = FactorsAt(multiplierId, level);
        var value = (double)amount;
        // A code without a factor keeps its amount, but may still be rounded below.
        if (factors.Count > 0 && factors.TryGetValue(code, out var factor))
        {
            value *= factor;
        }
        // The range is picked by the scaled value, not by the amount passed in: 90 times 1.5 is
        // 135, so a range starting at 100 applies, and its step of 10 gives 140.
        var step = RoundStep(multiplierId, code, value);
        // Step 0 means no rounding and must be tested before the remainder and the division use
        // it. A value already on a multiple stays as it is.
        if (step != 0 && value % step != 0)
        {
            value = Math.Ceiling(value / step) * step;
        }
        // The cast drops a fraction left when no step applied: 151.5 becomes 151.
        return (long)value;
    }

    internal static MultiplierTable Load(ContentFile file)
    {
        var root = file.RootObject();
        var config = file.Require(root, "vc_multipliers_config", "vc_multipliers_config", JsonValueKind.Object);
        var factors = ReadFactors(file, config, "vc_multipliers_config");
        var ranges = ReadRanges(file, config, "vc_multipliers_config");
        if (file.Optional(root, "segmented_vc_multipliers", "segmented_vc_multipliers", JsonValueKind.Object) is { } segment)
        {
            var segmentFactors = ReadFactors(file, segment, "segmented_vc_multipliers");
            // The segment's ranges count only together with factors. A segment without factors
            // changes nothing, and its round data is not even read or checked.
            if (segmentFactors.Count > 0)
            {
                Merge(factors, segmentFactors);
                Merge(ranges, ReadRanges(file, segment, "segmented_vc_multipliers"));
            }
        }
        return new MultiplierTable(factors, ranges);
    }

    // The segment replaces a code's table as a whole, under existing or new multiplier ids.
    private static void Merge<T>(Dictionary<string, Dictionary<string, T>> target, Dictionary<string, Dictionary<string, T>> segment)
    {
        foreach (var (multiplierId, byCode) in segment)
        {
            if (!target.TryGetValue(multiplierId, out var existing))
            {
                target[multiplierId] = existing = new Dictionary<string, T>(StringComparer.Ordinal);
            }
            foreach (var (code, table) in byCode)
            {
                // Tables are not mixed level by level: if the base has "-1" and "5" and the
                // segment only "-1", level 5 now takes the segment's "-1". Codes the segment
                // leaves out keep their base table.
                existing[code] = table;
            }
        }
    }

    private static Dictionary<string, Dictionary<string, Dictionary<string, double>>> ReadFactors(ContentFile file, JsonElement config, string key)
    {
        var result = new Dictionary<string, Dictionary<string, Dictionary<string, double>>>(StringComparer.Ordinal);
        var all = file.Optional(config, "VCMultipliers", key + ".VCMultipliers", JsonValueKind.Object);
        // Without this section there are no factors, which is allowed; FactorsAt then returns an
        // empty result for each id.
        if (all is null)
        {
            return result;
        }
        foreach (var multiplier in file.UniqueMembers(all.Value, key + ".VCMultipliers"))
        {
            var byCode = result[multiplier.Name] = new Dictionary<string, Dictionary<string, double>>(StringComparer.Ordinal);
            foreach (var code in Members(file, multiplier, $"{key}.VCMultipliers.{multiplier.Name}"))
            {
                var at = $"{key}.VCMultipliers.{multiplier.Name}.{code.Name}";
                var levels = byCode[code.Name] = new Dictionary<string, double>(StringComparer.Ordinal);
                foreach (var level in Members(file, code, at))
                {
                    levels[level.Name] = level.Value.ValueKind == JsonValueKind.Number
                        ? level.Value.GetDouble()
                        : throw file.Error($"{at}.{level.Name}", "a factor must be a number");
                }
                // Checked once the whole object is read, since the fallback may stand anywhere
                // among the levels.
                if (!levels.ContainsKey(AnyLevelKey))
                {
                    throw file.Error(at, $"needs a factor under \"{AnyLevelKey}\" for the levels without their own");
                }
            }
        }
        return result;
    }

    private static Dictionary<string, Dictionary<string, List<RoundRange>>> ReadRanges(ContentFile file, JsonElement config, string key)
    {
        var result = new Dictionary<string, Dictionary<string, List<RoundRange>>>(StringComparer.Ordinal);
        var all = file.Optional(config, "VCMultipliersRoundData", key + ".VCMultipliersRoundData", JsonValueKind.Object);
        if (all is null)
        {
            return result;
        }
        foreach (var multiplier in file.UniqueMembers(all.Value, key + ".VCMultipliersRoundData"))
        {
            var byCode = result[multiplier.Name] = new Dictionary<string, List<RoundRange>>(StringComparer.Ordinal);
            foreach (var code in Members(file, multiplier, $"{key}.VCMultipliersRoundData.{multiplier.Name}"))
            {
                var at = $"{key}.VCMultipliersRoundData.{multiplier.Name}.{code.Name}";
                if (code.Value.ValueKind != JsonValueKind.Array)
                {
                    throw file.Error(at, "must be an array of ranges");
                }
                // ToList runs the Bound checks now, so a bad range fails the load instead of a
                // later lookup.
                byCode[code.Name] = code.Value.EnumerateArray().Select(range => new RoundRange(
                    Bound(file, range, "Min", at), Bound(file, range, "Max", at), Bound(file, range, "Round", at))).ToList();
            }
        }
        return result;
    }

    /// <summary>
    /// The kind is tested before the members are listed, so a wrong shape is reported under its
    /// path in the file.
    /// </summary>
    private static IEnumerable<JsonProperty> Members(ContentFile file, JsonProperty parent, string key) =>
        parent.Value.ValueKind == JsonValueKind.Object ? file.UniqueMembers(parent.Value, key) : throw file.Error(key, "must be an object");

    /// <summary>
    /// The object test comes first because TryGetProperty throws on other kinds. A missing bound or
    /// a fraction such as 1.5 is refused; a negative one is accepted, as an open-ended Max needs
    /// it.
    /// </summary>
    private static long Bound(ContentFile file, JsonElement range, string name, string key) =>
        range.ValueKind == JsonValueKind.Object && range.TryGetProperty(name, out var value) && value.TryGetInt64(out var bound)
            ? bound
            : throw file.Error(key, $"each range needs a whole-number {name}");
}
