using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.LiveOps.FortuneChase;

namespace Orvane.LocalServer.ChoiceGames;

// A live event's dig board: the dig's outcome is drawn at the tap, and the server charges the dig when it next hears
// of the board (the empty hole with the retry after it, the treasure with the next mission or the claim) and refuses
// one the player cannot pay. The mission and retries outlive the visit.
internal sealed partial class GuessingMatch
{
    private BoardAnswer DecideDig(BoardTurn turn, ChoiceVisit visit, ChoiceGameContent.Game game, long op)
    {
        var store = turn.Store;
        var target = turn.Target;
        int last = game.Levels.Count - 1;
        switch (op)
        {
            case 1:
                if (visit.Pending == "win" && visit.Level < last)
                {
                    if (!Charge(turn, game.Levels[visit.Level]))
                        return Error("insufficient funds");
                    Bank(visit);
                    visit.Level++;
                    visit.RetryCount = 0;
                }
                else if (visit.Pending.Length != 0)
                {
                    return Error("no next turn is due");
                }
                return ArmDig(turn, visit);
            case 3:
                if (visit.Pending != "loose")
                    return Error("no retry is due");
                if (!Charge(turn, game.Levels[visit.Level]))
                    return Error("insufficient funds");
                Bank(visit);
                visit.RetryCount++;
                return ArmDig(turn, visit);
            case 4:
                bool claim = turn.Flag("miniGameCompleted") && visit.Pending == "win" && visit.Level == last;
                if (claim && !Charge(turn, game.Levels[visit.Level]))
                    return Error("insufficient funds");
                var credited = claim ? ChoiceGameRules.SettleClaim(visit, game, target) : ChoiceGameRules.SettleQuit(visit, game, target);
                visit.Open = false;
                if (claim)
                    FortuneChaseEvents.Complete(turn.Content, store, turn.UserId, visit.Slot, visit.Run, turn.Now);
                BoardProgress.Keep(store, turn.UserId, visit);
                return Credited(credited, claim);
            default:
                return Error("unknown message");
        }
    }

    // Draws the next dig: the treasure with chance 1 / holes left (certain with one left), else one of the level's empty holes.
    private static ChoiceGameContent.Choice DigChoice(BoardTurn turn, ChoiceVisit visit, ChoiceGameContent.Game game)
    {
        var level = game.Levels[visit.Level];
        var empty = level.Choices.Where(c => c.Type != "win").ToList();
        int holesLeft = level.Choices.Count - visit.RetryCount;
        var random = turn.NextRandom();
        bool win = ChoiceScript.Next(turn.Store, turn.UserId) switch
        {
            "win" => true,
            "loose" => false,
            _ => random.Next(Math.Max(1, holesLeft)) == 0,
        };
        if (holesLeft <= 1 || empty.Count == 0)
            win = true;
        return win ? level.Choices.First(c => c.Type == "win") : empty[random.Next(empty.Count)];
    }

    private static BoardAnswer Dig(BoardTurn turn, ChoiceVisit visit, ChoiceGameContent.Game game)
    {
        var choice = ChoiceGameRules.Pend(visit, DigChoice(turn, visit, game), turn.Target);
        BoardProgress.Keep(turn.Store, turn.UserId, visit);
        return Choice(choice);
    }

    // The mission and retries are the run's progress from the moment the board is armed for the next dig.
    private static BoardAnswer ArmDig(BoardTurn turn, ChoiceVisit visit)
    {
        var answer = Arm(visit);
        BoardProgress.Keep(turn.Store, turn.UserId, visit);
        return answer;
    }

    private static void Bank(ChoiceVisit visit)
    {
        if (visit.PendingPrize is { } pending)
            visit.Bank.Add(pending);
        visit.PendingPrize = null;
    }

    private static bool Charge(BoardTurn turn, ChoiceGameContent.Level level)
    {
        var wallets = turn.Store.Wallets;
        if (level.RetryWithVc.Any(p => wallets.Balance(turn.UserId, p.Key) < p.Value))
            return false;
        foreach (var (code, amount) in level.RetryWithVc)
            wallets.TrySpend(turn.UserId, code, amount);
        return true;
    }
}
