/*
 * Flattens resolved prizes into one map of display values, and flattens such a map again into text
 * pairs for analytics. The builders that return a display map start an empty one and pass each
 * resolved prize to AddToPrizeDictionary, which unwraps lists and hands single entries to
 * ProcessPrizeEntry. There an amount, or failing that the key, picks how the entry merges with
 * what the map already holds. The map is shared through the whole pass, gift contents included, so
 * the order of entries decides which value is kept where a later one replaces or joins an earlier
 * one. Pack and promotion tickets are stored as the very dictionaries passed in, and their text is
 * written in place.
 */
using System.Collections;
using System.Globalization;

namespace Orvane.Tessary;

public sealed partial class PrizeManager
{
    public const string TEXT_KEY = "text";
    public const string DYNAMIC_IMAGES_KEY = "dynamicImages";
    public const string PRIZES_KEY = "prizes";
    public const string MINI_GAME_KEY_PREFIX = "MiniGameTicket_";
    public const string ANALYTICS_ONE = "1";

    private const string IdKey = "id";
    private const string MiniGameTypeKey = "MiniGameType";
    private const string BoosterTypeKey = "BoosterType";
    private const string BoosterNameKey = "BoosterName";
    private const string KeySeparator = "_";
    private const int SingleCount = 1;

