/*
 * Turns an item's currencies and bundle items into one dictionary for display. ResolvePrizes gets
 * scaled amounts from GetVcsPrizes, has ProcessVcPrizes attach pictures, then adds the bundle
 * items under their Id. IsValid also calls GetVcsPrizes, but reads only its keys, to learn which
 * currencies need an available handler.
 */
using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

public sealed partial class CatalogItem
{
    public const string DYNAMIC_IMAGES_KEY = "dynamicImages";
    public const string TEXT_KEY = "text";

    /// <summary>The item as a prize dictionary: currencies by code, then bundle items by kind.</summary>
    public Dictionary<string, object?> ResolvePrizes(string multiplierId, int playerLevel, int bet)
    {
        var prizes = ProcessVcPrizes(GetVcsPrizes(multiplierId, playerLevel, bet));
        var bundleItems = AdditionalRewards is null ? BundleItems : BundleItems.Concat(AdditionalRewards.BundleItems);
        foreach (var item in bundleItems)
        {
            // The value's shape depends on the count: one "Gift" is stored as a plain dictionary,
            // a second replaces it with a list of both, and a third joins that list.
            var display = item.ToDictionary();
            if (!prizes.TryGetValue(item.Id, out object? stored))
                prizes[item.Id] = display;
            else if (stored is List<Dictionary<string, object?>> list)
                list.Add(display);
            else
                prizes[item.Id] = new List<Dictionary<string, object?>> { (Dictionary<string, object?>)stored!, display };
        }
        return prizes;
    }

    /// <summary>Currency entries of a prize dictionary: pictures and amount where a handler is registered, else the bare amount.</summary>
    public Dictionary<string, object?> ProcessVcPrizes(IReadOnlyDictionary<string, long> amounts)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (code, amount) in amounts)
        {
            if (vcHandlers.TryGetValue(code, out var handler))
            {
                result[code] = new Dictionary<string, object?> { [DYNAMIC_IMAGES_KEY] = handler.Images, [TEXT_KEY] = amount };
                continue;
            }
            GameLog.Model.LogWarning("Failed loading image for currency[{Code}, {Amount}]", code, amount);
            result[code] = amount;
        }
        return result;
    }

    /// <summary>The scaled amounts: extra rewards first with their own multiplier and no bet, then the item's own times the bet.</summary>
    public Dictionary<string, long> GetVcsPrizes(string multiplierId, int playerLevel, int bet)
    {
        var result = new Dictionary<string, long>(StringComparer.Ordinal);
        if (AdditionalRewards is { } extra)
        {
            // This recurses down the chain of extras, so deeper rewards are scaled again at each
            // level on the way up. The bet of 1 keeps the stake out of extras.
            foreach (var (code, amount) in extra.GetVcsPrizes("", 0, 1))
            {
                long scaled = vcMultipliersData.MultiplyAndRoundValue(extra.AdditionalRewardVcMultiplier, playerLevel, code, amount);
                result[code] = result.GetValueOrDefault(code) + scaled;
            }
        }
        foreach (var (code, amount) in virtualCurrencies ?? [])
        {
            // Rounding comes before the bet: a rounded 50 at bet 3 gives 150, and 20 of the same
            // code from extras makes 170.
            long scaled = bet * vcMultipliersData.MultiplyAndRoundValue(multiplierId, playerLevel, code, amount);
            result[code] = result.GetValueOrDefault(code) + scaled;
        }
        return result;
    }
}
