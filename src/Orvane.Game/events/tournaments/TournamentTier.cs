using System.Text.Json.Serialization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One prize tier of a tournament: the ranks from "start" to "end" inclusive and their prize.</summary>
public sealed class TournamentTier
{
    public const string MissingItemError = "didnt find catalog bundle id: ";
    public const string MissingBundleError = "didnt find catalog bundle: {0}";

    public int start { get; set; }

    public int end { get; set; }

    /// <summary>The catalogue item id of the prize, used only when "prize_bundle" is empty.</summary>
    public string? prize { get; set; }

    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }

    /// <summary>The prize as resolved on the device at the last <see cref="ExtractPrizes"/>.</summary>
    [JsonIgnore]
    public Tessary.CatalogItem? catalogPrize { get; set; }

    /// <summary>Whether the tier holds the rank.</summary>
    public bool Holds(int rank) => start <= rank && rank <= end;

    /// <summary>
    /// Resolves the prize: the "prize" item when the bundle is empty, else the bundle, or its backup when the catalogue
    /// cannot grant the bundle now and a backup is set. A bundle naming an item the catalogue lacks fails; a bundle with
    /// an empty "bundle_id" pays its currencies alone.
    /// </summary>
    public void ExtractPrizes(Catalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (prize_bundle is null || prize_bundle.IsEmpty())
        {
            catalog.ValidatePrize(prize ?? "", out var item);
            catalogPrize = item ?? throw new PellionException(MissingItemError + prize, PellionErrorCode.Other);
            return;
        }
        var valid = prize_bundle;
        if (!catalog.ValidatePrize(prize_bundle) && backup_prize_bundle is { } backup && !backup.IsEmpty())
            valid = backup;
        if (valid.bundle_id != "")
        {
            catalog.ValidatePrize(valid.bundle_id ?? "", out var named);
            if (valid.bundle_id is null || named is null)
                throw new PellionException(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingBundleError, valid), PellionErrorCode.Other);
        }
        catalogPrize = catalog.NewCatalogItemFromBundle(valid.bundle_id, valid.virtual_currencies);
    }
}
