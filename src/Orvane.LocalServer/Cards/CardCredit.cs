using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Collectables;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Cards;

/// <summary>
/// One album card credited as the device grants it: the copy itself, a first copy's pillar-item currencies at the
/// player's level once, a further copy's rarity in blue stars, and the prize of a set or album it completes.
/// </summary>
internal static class CardCredit
{
    /// <summary>Credits one copy of an album card, bet 1's share of a landing on its pillar item.</summary>
    public static void Grant(StoreTransaction store, RpcContext context, AlbumContent.Card card)
    {
        var album = context.Content.Get<AlbumContent>();
        var before = Counts(store, context.UserId, album);
        var after = new Dictionary<string, int>(before, StringComparer.Ordinal) { [card.Id] = before[card.Id] + 1 };
        Holdings.Add(store, context.UserId, card.Id, card.ItemClass, 1);
        if (card.IsJoker)
        {
            return;
        }
        if (before[card.Id] == 0)
        {
            if (context.Content.Catalogue.TryFind(card.Id + AlbumContent.BundleSuffix, out var bundle))
            {
                var level = PlayerFacts.Level(store, context.UserId);
                foreach (var (code, amount) in context.Content.Get<CollectablesTitleData>().CollectableAmounts(bundle!, level).Where(a => a.Value > 0))
                {
                    store.Wallets.Add(context.UserId, code, amount);
                }
            }
        }
        else
        {
            store.Wallets.Add(context.UserId, AlbumContent.BlueStarsCode, card.Rarity);
        }
        if (AlbumSeason.Current(store, context.UserId, context.Content, context.Clock.GetUtcNow()) is { } season)
        {
            PayCompletions(store, context, album, season, before, after);
        }
    }

    /// <summary>The count of every album card the player holds, 0 for those not held.</summary>
    public static Dictionary<string, int> Counts(StoreTransaction store, string userId, AlbumContent album)
    {
        var held = store.Inventory.List(userId).Where(item => album.Cards.ContainsKey(item.ItemId) && item.RemainingUses is not null)
            .GroupBy(item => item.ItemId, StringComparer.Ordinal).ToDictionary(group => group.Key, group => group.First().RemainingUses ?? 0, StringComparer.Ordinal);
        return album.Cards.Keys.ToDictionary(id => id, id => held.GetValueOrDefault(id), StringComparer.Ordinal);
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
