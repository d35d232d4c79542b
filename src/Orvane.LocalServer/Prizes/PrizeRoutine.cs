using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Prizes;

/// <summary>
/// Resolves and grants prizes as the client's catalogue does: an item id's bundled tickets, cards and
/// characters with its currencies, scaled by a multiplier id at the player's level and times the bet,
/// and the backup when the prize cannot be granted now. Currencies go to the wallet; the rest to the inventory.
/// </summary>
internal static class PrizeRoutine
{
    private const string CardsClassSeasonal = "SeasonalCard";
    private const string CardsClassConsumable = "ConsumableCard";
    private const string PackTicketClass = "PackTicket";
    private const string GiftClass = "Gift";
    private const string AlbumGuardExemption = "chest";

    // The item classes that become bundle items, as the catalogue registers its providers.
    private static readonly HashSet<string> ProvidedClasses = new(StringComparer.Ordinal)
    {
        "MiniGameTicket", GiftClass, "CharacterItem", "CharacterItem_test", PackTicketClass, CardsClassSeasonal, CardsClassConsumable,
        "GameBoosterTicket", "PromotionGameTicket", "SeasonPassPremiumTicket", "SeasonPassLastChanceTicket", "PassMilestone",
    };

    private static readonly HashSet<string> CharacterClasses = new(StringComparer.Ordinal) { "CharacterItem", "CharacterItem_test" };

    // Kinds the album's grant handler guards.
    private static readonly HashSet<string> AlbumKinds = new(StringComparer.Ordinal) { CardsClassConsumable, PackTicketClass, CardsClassSeasonal };

    /// <summary>Whether a catalogue item class is a character.</summary>
    public static bool IsCharacterClass(string itemClass) => CharacterClasses.Contains(itemClass);

    /// <summary>The prize item of a prize bundle: the item its id names (nested tickets and currencies) plus its own amounts.</summary>
    public static PrizeItem FromBundle(ServerCatalogue catalogue, PrizeBundle bundle)
    {
        var item = new PrizeItem();
        if (bundle.BundleId.Length > 0)
        {
            Extract(catalogue, bundle.BundleId, item);
        }
        foreach (var (code, amount) in bundle.Currencies)
        {
            item.AddCurrency(code, amount);
        }
        return item;
    }

    /// <summary>The prize item of a catalogue item taken as it is: its own bundled items and currencies.</summary>
    public static PrizeItem FromItem(ServerCatalogue catalogue, CatalogueItem source)
    {
        var item = new PrizeItem();
        foreach (var member in Members(catalogue, source))
        {
            item.Items.Add(ToBundleItem(member));
        }
        foreach (var (code, amount) in source.BundledCurrencies)
        {
            item.AddCurrency(code, amount);
        }
        return item;
    }

