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
    private const long BetUnlockId = 0;
    private const long AlbumsUnlockId = 3;
    private const long CharacterUnlockId = 5;
    private const string BetConfigKey = "bet_per_level_new";
    private const string BetStartKey = "levelUnlockBets";
    private const string MapConfigKey = "map_unlock_config";
    private const string MapAlbumKey = "cards";

    private static readonly string[] StepTexts = ["popupText", "popupTextEventNotRunning", "scrollPopupFeatureText"];

    /// <summary>The unlock steps by the level at which their prize is granted.</summary>
    public required IReadOnlyDictionary<long, UnlockStep> Unlocks { get; init; }

    /// <summary>Collectable id to currency code to level (decimal text) to factor.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyDictionary<string, IReadOnlyDictionary<string, long>>> Multipliers { get; init; }

    /// <summary>One unlock step's prize ids (empty for none), what it opens and its character.</summary>
    public sealed record UnlockStep(long Level, string PrizeId, string BackupPrizeId, long UnlockId = 0, string CharacterId = "");

    internal static CollectablesTitleData Load(ContentFile file)
    {
        var root = file.RootObject();
        var config = file.Require(root, UnlockKey, UnlockKey, JsonValueKind.Object);
        ContentReads.Flag(file, config, "unlockBarIsActive", UnlockKey + ".unlockBarIsActive");
        var unlocks = new Dictionary<long, UnlockStep>();
        foreach (var (step, at) in ContentReads.Objects(file, config, "unlocks", UnlockKey + ".unlocks"))
        {
            var level = ContentReads.Number(file, step, "level", at + ".level", min: 1);
            var unlockId = ContentReads.Number(file, step, "unlockId", at + ".unlockId", max: LastUnlockId);
            foreach (var text in StepTexts)
            {
                file.Require(step, text, $"{at}.{text}", JsonValueKind.String);
            }
            file.Require(step, "images", at + ".images", JsonValueKind.Array);
            var read = new UnlockStep(level, ContentReads.OptionalText(file, step, "prizeBundleId", at + ".prizeBundleId"),
                ContentReads.OptionalText(file, step, "backupPrizeBundleId", at + ".backupPrizeBundleId"), unlockId,
                ContentReads.OptionalText(file, step, "characterId", at + ".characterId"));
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

    /// <summary>
    /// Checks the steps against the rest of the content: prize ids name catalogue items, every step but a character
    /// one has a prize, a character step names a shipped character and no prize, and the bet and album steps sit at
    /// the levels where those features open.
    /// </summary>
    internal void Check(ServerContent content)
    {
        foreach (var step in Unlocks.Values)
        {
            var key = $"{UnlockKey}.unlocks(level {step.Level})";
            foreach (var id in new[] { step.PrizeId, step.BackupPrizeId }.Where(id => id.Length > 0))
            {
                ContentReads.CatalogueItem(content, ServerTitleData.FileName, key, id);
            }
            if (step.UnlockId == CharacterUnlockId)
            {
                CheckCharacterStep(content, key, step);
            }
            else if (step.PrizeId.Length == 0)
            {
                throw new ContentException(ServerTitleData.FileName, key + ".prizeBundleId", "names no prize");
            }
            CheckOpeningLevel(content, key, step, BetUnlockId, BetConfigKey, BetStartKey);
            CheckOpeningLevel(content, key, step, AlbumsUnlockId, MapConfigKey, MapAlbumKey);
        }
    }

    private static void CheckCharacterStep(ServerContent content, string key, UnlockStep step)
    {
        if (step.PrizeId.Length > 0 || step.BackupPrizeId.Length > 0)
        {
            throw new ContentException(ServerTitleData.FileName, key, "a character step grants the character, not a prize");
        }
        var character = ContentReads.CatalogueItem(content, ServerTitleData.FileName, key + ".characterId", step.CharacterId);
        if (!Prizes.PrizeRoutine.IsCharacterClass(character.ItemClass))
        {
            throw new ContentException(ServerTitleData.FileName, key + ".characterId", $"'{step.CharacterId}' is not a character");
        }
    }

    // A feature's step must come at the level the feature's own configuration opens it, when that configuration ships.
    private static void CheckOpeningLevel(ServerContent content, string key, UnlockStep step, long unlockId, string configKey, string levelKey)
    {
        if (step.UnlockId != unlockId || !content.TitleData.TryGet(configKey, out var text))
        {
            return;
        }
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(levelKey, out var opens)
            && opens.TryGetInt64(out var level) && level != step.Level)
        {
            throw new ContentException(ServerTitleData.FileName, key + ".level", $"must be {level}, where {configKey}.{levelKey} opens it");
        }
    }
}
