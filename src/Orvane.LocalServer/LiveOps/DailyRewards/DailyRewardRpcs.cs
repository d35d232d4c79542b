/*
 * Answers two calls on a player's login calendars from one saved state. Both pass that state, the
 * clock and the length of the week to Place, so the day shown to a player and the day a claim pays
 * come from the same sums. The reading call writes the result out as JSON and saves nothing. The
 * granting call looks up the gifts at those counters, hands each to Pay, and then saves the
 * counters as the new state, which is how a later call that day knows of the claim.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.DailyRewards;

/// <summary>
/// The login calendars, by UTC day and the session's player. The weekly one counts the streak of days claimed (back to 1
/// after its last day or a missed day), the monthly one the days claimed this month. "GrantDailyReward" pays today's
/// weekly gift and, on a milestone day, the monthly one, once a day: a repeat the same day succeeds and pays nothing.
/// </summary>
internal static class DailyRewardRpcs
{
    private const string StateKey = "daily_rewards";
    /// <summary>
    /// These two values are saved with each paid day and sent as "reward_type", so changing one
    /// would alter the meaning of records already kept.
    /// </summary>
    private const int GiftType = 1;
    private const int BackupType = 2;

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetDailyRewards", GetDailyRewardsAsync);
        rpcs.Register("GrantDailyReward", GrantDailyRewardAsync);
    }

    /// <summary>Today's place in both calendars, as a claim today would leave it.</summary>
    private sealed record Today(long Day, string Month, int WeeklyCounter, int MonthlyCounter, long DaysSince, bool ClaimedToday,
        List<DailyRewardState.Received> WeeklyReceived, List<DailyRewardState.Received> MonthlyReceived);

    /// <summary>
    /// Works only from its arguments and changes nothing. Where a calendar carries on, the result
    /// holds the state's own list, so a caller must copy it before adding to it.
    /// </summary>
    private static Today Place(DailyRewardState state, DateTimeOffset now, int weeklyDays)
    {
        // Whole division gives all moments of one UTC day the same number: second 86399 is day 0
        // and second 86400 is day 1.
        long day = now.ToUnixTimeSeconds() / 86400;
        string month = now.UtcDateTime.ToString("yyyy-MM", CultureInfo.InvariantCulture);
        // A player with no claim yet counts as 1 day since, which takes the streak branch below: 0
        // + 1 lands on day 1.
        long since = state.LastClaimDay is { } last ? day - last : 1;
        bool claimed = since == 0;
        bool sameMonth = state.Month == month;
        // With a 7-day week, a streak of 3 claimed yesterday gives 4; a streak of 7 claimed
        // yesterday, or a gap of 2 days, gives 1 with an empty received list.
        bool continues = since == 1 && state.Streak < weeklyDays;
        int weekly = claimed ? state.Streak : continues ? state.Streak + 1 : 1;
        // Missed days don't reset this count, only a new month does: 4 days claimed this month
        // give 5 before today's claim and stay at 5 after it.
        int monthly = (sameMonth ? state.MonthDays : 0) + (claimed ? 0 : 1);
        var weeklyReceived = claimed || continues ? state.WeeklyReceived : [];
        var monthlyReceived = sameMonth ? state.MonthlyReceived : [];
        // If the clock reads earlier than the last claim the difference is negative; the week then
        // restarts at 1 and the reported days are held at 0.
        return new Today(day, month, weekly, monthly, Math.Max(0, since), claimed, weeklyReceived, monthlyReceived);
    }

    /// <summary>
    /// Before today's claim the counters already include today, so they name the gift a claim would
    /// pay, not the last one paid.
    /// </summary>
    private static async ValueTask<string> GetDailyRewardsAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var content = context.Content.Get<DailyRewardContent>();
        var gifts = content.Gifts(context.Content);
        var today = Place(StateJson.Get<DailyRewardState>(store, context.UserId, StateKey), context.Clock.GetUtcNow(), WeeklyDays(gifts));
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            Calendar(writer, DailyRewardContent.Weekly, content.WeeklyBucket, today.WeeklyCounter, today.DaysSince, today.WeeklyReceived);
            Calendar(writer, DailyRewardContent.Monthly, content.MonthlyBucket, today.MonthlyCounter, today.DaysSince, today.MonthlyReceived);
            writer.WriteStartObject(DailyRewardContent.EndOfMonth);
            writer.WriteString("bucket", content.EndMonthBucket);
            writer.WriteEndObject();
            writer.WriteString("vcMultipliers_id", content.MultiplierId);
            writer.WriteEndObject();
        });
    }

    private static void Calendar(Utf8JsonWriter writer, string name, string bucket, int counter, long daysSince, List<DailyRewardState.Received> received)
    {
        writer.WriteStartObject(name);
        writer.WriteString("bucket", bucket);
        writer.WriteNumber("counter", counter);
        writer.WriteNumber("days_since_last_login", daysSince);
        writer.WriteStartArray("reward_received");
        foreach (var record in received)
        {
            writer.WriteStartObject();
            writer.WriteNumber("day", record.Day);
            writer.WriteNumber("reward_type", record.RewardType);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static async ValueTask<string> GrantDailyRewardAsync(RpcContext context, string payload)
    {
        var transactionId = Payload.TransactionIdOf(payload);
        return await context.OnceWhenGivenAsync(transactionId, store =>
        {
            var level = PlayerFacts.Level(store, context.UserId);
            // Checked before the calendars are read, so a refused player keeps the same streak and
            // month count.
            if (level < DailyRewardContent.StartingLevel(context.Content))
            {
                throw new ApiException(GrpcCode.FailedPrecondition, "Daily rewards open at a higher level.");
            }
            var content = context.Content.Get<DailyRewardContent>();
            var gifts = content.Gifts(context.Content);
            var state = StateJson.Get<DailyRewardState>(store, context.UserId, StateKey);
            var today = Place(state, context.Clock.GetUtcNow(), WeeklyDays(gifts));
            // This rests on the saved day, not the transaction id, so a second request with a new
            // id the same day also stops here, before any payment.
            if (today.ClaimedToday)
            {
                return ValueTask.FromResult(CallContext.BookedBefore(transactionId));
            }
            var weeklyReceived = today.WeeklyReceived.ToList();
            var monthlyReceived = today.MonthlyReceived.ToList();
            var target = new PrizeTarget(store, context.UserId, context.Content);
            // A day without a gift pays nothing and adds no record, but the counter saved below
            // still moves on.
            if (gifts.FirstOrDefault(g => g.TypeId == DailyRewardContent.Weekly && g.Day == today.WeeklyCounter) is { } weekly)
            {
                weeklyReceived.Add(new DailyRewardState.Received { Day = weekly.Day, RewardType = Pay(target, weekly, content.MultiplierId, level) });
            }
            // Every type other than weekly is matched here against the month's count, and only the
            // first match in the list is paid.
            if (gifts.FirstOrDefault(g => g.TypeId != DailyRewardContent.Weekly && g.Day == today.MonthlyCounter) is { } monthly)
            {
                monthlyReceived.Add(new DailyRewardState.Received { Day = monthly.Day, RewardType = Pay(target, monthly, content.MultiplierId, level) });
            }
            // Saved even when no gift matched, because LastClaimDay is what closes the day and
            // carries the streak into tomorrow.
            StateJson.Set(store, context.UserId, StateKey, new DailyRewardState
            {
                LastClaimDay = today.Day,
                Streak = today.WeeklyCounter,
                Month = today.Month,
                MonthDays = today.MonthlyCounter,
                WeeklyReceived = weeklyReceived,
                MonthlyReceived = monthlyReceived,
            });
            return ValueTask.FromResult(string.Empty);
        });
    }

    // The gift's own item unless the catalogue cannot grant it now and it names a backup item that exists.
    private static int Pay(PrizeTarget target, DailyRewardContent.Gift gift, string multiplierId, long level)
    {
        var catalogue = target.Content.Catalogue;
        var own = PrizeRoutine.FromItem(catalogue, gift.Item);
        // The backup needs all three: an own item that isn't valid, a backup id, and a catalogue
        // entry for it. Otherwise the own item goes to the grant, even if it isn't valid.
        bool backup = !PrizeRoutine.IsValid(target.Content, own) && gift.BackupId.Length > 0 && catalogue.TryFind(gift.BackupId, out _);
        var item = backup && catalogue.TryFind(gift.BackupId, out var backupItem) ? PrizeRoutine.FromItem(catalogue, backupItem!) : own;
        // The chosen item fills both the prize and the backup place, so the type returned below
        // matches the item handed over.
        PrizeRoutine.Grant(target, item, item, multiplierId, level, 1);
        return backup ? BackupType : GiftType;
    }

    // The streak runs up to the last weekly day the catalogue gives, then starts again.
    private static int WeeklyDays(IReadOnlyList<DailyRewardContent.Gift> gifts) =>
        gifts.Where(g => g.TypeId == DailyRewardContent.Weekly).Select(g => g.Day).DefaultIfEmpty(7).Max();
}
