using Orvane.LocalServer.LiveOps.FortuneChase;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.ChoiceGames;

// A live event's dig board: the device reveals the pending outcome at the tap, so the server charges a dig when it
// learns of it (the empty hole with the retry after it, the treasure with the next mission or the claim) and refuses
// one the player cannot pay. The mission and retries outlive the visit.
internal sealed partial class GuessingMatch
{
    private (string Reply, bool Ended) DecideDig(MatchContext match, StoreTransaction store, ChoiceVisit visit, ChoiceGameContent.Game game, PrizeTarget target, MatchMessage message)
    {
        int last = game.Levels.Count - 1;
        switch (message.OpCode)
        {
            case 1:
                if (visit.Pending == "win" && visit.Level < last)
                {
                    if (!Charge(store, game.Levels[visit.Level]))
                        return (Error("insufficient funds"), false);
                    Bank(visit);
                    visit.Level++;
                    visit.RetryCount = 0;
                }
                else if (visit.Pending.Length != 0)
                {
                    return (Error("no next turn is due"), false);
                }
                return (Dig(match, store, visit, game, target), false);
            case 3:
                if (visit.Pending != "loose")
                    return (Error("no retry is due"), false);
                if (!Charge(store, game.Levels[visit.Level]))
                    return (Error("insufficient funds"), false);
                Bank(visit);
                visit.RetryCount++;
                return (Dig(match, store, visit, game, target), false);
            case 4:
                bool claim = ReadBool(message.Data, "miniGameCompleted") && visit.Pending == "win" && visit.Level == last;
                if (claim && !Charge(store, game.Levels[visit.Level]))
                    return (Error("insufficient funds"), false);
                var credited = claim ? ChoiceGameRules.SettleClaim(visit, game, target) : ChoiceGameRules.SettleQuit(visit, game, target);
                visit.Open = false;
                if (claim)
                    FortuneChaseEvents.Complete(match.Content, store, _creator!, visit.Slot, visit.Run, match.Clock.GetUtcNow());
                BoardProgress.Keep(store, _creator!, visit);
                return (Credited(credited, claim), true);
            default:
                return (Error("unknown message"), false);
        }
    }

    // Draws the next dig: the treasure with chance 1 / holes left (certain with one left), else one of the level's empty holes.
    private ChoiceGameContent.Choice DigChoice(MatchContext match, StoreTransaction store, ChoiceVisit visit, ChoiceGameContent.Game game)
    {
        var level = game.Levels[visit.Level];
        var empty = level.Choices.Where(c => c.Type != "win").ToList();
        int holesLeft = level.Choices.Count - visit.RetryCount;
        var random = match.Random.Next(store, _creator!);
        bool win = ChoiceScript.Next(store, _creator!) switch
        {
            "win" => true,
            "loose" => false,
            _ => random.Next(Math.Max(1, holesLeft)) == 0,
        };
        if (holesLeft <= 1 || empty.Count == 0)
            win = true;
        return win ? level.Choices.First(c => c.Type == "win") : empty[random.Next(empty.Count)];
    }

    private string Dig(MatchContext match, StoreTransaction store, ChoiceVisit visit, ChoiceGameContent.Game game, PrizeTarget target)
    {
        var choice = ChoiceGameRules.Pend(visit, DigChoice(match, store, visit, game), target);
        BoardProgress.Keep(store, _creator!, visit);
        return Choice(choice);
    }

    private static void Bank(ChoiceVisit visit)
    {
        if (visit.PendingPrize is { } pending)
            visit.Bank.Add(pending);
        visit.PendingPrize = null;
    }

    private bool Charge(StoreTransaction store, ChoiceGameContent.Level level)
    {
        if (level.RetryWithVc.Any(p => store.Wallets.Balance(_creator!, p.Key) < p.Value))
            return false;
        foreach (var (code, amount) in level.RetryWithVc)
            store.Wallets.TrySpend(_creator!, code, amount);
        return true;
    }
}
