using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// A steal: the boxes are opened on the device from the described turns, so the match hears only the ad's
/// double (op code 3, naming the watched-ad record it spends) and the quit (op code 4), which credits the bank
/// from the description, once per landing, and takes what a stored victim holds of it.
/// </summary>
internal sealed partial class StealMatch(MatchSetup setup) : SocialMatch(setup)
{
    /// <summary>The module name.</summary>
    public const string Module = "steal";

    /// <summary>The op code of the ad's double.</summary>
    public const long DoubleOpCode = 3;

    private const string Coins = "CN";

    protected override Answer? Decide(MatchContext match, StoreTransaction store, SocialLanding? landing, MatchMessage message,
        List<StoredNotification> pushes)
    {
        switch (message.OpCode)
        {
            case DoubleOpCode:
                // The double is paid against an ad the server recorded as watched, spent here; once per landing.
                string? record = Text(message.Data, WatchedAds.RecordIdKey);
                if (landing is { IsUnspent: true, Doubled: false }
                    && WatchedAds.TrySpend(store, match.Services.DataFolder, Creator!, WatchedAds.StealDoublePlacement, record))
                {
                    landing.Doubled = true;
                }
                else
                {
                    LogDoubleRefused(match.Services.Logger, Creator!);
                }
                return new Answer(DoubleOpCode, _ => { });
            case QuitOpCode:
                GaeScoring.Scored? gae = null;
                IReadOnlySet<string>? tournaments = null;
                if (landing is { IsUnspent: true })
                {
                    (gae, tournaments) = Pay(match, store, landing, message, pushes);
                }
                return new Answer(QuitOpCode, writer => SocialCompleteResults.Write(writer, QuitOpCode, gae, tournaments));
            default:
                return null;
        }
    }

    // The GAE score of the paid steal comes back with it: a jackpot is a perfect steal.
    private (GaeScoring.Scored?, IReadOnlySet<string>) Pay(MatchContext match, StoreTransaction store, SocialLanding landing, MatchMessage message, List<StoredNotification> pushes)
    {
        var thief = Creator!;
        if (Number(message.Data, "bet") is { } clientBet && clientBet != landing.Bet)
        {
            LogBetMismatch(match.Services.Logger, thief, clientBet, landing.Bet);
        }
        var description = Parameters!.Description;
        var bank = StealPrize.Bank(description);
        store.Wallets.Add(thief, Coins, StealPrize.Credit(bank, landing));
        landing.Paid = true;
        landing.Closed = true;
        CountEnd(match, store, landing, "STEAL");
        var gae = GaeScoring.ScoreSocial(new PrizeTarget(store, thief, match.Content), match.Clock.GetUtcNow(),
            StealPrize.IsPerfect(description) ? "perfect_steal" : "steal", landing.Bet);
        var tournaments = LiveOps.Tournaments.TournamentScoring.ScoreSocial(new PrizeTarget(store, thief, match.Content), match.Clock.GetUtcNow(),
            StealPrize.IsPerfect(description) ? "perfect_steal" : "steal", landing.Bet);
        var victimId = description.GetProperty("opponent").GetProperty("id").GetString()!;
        if (match.Content.Get<BotContent>().Find(victimId) is not null || store.Users.FindById(victimId) is null)
        {
            return (gae, tournaments);
        }
        // The victim loses the bank as found, never the thief's double, bet or booster, and never more than they hold.
        var taken = Math.Min(bank, store.Wallets.Balance(victimId, Coins));
        if (taken > 0)
        {
            store.Wallets.TrySpend(victimId, Coins, taken);
        }
        pushes.Add(VictimNotices.Robbed(store, victimId, thief, taken, match.Content.Get<AccountContent>(), match.Clock));
        return (gae, tournaments);
    }

    [LoggerMessage(EventId = 204, Level = LogLevel.Warning,
        Message = "Steal of {UserId}: the double names no unspent watched-ad record, or the landing was doubled or paid; nothing doubles")]
    private static partial void LogDoubleRefused(ILogger logger, string userId);

    [LoggerMessage(EventId = 202, Level = LogLevel.Warning,
        Message = "Steal of {UserId}: the device says bet {ClientBet}, the landing's is {Bet}; the landing's stands")]
    private static partial void LogBetMismatch(ILogger logger, string userId, long clientBet, long bet);
}
