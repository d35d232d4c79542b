using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>The server's side of a guessing-family visit: draws, retries and settlement, mirroring the client's banks.</summary>
internal static class ChoiceGameRules
{
    public const string WinMission = "win_guessing";
    private const string MissionsKey = "missions";

    /// <summary>The pending prize enters the bank and the level moves on when a "win" not on the last level is pending.</summary>
    public static void Advance(ChoiceVisit visit, ChoiceGameContent.Game game)
    {
        if (visit.PendingPrize is { } pending)
            visit.Bank.Add(pending);
        visit.PendingPrize = null;
        if (visit.Pending == "win" && visit.Level < game.Levels.Count - 1)
            visit.Level++;
    }

    /// <summary>Draws the coming pick by "possibility" with the player's seeded randomness; the prize or its backup is fixed now.</summary>
    public static ChoiceGameContent.Choice Draw(ChoiceVisit visit, ChoiceGameContent.Game game, PrizeTarget target, Random random, string? scripted)
    {
        var level = game.Levels[visit.Level];
        ChoiceGameContent.Choice choice;
        if (scripted is not null && level.Choices.FirstOrDefault(c => c.Type == scripted) is { } forced)
        {
            choice = forced;
        }
        else
        {
            double total = level.Choices.Sum(c => Math.Max(0d, c.Possibility));
            double roll = random.NextDouble() * (total > 0 ? total : level.Choices.Count);
            choice = level.Choices[^1];
            foreach (var candidate in level.Choices)
            {
                roll -= total > 0 ? Math.Max(0d, candidate.Possibility) : 1d;
                if (roll < 0)
                {
                    choice = candidate;
                    break;
                }
            }
        }
        return Pend(visit, choice, target);
    }

    /// <summary>Makes the choice the pending pick; its prize, or the backup when the prize cannot be paid now, is fixed now.</summary>
    public static ChoiceGameContent.Choice Pend(ChoiceVisit visit, ChoiceGameContent.Choice choice, PrizeTarget target)
    {
        visit.Pending = choice.Type;
        visit.AdUsed = false;
        if (!choice.Prize.IsEmpty)
        {
            var valid = PrizeRoutine.IsValid(target.Content, PrizeRoutine.FromBundle(target.Content.Catalogue, choice.Prize));
            var chosen = valid ? choice.Prize : choice.Backup;
            visit.PendingPrize = ChoiceVisit.BankEntry.From(chosen);
            if (!valid)
                choice = choice with { Prize = choice.Backup };
        }
        return choice;
    }

    /// <summary>Whether the pending pick is the last level's win.</summary>
    public static bool IsTopWon(ChoiceVisit visit, ChoiceGameContent.Game game) => visit.Pending == "win" && visit.Level == game.Levels.Count - 1;

    /// <summary>Credits a quit: the picks before the pending one. Amounts by currency credited.</summary>
    public static Dictionary<string, long> SettleQuit(ChoiceVisit visit, ChoiceGameContent.Game game, PrizeTarget target) =>
        Credit(visit.Bank, game, target, null);

    /// <summary>Credits a claim after the last level's win: the whole bank, the pending prize and the grand prize (or its backup).</summary>
    public static Dictionary<string, long> SettleClaim(ChoiceVisit visit, ChoiceGameContent.Game game, PrizeTarget target)
    {
        var entries = new List<ChoiceVisit.BankEntry>(visit.Bank);
        if (visit.PendingPrize is { } pending)
            entries.Add(pending);
        var credited = Credit(entries, game, target, game);
        var missions = StateJson.Get<Dictionary<string, long>>(target.Store, target.UserId, MissionsKey);
        missions[WinMission] = missions.GetValueOrDefault(WinMission) + 1;
        StateJson.Set(target.Store, target.UserId, MissionsKey, missions);
        return credited;
    }

    /// <summary>
    /// The currencies the visit holds for the player now, without paying them: what a quit would pay, or with
    /// <paramref name="claim"/> a top win's claim (bank, pending prize, grand prize).
    /// </summary>
    public static Dictionary<string, long> Held(ChoiceVisit visit, ChoiceGameContent.Game game, ServerContent content, long level, bool claim)
    {
        var multipliers = content.Get<MultiplierTable>();
        var held = new Dictionary<string, long>(StringComparer.Ordinal);
        void Add(PrizeItem? item)
        {
            foreach (var (code, amount) in item?.Currencies ?? [])
                held[code] = held.GetValueOrDefault(code) + multipliers.MultiplyAndRound(game.MultiplierId, level, code, amount);
        }
        foreach (var entry in visit.Bank)
            Add(PrizeRoutine.FromBundle(content.Catalogue, entry.ToBundle()));
        if (claim && IsTopWon(visit, game))
        {
            if (visit.PendingPrize is { } pending)
                Add(PrizeRoutine.FromBundle(content.Catalogue, pending.ToBundle()));
            if (!(game.Grand.IsEmpty && game.GrandBackup.IsEmpty))
            {
                var grand = PrizeRoutine.FromBundle(content.Catalogue, game.Grand);
                Add(PrizeRoutine.IsValid(content, grand) ? grand : PrizeRoutine.FromBundle(content.Catalogue, game.GrandBackup));
            }
        }
        return held;
    }

    private static Dictionary<string, long> Credit(List<ChoiceVisit.BankEntry> entries, ChoiceGameContent.Game game, PrizeTarget target, ChoiceGameContent.Game? grand)
    {
        long level = PlayerFacts.Level(target.Store, target.UserId);
        var credited = new Dictionary<string, long>(StringComparer.Ordinal);
        void Add(PrizeGrant grant)
        {
            foreach (var (code, amount) in grant.Currencies)
                credited[code] = credited.GetValueOrDefault(code) + amount;
        }
        foreach (var entry in entries)
            Add(PrizeRoutine.Grant(target, entry.ToBundle(), null, game.MultiplierId, level, 1));
        if (grand is not null && !(grand.Grand.IsEmpty && grand.GrandBackup.IsEmpty))
            Add(PrizeRoutine.Grant(target, grand.Grand, grand.GrandBackup, game.MultiplierId, level, 1));
        return credited;
    }
}
