using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Collectables;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Cards;

/// <summary>
/// One album card credited as the device grants it: the copy itself, a first copy's pillar-item currencies at the
/// player's level once, a further copy's rarity in blue stars, and the prize of a set or album it completes.
/// </summary>
internal static class CardCredit
{
    /// <summary>The reply member that lists the album bar's prizes a call booked, so the device pays those and no others.</summary>
    public const string BarPrizesKey = "album_bar_prizes";

    /// <summary>Credits one copy of an album card, bet 1's share of a landing on its pillar item; the album bar's prizes it booked, in order.</summary>
    public static IReadOnlyList<PrizeBundle> Grant(StoreTransaction store, RpcContext context, AlbumContent.Card card)
    {
        var album = context.Content.Get<AlbumContent>();
        // One read of the inventory serves the count before and the set check; the season is read only for a completion.
        var held = store.Inventory.List(context.UserId).Where(item => album.Cards.ContainsKey(item.ItemId) && item.RemainingUses is not null)
            .GroupBy(item => item.ItemId, StringComparer.Ordinal).ToDictionary(group => group.Key, group => group.First(), StringComparer.Ordinal);
        int copies = held.GetValueOrDefault(card.Id)?.RemainingUses ?? 0;
        if (held.TryGetValue(card.Id, out var existing))
        {
            store.Inventory.SetRemainingUses(context.UserId, existing.InstanceId, copies + 1);
        }
        else
        {
            store.Inventory.Grant(context.UserId, card.Id, card.ItemClass, 1);
        }
        LiveOps.DailyMissions.DailyMissionCounters.Count(context.Content, store, context.UserId, context.Clock.GetUtcNow(),
            new LiveOps.DailyMissions.DailyMissionReport("COLLECT_CARDS", 1, card.Rarity));
        if (card.IsJoker)
        {
            return [];
        }
        if (copies > 0)
        {
            store.Wallets.Add(context.UserId, AlbumContent.BlueStarsCode, card.Rarity);
            return [];
        }
        if (context.Content.Catalogue.TryFind(card.Id + AlbumContent.BundleSuffix, out var bundle))
        {
            var level = PlayerFacts.Level(store, context.UserId);
            foreach (var (code, amount) in context.Content.Get<CollectablesTitleData>().CollectableAmounts(bundle!, level).Where(a => a.Value > 0))
            {
                store.Wallets.Add(context.UserId, code, amount);
            }
        }
        var before = album.Cards.Keys.ToDictionary(id => id, id => held.GetValueOrDefault(id)?.RemainingUses ?? 0, StringComparer.Ordinal);
        var after = new Dictionary<string, int>(before, StringComparer.Ordinal) { [card.Id] = 1 };
        var set = album.Sets.First(s => s.Id == card.SetId);
        if (AlbumSeason.Current(store, context.UserId, context.Content, context.Clock.GetUtcNow()) is not { } season)
        {
            return [];
        }
        var barPrizes = PayAlbumBar(store, context, album, season, before, after);
        if (set.CardIds.All(id => after[id] > 0))
        {
            PayCompletions(store, context, album, season, before, after);
        }
        return barPrizes;
    }

    /// <summary>Writes the album bar's booked prizes as the reply member the device pays from.</summary>
    public static void WriteBarPrizes(System.Text.Json.Utf8JsonWriter writer, IReadOnlyList<PrizeBundle> prizes)
    {
        writer.WriteStartArray(BarPrizesKey);
        foreach (var prize in prizes)
        {
            prize.Write(writer);
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Pays the album bar's prizes that the distinct album cards gained cross, as the device's bar pays them: the bar's
    /// score is the number of distinct album cards held, so the server books what the device shows. The prizes booked,
    /// in order, go back in the reply.
    /// </summary>
    public static IReadOnlyList<PrizeBundle> PayAlbumBar(StoreTransaction store, RpcContext context, AlbumContent album, AlbumSeason.Season season,
        IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after)
    {
        if (season.Bar is not { } bar)
        {
            return [];
        }
        var cardIds = album.Sets.Where(s => s.Id != AlbumContent.JokerSet).SelectMany(s => s.CardIds).Distinct(StringComparer.Ordinal).ToList();
        int distinctBefore = cardIds.Count(id => before.GetValueOrDefault(id) > 0);
        int gained = cardIds.Count(id => after.GetValueOrDefault(id) > 0) - distinctBefore;
        if (gained <= 0)
        {
            return [];
        }
        var catalogue = context.Content.Catalogue;
        var position = LiveOps.TrackPosition.Place(bar, distinctBefore);
        var level = PlayerFacts.Level(store, context.UserId);
        var target = new PrizeTarget(store, context.UserId, context.Content);
        var prizes = position.CalculatePrizes(gained, bundle => PrizeRoutine.IsValid(context.Content, PrizeRoutine.FromBundle(catalogue, bundle)))
            .SelectMany(g => g).ToList();
        foreach (var prize in prizes)
        {
            PrizeRoutine.Grant(target, prize, null, bar.MultiplierId.Length == 0 ? null : bar.MultiplierId, level, 1);
        }
        return prizes;
    }

    /// <summary>Pays the prize of each set, and of the album, that the counts complete and that was not complete before.</summary>
    public static void PayCompletions(StoreTransaction store, RpcContext context, AlbumContent album, AlbumSeason.Season season,
        IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after)
    {
        var albumSets = album.Sets.Where(s => s.Id != AlbumContent.JokerSet).ToList();
        bool Complete(AlbumContent.CardSet set, IReadOnlyDictionary<string, int> counts) => set.CardIds.All(id => counts[id] > 0);
        foreach (var set in albumSets.Where(s => !Complete(s, before) && Complete(s, after)))
        {
            if (season.SetPrizes.TryGetValue(set.Id, out var prize))
            {
                AlbumSeason.Grant(store, context.UserId, context.Content, season, prize);
            }
        }
        if (season.CompletionPrizes.Count > 0 && !albumSets.All(s => Complete(s, before)) && albumSets.All(s => Complete(s, after)))
        {
            var count = AlbumSeason.Slot(store, context.UserId, season).AlbumCompletionCount;
            AlbumSeason.Grant(store, context.UserId, context.Content, season, season.CompletionPrizes[Math.Min(count, season.CompletionPrizes.Count - 1)]);
        }
    }
}