    /// <summary>Whether a prize can be granted now: every currency running, every guarded kind allowed, a gift's target valid.</summary>
    public static bool IsValid(ServerContent content, PrizeItem item)
    {
        var rules = content.Get<PrizeRules>();
        if (item.Currencies.Any(entry => !rules.RunningCurrencies.Contains(entry.Key)))
        {
            return false;
        }
        foreach (var bundleItem in item.Items)
        {
            if (AlbumKinds.Contains(bundleItem.Kind) && !rules.AlbumOpen
                && !bundleItem.Kind.Contains(AlbumGuardExemption, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }
        var gift = item.Items.FirstOrDefault(i => i.Kind == GiftClass);
        return gift is null || GiftTarget(content.Catalogue, gift) is not { } target || IsValid(content, FromItem(content.Catalogue, target));
    }

    /// <summary>Grants a prize bundle, or its backup (never checked) when the prize cannot be granted now.</summary>
    public static PrizeGrant Grant(PrizeTarget target, PrizeBundle prize, PrizeBundle? backup, string? multiplierId, long level, long bet)
    {
        var catalogue = target.Content.Catalogue;
        var prizeItem = FromBundle(catalogue, prize);
        var backupItem = backup is null ? null : FromBundle(catalogue, backup);
        return Grant(target, prizeItem, backupItem, multiplierId, level, bet);
    }

    /// <summary>Grants a resolved prize, or its backup when the prize cannot be granted now; none grants nothing.</summary>
    public static PrizeGrant Grant(PrizeTarget target, PrizeItem? prize, PrizeItem? backup, string? multiplierId, long level, long bet)
    {
        var fromBackup = prize is null || !IsValid(target.Content, prize);
        var chosen = fromBackup ? backup : prize;
        if (chosen is null)
        {
            return PrizeGrant.None;
        }
        var multipliers = target.Content.Get<MultiplierTable>();
        var credited = new List<KeyValuePair<string, long>>();
        foreach (var (code, amount) in chosen.Currencies)
        {
            var scaled = checked(bet * multipliers.MultiplyAndRound(multiplierId, level, code, amount));
            if (scaled > 0)
            {
                target.Store.Wallets.Add(target.UserId, code, scaled);
            }
            credited.Add(new KeyValuePair<string, long>(code, scaled));
        }
        foreach (var item in chosen.Items)
        {
            Record(target, item);
        }
        return new PrizeGrant(credited, chosen.Items, fromBackup && prize is not null);
    }

    private static void Record(PrizeTarget target, BundleItem item)
    {
        if (CharacterClasses.Contains(item.ItemClass))
        {
            if (!Holdings.Owns(target.Store, target.UserId, item.ItemId))
            {
                target.Store.Inventory.Grant(target.UserId, item.ItemId, item.ItemClass, remainingUses: null);
            }
            return;
        }
        Holdings.Add(target.Store, target.UserId, item.ItemId, item.ItemClass, 1);
    }

    // An item with a provider class is itself one bundle item; any other gives the items it holds, then its own
    // currencies, so an item holding only currencies still gives them.
    private static void Extract(ServerCatalogue catalogue, string itemId, PrizeItem into)
    {
        if (!catalogue.TryFind(itemId, out var found))
        {
            return;
        }
        if (ProvidedClasses.Contains(found.ItemClass))
        {
            into.Items.Add(ToBundleItem(found));
            return;
        }
        foreach (var member in Members(catalogue, found))
        {
            Extract(catalogue, member.ItemId, into);
        }
        foreach (var (code, amount) in found.BundledCurrencies)
        {
            into.AddCurrency(code, amount);
        }
    }

    private static IEnumerable<CatalogueItem> Members(ServerCatalogue catalogue, CatalogueItem item)
    {
        foreach (var id in item.BundledItems)
        {
            if (catalogue.TryFind(id, out var member) && ProvidedClasses.Contains(member.ItemClass))
            {
                yield return member;
            }
        }
    }

    private static BundleItem ToBundleItem(CatalogueItem item)
    {
        var kind = item.ItemClass;
        if (!CharacterClasses.Contains(item.ItemClass) && item.ItemClass is not (CardsClassSeasonal or CardsClassConsumable))
        {
            using var data = JsonDocument.Parse(item.CustomData);
            if (data.RootElement.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String && id.GetString()!.Length > 0)
            {
                kind = id.GetString()!;
            }
        }
        return new BundleItem(kind, item.ItemId, item.ItemClass);
    }

    private static CatalogueItem? GiftTarget(ServerCatalogue catalogue, BundleItem gift)
    {
        if (!catalogue.TryFind(gift.ItemId, out var giftItem))
        {
            return null;
        }
        using var data = JsonDocument.Parse(giftItem.CustomData);
        return data.RootElement.TryGetProperty("ItemId", out var id) && id.ValueKind == JsonValueKind.String
               && id.GetString() != gift.ItemId && catalogue.TryFind(id.GetString()!, out var target)
            ? target
            : null;
    }
}
