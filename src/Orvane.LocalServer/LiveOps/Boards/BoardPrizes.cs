using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>How a board pays a prize: the valid one of a prize and its backup, with the event's own currency set aside.</summary>
internal static class BoardPrizes
{
    /// <summary>A bundle without one currency.</summary>
    public static PrizeBundle Without(PrizeBundle bundle, string code) =>
        bundle with { Currencies = bundle.Currencies.Where(c => c.Key != code).ToDictionary(c => c.Key, c => c.Value, StringComparer.Ordinal) };

    /// <summary>
    /// Pays a chosen bundle at the bet through the prize routine, all but the currency set aside, and answers that
    /// currency's amount at the bet, multiplied, for the event to bank where it keeps it.
    /// </summary>
    public static long PayAside(PrizeTarget target, PrizeBundle chosen, string aside, string multiplierId, long level, long bet)
    {
        long amount = chosen.Currencies.TryGetValue(aside, out long raw)
            ? checked(bet * target.Content.Get<MultiplierTable>().MultiplyAndRound(multiplierId, level, aside, raw))
            : 0;
        var rest = Without(chosen, aside);
        if (!rest.IsEmpty)
        {
            PrizeRoutine.Grant(target, PrizeRoutine.FromBundle(target.Content.Catalogue, rest), null, multiplierId, level, bet);
        }
        return amount;
    }

    /// <summary>
    /// Pays the valid one of a prize and its backup at the bet, as the device chooses: the event's tokens count as
    /// running (the player is on its board) and go straight to the wallet, the rest through the prize routine.
    /// </summary>
    public static void PayWithTokens(PrizeTarget target, PrizeBundle prize, PrizeBundle? backup, string tokens, string multiplierId, long level, long bet)
    {
        var valid = PrizeRoutine.IsValid(target.Content, PrizeRoutine.FromBundle(target.Content.Catalogue, Without(prize, tokens)));
        if ((valid ? prize : backup) is not { } chosen)
        {
            return;
        }
        long amount = PayAside(target, chosen, tokens, multiplierId, level, bet);
        if (amount > 0)
        {
            target.Store.Wallets.Add(target.UserId, tokens, amount);
        }
    }
}
