using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Collectables;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Turns;

/// <summary>
/// What a landing's collectable credits, from the server's own amounts: a currency collectable its currencies at the
/// player's level times the bet, shields capped and their excess paid as steps; an album card one copy and bet - 1 steps.
/// </summary>
internal static class LandingCredit
{
    /// <summary>The most shields a collectable can fill up to.</summary>
    public const long MaxShields = 3;

    /// <summary>The shields currency.</summary>
    public const string Shields = "SH";

    /// <summary>Of incoming shields, those granted and those turned into steps, for the shields held (counted up to the cap).</summary>
    public static (long Granted, long Converted) ShieldRule(long held, long incoming)
    {
        var counted = Math.Min(Math.Max(held, 0), MaxShields);
        var excess = incoming + counted - MaxShields;
        return excess > 0 ? (MaxShields - counted, excess) : (incoming, 0);
    }

    /// <summary>The steps an album card's landing gives beside the card: the bet's share above one.</summary>
    public static long CardSteps(long bet) => bet - 1;

    /// <summary>Credits a landed collectable; a kind that pays nothing credits nothing. The album bar's prizes a card booked, in order.</summary>
    public static IReadOnlyList<Prizes.PrizeBundle> Credit(StoreTransaction store, RpcContext context, CatalogueItem item, long level, long bet)
    {
        if (item.ItemClass == PillarDraw.CollectableClass)
        {
            // An event's collectable pays only while its event is the player's to play.
            if (LiveOps.SideEventRules.CreditsLanding(context.Content, store, context.UserId, context.Clock.GetUtcNow(), item.ItemId))
            {
                CreditCurrencies(store, context, item, level, bet);
            }
        }
        else if (item.ItemClass == TurnRules.SeasonalCardBundleClass
                 && AlbumContent.CardIdOf(item.CustomData) is { } cardId
                 && context.Content.Get<AlbumContent>().Cards.TryGetValue(cardId, out var card))
        {
            var barPrizes = CardCredit.Grant(store, context, card);
            if (CardSteps(bet) is > 0 and var steps)
            {
                store.Wallets.Add(context.UserId, EnergyCycle.Steps, steps);
            }
            return barPrizes;
        }
        return [];
    }

    private static void CreditCurrencies(StoreTransaction store, RpcContext context, CatalogueItem item, long level, long bet)
    {
        var amounts = context.Content.Get<CollectablesTitleData>().CollectableAmounts(item, level).Where(a => a.Value > 0).ToList();
        // A coin collectable without shields counts its coins as won, as the device reports it.
        if (!amounts.Any(a => a.Key == Shields) && amounts.FirstOrDefault(a => a.Key == Turns.TurnRpcs.Coins) is { Value: > 0 } coins)
        {
            LiveOps.DailyMissions.DailyMissionCounters.Count(context.Content, store, context.UserId, context.Clock.GetUtcNow(),
                new LiveOps.DailyMissions.DailyMissionReport("WIN_COINS", checked(coins.Value * bet)));
        }
        Pay(store, context.UserId, amounts, bet);
    }

    /// <summary>Pays a collectable's currencies times the bet: shields up to the cap, their excess as steps.</summary>
    public static void Pay(StoreTransaction store, string userId, IEnumerable<KeyValuePair<string, long>> amounts, long bet)
    {
        foreach (var (code, amount) in amounts)
        {
            var total = checked(amount * bet);
            if (code != Shields)
            {
                store.Wallets.Add(userId, code, total);
                continue;
            }
            var (granted, converted) = ShieldRule(store.Wallets.Balance(userId, Shields), total);
            if (granted > 0)
            {
                store.Wallets.Add(userId, Shields, granted);
            }
            if (converted > 0)
            {
                store.Wallets.Add(userId, EnergyCycle.Steps, converted);
            }
        }
    }
}
