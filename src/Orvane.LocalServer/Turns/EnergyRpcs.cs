using System.Globalization;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Turns;

/// <summary>Step regeneration and the daily steps report.</summary>
internal static class EnergyRpcs
{
    private const string DateFormat = "yyyy-MM-dd";
    private const string DailyStepsKey = "turns.daily_steps";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetEnergyTimer", GetEnergyTimerAsync);
        rpcs.Register("GrantRegeneratedEnergy", GrantRegeneratedEnergyAsync);
        rpcs.Register("DailyStepsSpent", DailyStepsSpentAsync);
    }

    // The bare decimal seconds the cycle has run, as the client parses it.
    private static async ValueTask<string> GetEnergyTimerAsync(RpcContext context, string payload)
    {
        var elapsed = EnergyCycle.Elapsed(await context.StoreAsync(), context.UserId, context.Content.Get<TurnsTitleData>());
        return elapsed.ToString(CultureInfo.InvariantCulture);
    }

    // "Amount" is what the device added; the server grants only what its own cycle allows. Less than that is refused
    // whole, so the device, which added the steps already, loads the server's balance instead of keeping its own.
    private static async ValueTask<string> GrantRegeneratedEnergyAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var asked = request.Number("Amount");
        var granted = EnergyCycle.Grant(await context.StoreAsync(), context.UserId, context.Content.Get<TurnsTitleData>(), asked);
        if (granted < asked)
        {
            throw Refusals.Refuse(string.Format(CultureInfo.InvariantCulture,
                "Amount: {0} steps are not due; the server's cycle gives {1} now, and nothing was granted.", asked, granted));
        }
        return string.Empty;
    }

    // A report only: kept once per player and day, nothing granted on it.
    private static async ValueTask<string> DailyStepsSpentAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var steps = request.Number("steps_spent");
        var date = request.Text("spend_date");
        if (steps < 0)
        {
            throw Refusals.Refuse("steps_spent: must be 0 or more.");
        }
        if (!DateOnly.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            || day > DateOnly.FromDateTime(context.Clock.GetUtcNow().UtcDateTime))
        {
            throw Refusals.Refuse($"spend_date: '{date}' is not a past or present day written {DateFormat}.");
        }
        var store = await context.StoreAsync();
        var reports = StateJson.Get<Dictionary<string, long>>(store, context.UserId, DailyStepsKey);
        if (reports.TryAdd(date, steps))
        {
            StateJson.Set(store, context.UserId, DailyStepsKey, reports);
        }
        return string.Empty;
    }
}