    /// <summary>The display dictionary of the items, each resolved at the level with the multiplier id and bet 1.</summary>
    public Dictionary<string, object?> CreatePrizesDictionary(List<CatalogItem> prizesToGrant, int playerLevel, string VCMultipliersId, bool setValue, bool includeGiftPrizes)
    {
        ArgumentNullException.ThrowIfNull(prizesToGrant);
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var item in prizesToGrant)
            AddToPrizeDictionary(item.ResolvePrizes(VCMultipliersId, playerLevel, SingleBet), map, setValue, includeGiftPrizes);
        return map;
    }

    /// <summary>The display dictionary of a bank, each entry resolved with its own multiplier id and bet.</summary>
    public Dictionary<string, object?> CreatePrizesDictionary(PrizeBank prizeBank, int playerLevel, bool setValue, bool includeGiftPrizes)
    {
        ArgumentNullException.ThrowIfNull(prizeBank);
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var entry in prizeBank.Items)
        {
            // An entry without a catalogue item adds nothing to the map.
            if (entry.CatalogItem is { } item)
                AddToPrizeDictionary(item.ResolvePrizes(entry.VCMultiplierId, playerLevel, entry.Bet), map, setValue, includeGiftPrizes);
        }
        return map;
    }

    /// <summary>The display dictionary of one resolved prize.</summary>
    public Dictionary<string, object?> CreatePrizeDictionary(Dictionary<string, object?> prize, bool setValue, bool includeGiftPrizes)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        AddToPrizeDictionary(prize, map, setValue, includeGiftPrizes);
        return map;
    }

    /// <summary>Flat text pairs for analytics: totals, counts and "1" for anything else.</summary>
    public static Dictionary<string, string> CreatePrizeAnalyticsDict(IReadOnlyDictionary<string, object?> prizeDictionary, bool includeGiftPrizes)
    {
        ArgumentNullException.ThrowIfNull(prizeDictionary);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in prizeDictionary)
        {
            // Amounts stay dictionaries even when the map was built with setValue false, so their
            // totals still come through here, while the plain 1 stored for other prizes ends in
            // the default case.
            switch (value)
            {
                case IReadOnlyDictionary<string, object?> entry:
                    AddAnalyticsEntry(result, key, entry, includeGiftPrizes);
                    break;
                // A list gives its number of elements, not a sum of their texts: one pack entry
                // raised to text 3 yields "1".
                case IList list:
                    result[key] = list.Count.ToString(CultureInfo.InvariantCulture);
                    break;
                default:
                    result[key] = ANALYTICS_ONE;
                    break;
            }
        }
        return result;
    }

    private static void AddAnalyticsEntry(Dictionary<string, string> result, string key, IReadOnlyDictionary<string, object?> entry, bool includeGiftPrizes)
    {
        // A readable total wins over the key, so the ticket rules below see only entries without
        // one.
        if (Number(entry, TEXT_KEY) is { } total)
        {
            result[key] = total.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (key.Contains(Catalog.MINIGAME_TICKET, StringComparison.Ordinal))
        {
            result[TextOf(entry.GetValueOrDefault(MiniGameTypeKey)) ?? ""] = ANALYTICS_ONE;
            return;
        }
        // The map key is the ticket key, an underscore and the booster type, so equality would not
        // match. The result is keyed by the booster's name instead of its type.
        if (key.Contains(Catalog.GAMEBOOSTER_TICKET, StringComparison.Ordinal))
        {
            result[TextOf(entry.GetValueOrDefault(BoosterNameKey)) ?? ""] = ANALYTICS_ONE;
            return;
        }
        result[key] = ANALYTICS_ONE;
        if (!includeGiftPrizes || !key.Contains(Catalog.GIFT, StringComparison.Ordinal) || entry.GetValueOrDefault(PRIZES_KEY) is not IReadOnlyDictionary<string, object?> prizes)
            return;
        // Goes one level deep: an entry with a readable text gives that number, anything else "1".
        // A key already in the result is replaced, not added to.
        foreach (var (prizeKey, prize) in prizes)
        {
            long? count = prize is IReadOnlyDictionary<string, object?> prizeEntry ? Number(prizeEntry, TEXT_KEY) : null;
            result[prizeKey] = count?.ToString(CultureInfo.InvariantCulture) ?? ANALYTICS_ONE;
        }
    }

    private static void AddToPrizeDictionary(IReadOnlyDictionary<string, object?> prize, Dictionary<string, object?> map, bool setValue, bool includeGiftPrizes)
    {
        foreach (var (key, value) in prize)
        {
            // A list stands for several prizes under one key; each element is processed as if it
            // stood there alone, and an empty list adds nothing.
            if (value is IList list and not IDictionary)
            {
                foreach (var element in list)
                    ProcessPrizeEntry(key, element, map, setValue, includeGiftPrizes);
            }
            else
            {
                ProcessPrizeEntry(key, value, map, setValue, includeGiftPrizes);
            }
        }
    }

    private static void ProcessPrizeEntry(string key, object? value, Dictionary<string, object?> map, bool setValue, bool includeGiftPrizes)
    {
        // The concrete dictionary type is required because the pack and promotion handlers write
        // into the entry. Any other value, null included, stops the whole build.
        if (value is not Dictionary<string, object?> entry)
            throw new InvalidOperationException($"the prize entry \"{key}\" is not a map: {value ?? "none"}");
        // With setValue false only the presence of a prize is kept, as 1. Amounts, pack tickets
        // and promotion tickets do not use this value and keep their dictionaries either way.
        object stored = setValue ? entry : SingleCount;
        if (Number(entry, TEXT_KEY) is { } amount)
        {
            // Amounts under one key add up while the pictures come from the latest entry: 100 and
            // then 50 give text 150 with the second entry's pictures.
            var aggregate = AggregateVCPrize(map, key, amount);
            aggregate[DYNAMIC_IMAGES_KEY] = entry.TryGetValue(DYNAMIC_IMAGES_KEY, out var images)
                ? images
                : throw new InvalidOperationException($"the prize entry \"{key}\" has an amount but no pictures");
            return;
        }
        // There is no default case: an entry with neither an amount nor a listed key is left out
        // silently, so a new kind of prize needs its own case here.
        switch (key)
        {
            case Catalog.MINIGAME_TICKET:
                // One slot per mini-game type; a second ticket of the same type replaces the
                // first.
                map[MINI_GAME_KEY_PREFIX + TextOf(entry.GetValueOrDefault(MiniGameTypeKey))] = stored;
                break;
            case Catalog.GAMEBOOSTER_TICKET:
                map[key + KeySeparator + TextOf(entry.GetValueOrDefault(BoosterTypeKey))] = stored;
                break;
            case Catalog.GIFT:
                AddGift(entry, stored, map, setValue, includeGiftPrizes);
                break;
            // Both kinds are stored under their own id. A consumable card is also stored under the
            // common key, where the last card processed remains.
            case Catalog.CHARACTER_BUNDLE or Catalog.CONSUMABLE_CARD:
                map[TextOf(entry.GetValueOrDefault(IdKey)) ?? ""] = stored;
                if (key == Catalog.CONSUMABLE_CARD)
                    map[Catalog.CONSUMABLE_CARD] = stored;
                break;
            case Catalog.PACK_TICKET:
                HandlePackTicket(map, key, entry);
                break;
            case Catalog.SEASONAL_CARD:
                AddOrUpdatePrizeList(map, key, stored);
                break;
            case Catalog.PROMOTION_GAME_TICKET:
                HandlePromotionGameTicket(map, key, entry);
                break;
        }
    }

    // A gift's contents go into the same map by the same rules, so a currency the outer prize also grants adds up.
    private static void AddGift(Dictionary<string, object?> gift, object stored, Dictionary<string, object?> map, bool setValue, bool includeGiftPrizes)
    {
        string giftKey = TextOf(gift.GetValueOrDefault(IdKey)) ?? "";
        // Gifts are grouped in a list per id. With setValue false the list holds only the number
        // 1, so the duplicate check finds no dictionary to compare and each gift is added.
        var list = ListAt(map, giftKey);
        if (list is null)
            map[giftKey] = new List<object?> { stored };
        else if (!HasDuplicateCurrencySprite(list, gift))
            list.Add(stored);
        // Runs even when the gift itself was left out as a duplicate, so its contents still count.
        // A gift inside a gift is expanded the same way.
        if (includeGiftPrizes && gift.GetValueOrDefault(PRIZES_KEY) is Dictionary<string, object?> contents)
            AddToPrizeDictionary(contents, map, setValue, includeGiftPrizes);
    }

    /// <summary>
    /// Starts a new dictionary at 0 on first use, so the source prize is not changed by the adding.
    /// Returns the aggregate so that the caller can set its pictures.
    /// </summary>
    private static Dictionary<string, object?> AggregateVCPrize(Dictionary<string, object?> map, string key, long amount)
    {
        if (!map.TryGetValue(key, out var existing))
            map[key] = existing = new Dictionary<string, object?> { [TEXT_KEY] = 0L };
        if (existing is not Dictionary<string, object?> aggregate)
            throw new InvalidOperationException($"the prize key \"{key}\" holds {existing?.GetType().Name ?? "none"}, which an amount cannot add to");
        aggregate[TEXT_KEY] = (Number(aggregate, TEXT_KEY) ?? 0L) + amount;
        return aggregate;
    }

    private static void HandlePackTicket(Dictionary<string, object?> map, string key, Dictionary<string, object?> pack)
    {
        // Set before the pack is stored, because TryUpdatePack only raises entries that already
        // have a text.
        pack[TEXT_KEY] = SingleCount;
        var list = ListAt(map, key);
        if (list is null)
        {
            map[key] = new List<object?> { pack };
            return;
        }
        // The predicate also does the update: Any stops at the first match, so exactly one stored
        // pack is raised. Packs with pictures a, a, b end as a with text 2 and b with text 1.
        if (!list.Any(existing => TryUpdatePack(existing, pack)))
            list.Add(pack);
    }

    private static bool TryUpdatePack(object? existing, Dictionary<string, object?> pack)
    {
        // Packs are the same when their currency picture addresses are equal. Two packs without
        // such a picture also compare equal and merge, unlike gifts in HasDuplicateCurrencySprite.
        if (existing is not Dictionary<string, object?> known || GetCurrencySpriteAddress(known) != GetCurrencySpriteAddress(pack)
            || !known.ContainsKey(TEXT_KEY))
            return false;
        known[TEXT_KEY] = (Number(known, TEXT_KEY) ?? 0L) + 1L;
        return true;
    }

    private static void HandlePromotionGameTicket(Dictionary<string, object?> map, string key, Dictionary<string, object?> ticket)
    {
        // Only the first ticket is kept; later ones just raise its text, so three tickets leave
        // the first with text 3.
        if (map.GetValueOrDefault(key) is Dictionary<string, object?> known && known.ContainsKey(TEXT_KEY))
        {
            known[TEXT_KEY] = (Number(known, TEXT_KEY) ?? 0L) + 1L;
            return;
        }
        ticket[TEXT_KEY] = SingleCount;
        map[key] = ticket;
    }

    /// <summary>
    /// Does no merging: each card adds an element, even when it is just the number 1, so the list's
    /// length stays the number of cards.
    /// </summary>
    private static void AddOrUpdatePrizeList(Dictionary<string, object?> map, string key, object stored)
    {
        if (ListAt(map, key) is { } list)
            list.Add(stored);
        else
            map[key] = new List<object?> { stored };
    }

    private static bool HasDuplicateCurrencySprite(List<object?> list, Dictionary<string, object?> entry)
    {
        string address = GetCurrencySpriteAddress(entry);
        // The length test keeps entries without an address from passing as duplicates of each
        // other.
        return address.Length > 0 && list.Any(existing => existing is Dictionary<string, object?> known && GetCurrencySpriteAddress(known) == address);
    }

    private static string GetCurrencySpriteAddress(IReadOnlyDictionary<string, object?> entry)
    {
        if (entry.GetValueOrDefault(DYNAMIC_IMAGES_KEY) is not IEnumerable images)
            return "";
        foreach (var image in images)
        {
            // A picture with the right id but no address key is passed over and the search goes
            // on; the first one having both decides.
            if (image is IReadOnlyDictionary<string, object?> picture && TextOf(picture.GetValueOrDefault(IdKey)) == CurrencyManager.CURRENCY_SPRITE_ID
                && picture.TryGetValue(Pellion.Utils.ImageAddressKey, out var address))
                return TextOf(address) ?? "";
        }
        return "";
    }

    // The list a key holds; none when it holds nothing; a value of another shape cannot be extended.
    private static List<object?>? ListAt(Dictionary<string, object?> map, string key) => map.TryGetValue(key, out var existing)
        ? existing as List<object?> ?? throw new InvalidOperationException($"the prize key \"{key}\" holds {existing?.GetType().Name ?? "none"}, not a list")
        : null;

    /// <summary>
    /// Reads through text, so an int 1, a long 1 and the string "1" count alike, which lets the
    /// handlers mix int and long. A missing key, null, "12.5", "1,000" or a value beyond long gives
    /// null, which callers take as "no amount".
    /// </summary>
    private static long? Number(IReadOnlyDictionary<string, object?> entry, string key) =>
        entry.TryGetValue(key, out var value) && long.TryParse(TextOf(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out long number) ? number : null;

    /// <summary>
    /// Formats with the invariant culture to match the parsing in Number, so the device's language
    /// cannot change a key or an amount.
    /// </summary>
    private static string? TextOf(object? value) => value switch
    {
        null => null,
        string text => text,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
