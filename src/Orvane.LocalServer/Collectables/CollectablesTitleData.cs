using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Collectables;

/// <summary>The unlock bar's steps ("unlock_config") and the collectables' level factors ("collectable_multiplier") of title data.</summary>
internal sealed class CollectablesTitleData
{
    /// <summary>The title-data key of the unlock bar.</summary>
    public const string UnlockKey = "unlock_config";

    /// <summary>The title-data key of the collectables' factors.</summary>
    public const string MultiplierKey = "collectable_multiplier";

    private const int LastUnlockId = 9;

    private static readonly string[] StepTexts = ["popupText", "popupTextEventNotRunning", "scrollPopupFeatureText"];

    /// <summary>The unlock steps by the level at which their prize is granted.</summary>
    public required IReadOnlyDictionary<long, UnlockStep> Unlocks { get; init; }

    /// <summary>Collectable id to currency code to level (decimal text) to factor.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyDictionary<string, IReadOnlyDictionary<string, long>>> Multipliers { get; init; }

    /// <summary>One unlock step's prize ids (empty for none).</summary>
    public sealed record UnlockStep(long Level, string PrizeId, string BackupPrizeId);

    internal static CollectablesTitleData Load(ContentFile file)
    {
        var root = file.RootObject();
        var config = file.Require(root, UnlockKey, UnlockKey, JsonValueKind.Object);
        ContentReads.Flag(file, config, "unlockBarIsActive", UnlockKey + ".unlockBarIsActive");
        var unlocks = new Dictionary<long, UnlockStep>();
        foreach (var (step, at) in ContentReads.Objects(file, config, "unlocks", UnlockKey + ".unlocks"))
        {
            var level = ContentReads.Number(file, step, "level", at + ".level", min: 1);
            ContentReads.Number(file, step, "unlockId", at + ".unlockId", max: LastUnlockId);
            foreach (var text in StepTexts)
            {
                file.Require(step, text, $"{at}.{text}", JsonValueKind.String);
            }
            file.Require(step, "images", at + ".images", JsonValueKind.Array);
            var read = new UnlockStep(level, ContentReads.OptionalText(file, step, "prizeBundleId", at + ".prizeBundleId"),
                ContentReads.OptionalText(file, step, "backupPrizeBundleId", at + ".backupPrizeBundleId"));
            if (!unlocks.TryAdd(level, read))
            {
                throw file.Error(at + ".level", $"two steps at level {level}");
            }
        }
        var multipliers = new Dictionary<string, IReadOnlyDictionary<string, IReadOnlyDictionary<string, long>>>(StringComparer.Ordinal);
        foreach (var collectable in file.UniqueMembers(file.Require(root, MultiplierKey, MultiplierKey, JsonValueKind.Object), MultiplierKey))
        {
            var collectableKey = $"{MultiplierKey}.{collectable.Name}";
            var byCode = new Dictionary<string, IReadOnlyDictionary<string, long>>(StringComparer.Ordinal);
            foreach (var code in Members(file, collectable.Value, collectableKey))
            {
                var levels = new Dictionary<string, long>(StringComparer.Ordinal);
                foreach (var level in Members(file, code.Value, $"{collectableKey}.{code.Name}"))
                {
                    levels[level.Name] = int.TryParse(level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out _)
                                         && level.Value.ValueKind == JsonValueKind.Number && level.Value.TryGetInt64(out var factor)
                        ? factor
                        : throw file.Error($"{collectableKey}.{code.Name}.{level.Name}", "maps a level number to a whole factor");
                }
                byCode[code.Name] = levels;
            }
            multipliers[collectable.Name] = byCode;
        }
        return new CollectablesTitleData { Unlocks = unlocks, Multipliers = multipliers };
    }

    /// <summary>A collectable's currencies at a level: its base amounts, each times its factor for that exact level when it has one.</summary>
    public IEnumerable<KeyValuePair<string, long>> CollectableAmounts(CatalogueItem collectable, long level)
    {
        var factors = Multipliers.GetValueOrDefault(collectable.ItemId);
        var levelKey = level.ToString(CultureInfo.InvariantCulture);
        foreach (var (code, amount) in collectable.BundledCurrencies)
        {
            var factor = factors?.GetValueOrDefault(code)?.TryGetValue(levelKey, out var f) == true ? f : 1;
            yield return new KeyValuePair<string, long>(code, amount * factor);
        }
    }

    private static IEnumerable<JsonProperty> Members(ContentFile file, JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.Object ? file.UniqueMembers(value, key) : throw file.Error(key, "must be an object");

    /// <summary>Checks that the steps' prize ids name catalogue items.</summary>
    internal void Check(ServerContent content)
    {
        foreach (var step in Unlocks.Values)
        {
            foreach (var id in new[] { step.PrizeId, step.BackupPrizeId }.Where(id => id.Length > 0))
            {
                ContentReads.CatalogueItem(content, ServerTitleData.FileName, $"{UnlockKey}.unlocks(level {step.Level})", id);
            }
        }
    }
}
