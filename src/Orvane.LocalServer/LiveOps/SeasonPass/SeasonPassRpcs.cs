/*
 * Serves the season pass to the device: progress in the fetch, points from turns, claims while a
 * run lasts, and the late claim after it. The running side finds the run by the server's clock and
 * loads its record through SeasonPassLedger.Current; the late side goes through Ended, which first
 * moves a finished run to its own place. Handlers change the loaded record in memory, so each
 * change must be followed by Save for the running run or SaveEnded for the ended one. Definitions
 * are cached per event, and all player state stays in the store.
 */
using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.SeasonPass;

/// <summary>
/// The season pass on the server: its state in the live-event fetch, the points a turn's spent steps earn, reward claims,
/// the premium conversion, and the ended pass's late claim. The player is the session's; every check is against the
/// server's own points, claims, premium flag and inventory, and a repeated call changes nothing more.
/// </summary>
internal static class SeasonPassRpcs
{
    public const string LiveopsId = "SeasonPass";
    /// <summary>
    /// Taken by the premium conversion during a run, and by the late claim when no last-chance
    /// ticket is held.
    /// </summary>
    public const string PremiumTicket = "ticket_season_pass_premium";
    /// <summary>
    /// Accepted by the late claim only, which tries it before the premium ticket.
    /// </summary>
    public const string LastChanceTicket = "ticket_season_pass_last_chance";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("ClaimSeasonPassReward", ClaimAsync);
        rpcs.Register("ConvertToSeasonPassPremium", ConvertAsync);
        rpcs.Register("GetCompletedSeasonPass", GetCompletedAsync);
        rpcs.Register("GrantCompletedSeasonPass", GrantCompletedAsync);
        rpcs.Register("CompleteSeasonPass", CompleteAsync);
    }

    /// <summary>Reads the configured pass once at start, so a faulty one stops the server with its error.</summary>
    public static void CheckContent(ServerContent content)
    {
        // Content without a season pass is accepted; only a configured one is read and checked.
        if (content.Get<LiveopsContent>().Events.TryGetValue(LiveopsId, out var pass))
        {
            _ = Definition(pass);
        }
    }

    /// <summary>The pass as one fetch answers it: configuration, run, state and the player's progress.</summary>
    internal sealed record Answered(string Config, LiveopsContent.Run Run, LiveopsRpcs.SlotState State, string Progress);

    /// <summary>The running pass for the player, or none between runs or below its lock level.</summary>
    public static Answered? Fetch(CallContext context, StoreTransaction store, LiveopsContent.LiveopsEvent liveops, long level, DateTimeOffset now)
    {
        // The fetch is gated by the event's lock level, whereas scoring is gated by the
        // definition's starting level.
        if (level < liveops.LockLevel || SeasonPassLedger.RunAt(liveops, now, context.Server.SeasonPassEnd.At) is not { } run)
        {
            return null;
        }
        var definition = Definition(liveops);
        // A fetch can write: at the first call in a new run this sets the old record aside and
        // saves a fresh one.
        var record = SeasonPassLedger.Current(store, context.UserId, run);
        var state = new LiveopsRpcs.SlotState { Status = LiveopsRpcs.InProgress, GaeScore = record.Score };
        // The dates come from the record, which Current has just matched to the run, so an end
        // moved by the test control is what the device is told.
        return new Answered(SeasonPassLedger.ConfigFor(liveops, record.Start, record.End), run, state, Progress(definition, record));
    }

    /// <summary>
    /// Adds the bet × the "steps" points to the player's pass while it runs, the server's level reaches its starting level
    /// and bars remain; a bank bar so completed pays its bank currency at the player's level.
    /// </summary>
    public static void ScoreTurn(RpcContext context, StoreTransaction store, long bet)
    {
        if (Running(context) is not { } pass)
        {
            return;
        }
        long level = PlayerFacts.Level(store, context.UserId);
        // Nothing is credited without a positive bet and positive step points, which also covers a
        // configuration that has no "steps" entry.
        if (level < pass.Definition.StartingLevel || pass.Definition.StepPoints <= 0 || bet <= 0)
        {
            return;
        }
        var record = SeasonPassLedger.Current(store, context.UserId, pass.Run);
        // A finished track takes no more points, so the score stays where it was when the last bar
        // was completed.
        if (TrackPosition.Place(pass.Definition.Track, record.Score).IsComplete)
        {
            return;
        }
        // The track grant works on a slot state, so the score is carried in through a temporary
        // one and copied back to the record afterwards.
        var track = new LiveopsRpcs.SlotState { Score = record.Score };
        // A bet of 20 at 5 points a step adds 100. The checked cast throws on a product beyond
        // int, so a huge bet fails instead of wrapping to a wrong score.
        PointsTrackGrant.Apply(new PrizeTarget(store, context.UserId, context.Content), pass.Definition.Track, track,
            checked((int)(bet * pass.Definition.StepPoints)), level);
        record.Score = track.Score;
        SeasonPassLedger.Save(store, context.UserId, record);
    }

    /// <summary>The player's running pass, else the ended one still offered; none without either.</summary>
    public static SeasonPassFacts? Facts(Hosting.ServerServices services, StoreTransaction store, string userId)
    {
        if (!services.Content.Get<LiveopsContent>().Events.TryGetValue(LiveopsId, out var liveops))
        {
            return null;
        }
        var now = services.Clock.GetUtcNow();
        // Called before Current so that a run that is over is set aside here, where the test
        // control's earlier end is also applied to its record.
        var ended = SeasonPassLedger.Ended(store, userId, liveops, now, services.SeasonPassEnd.At);
        if (SeasonPassLedger.RunAt(liveops, now, services.SeasonPassEnd.At) is { } run)
        {
            var record = SeasonPassLedger.Current(store, userId, run);
            return new SeasonPassFacts(record.Score, record.IsPremium, record.FreeClaimed, record.PremiumClaimed, false);
        }
        // Reached only between runs; while a run is on, an ended pass is not reported even if it
        // still holds rewards.
        return ended is null ? null : new SeasonPassFacts(ended.Score, ended.IsPremium, ended.FreeClaimed, ended.PremiumClaimed, true);
    }

    private sealed record RunningPass(LiveopsContent.LiveopsEvent Event, SeasonPassDefinition Definition, LiveopsContent.Run Run);

    /// <summary>
    /// Resolves the event, its definition and the run at this moment, or null when the content has
    /// no pass or no run holds the clock. The player's level is not looked at, so a caller that
    /// depends on it checks it itself.
    /// </summary>
    private static RunningPass? Running(CallContext context) =>
        context.Content.Get<LiveopsContent>().Events.TryGetValue(LiveopsId, out var liveops)
        && SeasonPassLedger.RunAt(liveops, context.Clock.GetUtcNow(), context.Server.SeasonPassEnd.At) is { } run
            ? new RunningPass(liveops, Definition(liveops), run)
            : null;

    /// <summary>
    /// Claims one reward of one reward bar in the running pass. The checks go from unknown bar to
    /// already claimed, missing premium and unfinished bar, and nothing is granted or saved until
    /// all of them pass.
    /// </summary>
    private static async ValueTask<string> ClaimAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var rewardId = request.Text("RewardId");
        bool premium = request.Flag("IsPremiumReward");
        var transactionId = request.OptionalText(CallContext.TransactionIdKey);
        return await context.OnceWhenGivenAsync(transactionId, store =>
        {
            var pass = Running(context) ?? throw NotRunning("No season pass is running.");
            var record = SeasonPassLedger.Current(store, context.UserId, pass.Run);
            int bar = pass.Definition.RewardBarOf(rewardId);
            if (bar < 0)
            {
                throw ApiException.NotFound($"RewardId: the season pass has no reward bar '{rewardId}'.");
            }
            // This is the record's own list, not a copy, so the id added below is part of what
            // Save writes.
            var claimed = premium ? record.PremiumClaimed : record.FreeClaimed;
            // Tested ahead of the premium and completion checks, so a repeated claim is answered
            // as booked instead of refused, and grants nothing.
            if (claimed.Contains(rewardId, StringComparer.Ordinal))
            {
                return ValueTask.FromResult(CallContext.BookedBefore(transactionId));
            }
            if (premium && !record.IsPremium)
            {
                throw NotRunning($"RewardId: the premium reward of '{rewardId}' needs the premium pass.");
            }
            // A count is compared with a zero-based index: with 2 bars completed, bars 0 and 1 can
            // be claimed and bar 2 is refused.
            if (BarsCompleted(pass.Definition, record.Score) <= bar)
            {
                throw NotRunning($"RewardId: bar '{rewardId}' is not completed yet.");
            }
            _ = GrantReward(context, store, pass.Definition, bar, premium);
            claimed.Add(rewardId);
            SeasonPassLedger.Save(store, context.UserId, record);
            return ValueTask.FromResult(string.Empty);
        });
    }

    /// <summary>
    /// Trades one premium ticket for the premium flag of the running run. It grants no rewards:
    /// premium rewards of bars already completed are claimed one by one afterwards.
    /// </summary>
    private static async ValueTask<string> ConvertAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var pass = Running(context) ?? throw NotRunning("No season pass is running.");
        var record = SeasonPassLedger.Current(store, context.UserId, pass.Run);
        // Returning before the ticket is touched keeps a repeated call from using up a second one.
        if (record.IsPremium)
        {
            return string.Empty;
        }
        if (!Holdings.TryTake(store, context.UserId, PremiumTicket, 1))
        {
            throw NotRunning("The premium pass needs a season pass premium ticket.");
        }
        record.IsPremium = true;
        SeasonPassLedger.Save(store, context.UserId, record);
        return string.Empty;
    }

    /// <summary>
    /// Describes the ended pass while something in it can still be paid, and answers with an empty
    /// text otherwise. Premium rewards and a filled bank count even without premium, since a ticket
    /// can still pay them.
    /// </summary>
    private static async ValueTask<string> GetCompletedAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        if (Ended(context, store) is not { } ended || !IsClaimable(store, context.UserId, ended.Definition, ended.Record))
        {
            return string.Empty;
        }
        var (liveops, definition, record) = ended;
        // The document has to stay open until the answer is built, because the writer copies
        // elements straight out of it.
        using var config = JsonDocument.Parse(SeasonPassLedger.ConfigFor(liveops, record.Start, record.End));
        var root = config.RootElement;
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("user_progress");
            // Progress is already JSON text, so it is written raw to become a nested object and
            // not a quoted string.
            writer.WriteRawValue(Progress(definition, record));
            writer.WritePropertyName("config");
            root.GetProperty("config").WriteTo(writer);
            writer.WritePropertyName("art");
            root.GetProperty("art").WriteTo(writer);
            writer.WriteString("start_time", SeasonPassLedger.Date(record.Start));
            writer.WriteString("client_end_time", SeasonPassLedger.Date(record.End));
            writer.WriteNumber("score", record.Score);
            writer.WritePropertyName("GaeBase");
            root.GetProperty("GaeBase").WriteTo(writer);
            writer.WriteEndObject();
        });
    }

    // Free rewards always; premium rewards and the bank only for a premium pass or against a ticket, which is used up.
    // With nothing of either to book it is refused, so the device pays nothing. The answer names what was booked, which
    // the device pays; a retry under the claim's id is answered the same.
    private static async ValueTask<string> GrantCompletedAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload, emptyIsObject: true);
        var transactionId = request.OptionalText(CallContext.TransactionIdKey);
        return await context.OnceWhenGivenAsync(transactionId, store =>
        {
            var (_, definition, record) = Ended(context, store) ?? throw NotRunning("No ended season pass holds rewards.");
            if (!IsClaimable(store, context.UserId, definition, record))
            {
                // Everything it held was paid already.
                return ValueTask.FromResult(CallContext.BookedBefore(transactionId));
            }
            int completed = BarsCompleted(definition, record.Score);
            // Must be worked out before anything is granted, as granting fills the claimed lists
            // that this reads.
            bool freeDue = Unclaimed(definition, record.FreeClaimed, completed).Any();
            // The order of the conditions protects the tickets. None is taken when there is
            // nothing premium to pay or when the pass is already premium, and the premium ticket
            // goes only if no last-chance ticket could be taken, so one claim uses at most one.
            bool premiumPaid = HasPremiumRewards(store, context.UserId, definition, record, completed)
                && (record.IsPremium || Holdings.TryTake(store, context.UserId, LastChanceTicket, 1) || Holdings.TryTake(store, context.UserId, PremiumTicket, 1));
            if (!freeDue && !premiumPaid)
            {
                // Only what the premium pass or a ticket pays is left: a success would book nothing.
                throw NotRunning("The ended season pass's premium rewards and bank need the premium pass or a ticket.");
            }
            var granted = new Dictionary<string, long>(StringComparer.Ordinal);
            var bankPaid = new Dictionary<string, long>(StringComparer.Ordinal);
            GrantUnclaimed(context, store, definition, record, completed, premium: false, granted);
            if (premiumPaid)
            {
                GrantUnclaimed(context, store, definition, record, completed, premium: true, granted);
                foreach (var (bank, payout) in definition.BankCurrencies)
                {
                    // Read after the rewards are granted, so bank currency paid by those is
                    // included. The whole wallet balance is paid out one for one: 500 banked
                    // becomes 500 of the payout currency.
                    long banked = store.Wallets.Balance(context.UserId, bank);
                    if (banked > 0)
                    {
                        store.Wallets.Spend(context.UserId, bank, banked);
                        store.Wallets.Add(context.UserId, payout, banked);
                        bankPaid[payout] = bankPaid.GetValueOrDefault(payout) + banked;
                    }
                }
            }
            // SaveEnded, not Save: the latter writes to the running run's place and would replace
            // the player's current progress. The record is kept with its claims, which is how a
            // later call finds nothing left to pay.
            SeasonPassLedger.SaveEnded(store, context.UserId, record);
            return ValueTask.FromResult(LateClaimAnswer(granted, bankPaid, premiumPaid));
        });
    }

    // {"granted": {code: amount}, "bank": {payout code: amount}, "premium": bool}: the rewards' currencies, the bank paid
    // out (its currencies emptied), and whether the premium rewards and the bank were booked.
    private static string LateClaimAnswer(Dictionary<string, long> granted, Dictionary<string, long> bank, bool premium) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        // Both maps are written even when empty, so the answer has the same keys whether or not
        // the bank was paid.
        foreach (var (name, amounts) in new[] { ("granted", granted), ("bank", bank) })
        {
            writer.WriteStartObject(name);
            foreach (var (code, amount) in amounts)
            {
                writer.WriteNumber(code, amount);
            }
            writer.WriteEndObject();
        }
        writer.WriteBoolean("premium", premium);
        writer.WriteEndObject();
    });

    // The player declined: the ended pass is offered no more; its bank stays where it is.
    private static async ValueTask<string> CompleteAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        // Looking up the ended pass also sets aside a run that has only just finished, so that one
        // is dropped too and does not turn up at the next call.
        if (Ended(context, store) is not null)
        {
            SeasonPassLedger.DropEnded(store, context.UserId);
        }
        return string.Empty;
    }

    private sealed record EndedPass(LiveopsContent.LiveopsEvent Event, SeasonPassDefinition Definition, SeasonPassRecord Record);

    /// <summary>
    /// Gives the ended run with the definition from the content loaded now, as the record keeps
    /// only dates, score, premium and claims. The lookup may write, since it moves a finished run
    /// to the ended place.
    /// </summary>
    private static EndedPass? Ended(CallContext context, StoreTransaction store) =>
        context.Content.Get<LiveopsContent>().Events.TryGetValue(LiveopsId, out var liveops)
        && SeasonPassLedger.Ended(store, context.UserId, liveops, context.Clock.GetUtcNow(), context.Server.SeasonPassEnd.At) is { } record
            ? new EndedPass(liveops, Definition(liveops), record)
            : null;

    /// <summary>
    /// True while a free reward, a premium reward or banked currency is left, whether or not the
    /// player could pay for the premium part at the moment.
    /// </summary>
    private static bool IsClaimable(StoreTransaction store, string userId, SeasonPassDefinition definition, SeasonPassRecord record)
    {
        int completed = BarsCompleted(definition, record.Score);
        return Unclaimed(definition, record.FreeClaimed, completed).Any()
            || HasPremiumRewards(store, userId, definition, record, completed);
    }

    // Unclaimed premium rewards or a filled bank: what the premium pass or a last-chance purchase would pay.
    private static bool HasPremiumRewards(StoreTransaction store, string userId, SeasonPassDefinition definition, SeasonPassRecord record, int completed) =>
        Unclaimed(definition, record.PremiumClaimed, completed).Any()
        || definition.BankCurrencies.Keys.Any(bank => store.Wallets.Balance(userId, bank) > 0);

    /// <summary>
    /// Lists completed reward bars whose id is not in the claimed list. The completed count can
    /// include bank bars, so it is capped: 5 completed with 3 reward bars looks at bars 0 to 2
    /// only. The sequence is lazy and reads the claimed list as it is walked.
    /// </summary>
    private static IEnumerable<int> Unclaimed(SeasonPassDefinition definition, List<string> claimed, int completed) =>
        Enumerable.Range(0, Math.Min(completed, definition.RewardBars)).Where(bar => !claimed.Contains(definition.BarId(bar), StringComparer.Ordinal));

    private static void GrantUnclaimed(RpcContext context, StoreTransaction store, SeasonPassDefinition definition, SeasonPassRecord record, int completed,
        bool premium, Dictionary<string, long> granted)
    {
        var claimed = premium ? record.PremiumClaimed : record.FreeClaimed;
        // The list is fixed up front because the loop adds to the claimed ids that the lazy
        // sequence tests.
        foreach (int bar in Unclaimed(definition, claimed, completed).ToList())
        {
            foreach (var (code, amount) in GrantReward(context, store, definition, bar, premium).Currencies)
            {
                // Sums by currency over bars and over both calls of a late claim: 100 from one bar
                // and 250 from another are reported as 350.
                granted[code] = granted.GetValueOrDefault(code) + amount;
            }
            claimed.Add(definition.BarId(bar));
        }
    }

    /// <summary>
    /// Pays one reward of one bar, scaled by the track's multiplier at the player's level now, not
    /// at the level when the bar was completed. It neither checks nor marks the claim, so callers
    /// must do both.
    /// </summary>
    private static PrizeGrant GrantReward(RpcContext context, StoreTransaction store, SeasonPassDefinition definition, int bar, bool premium)
    {
        var rewards = definition.Rewards[bar];
        var target = new PrizeTarget(store, context.UserId, context.Content);
        long level = PlayerFacts.Level(store, context.UserId);
        return premium
            ? PrizeRoutine.Grant(target, rewards.Premium, rewards.PremiumBackup, definition.Track.MultiplierId, level, 1)
            : PrizeRoutine.Grant(target, rewards.Free, rewards.FreeBackup, definition.Track.MultiplierId, level, 1);
    }

    /// <summary>
    /// The position's mission index is taken as the number of bars finished, so a bar is complete
    /// when its own index is below it.
    /// </summary>
    private static int BarsCompleted(SeasonPassDefinition definition, int score) => TrackPosition.Place(definition.Track, score).Mission;

    // Every reward bar in both maps, true once granted.
    private static string Progress(SeasonPassDefinition definition, SeasonPassRecord record) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteBoolean("is_premium", record.IsPremium);
        writer.WriteStartObject("user_rewards");
        foreach (var (name, claimed) in new[] { ("free_rewards", record.FreeClaimed), ("premium_rewards", record.PremiumClaimed) })
        {
            writer.WriteStartObject(name);
            // Bank bars are left out, as they have no id to be listed under.
            for (int bar = 0; bar < definition.RewardBars; bar++)
            {
                string id = definition.BarId(bar);
                writer.WriteBoolean(id, claimed.Contains(id, StringComparer.Ordinal));
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    });

    // Read once per loaded content: every turn scores the pass.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LiveopsContent.LiveopsEvent, SeasonPassDefinition> Definitions = new();

    /// <summary>
    /// The first use for an event parses and checks its configuration, and later calls get the same
    /// definition. A failed read throws and stores nothing, and an entry does not keep its event
    /// alive.
    /// </summary>
    private static SeasonPassDefinition Definition(LiveopsContent.LiveopsEvent liveops) =>
        Definitions.GetValue(liveops, e => SeasonPassDefinition.Read(LiveopsContent.FolderName + "/" + LiveopsId + ".json", e.Root));

    /// <summary>
    /// Used for refusals that depend on the player's state, such as a missing ticket or an
    /// unfinished bar, as well as for a pass that is not running.
    /// </summary>
    private static ApiException NotRunning(string why) => new(GrpcCode.FailedPrecondition, why);
}
