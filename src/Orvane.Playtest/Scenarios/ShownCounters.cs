using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// What the top panel's counters show at the end of a run, coins, gems, stars and shields, read once they have
/// settled; checked against the server's balances after the game has closed, so a grant that never reached the
/// screen fails the run whatever its own check said.
/// </summary>
internal sealed record ShownCounters(string UserId, IReadOnlyList<(string Code, long Shown)> Counters)
{
    // Counters roll up to a new balance over a moment; this is long enough for the slowest of them.
    private const float SettleLimitSeconds = 4f;
    private const float Frame = 1f / 60f;

    /// <summary>Steps the frames until the counters show the device's balances (or a while has passed), then reads them; none before the game scene.</summary>
    public static ShownCounters? Settle(GameHost host)
    {
        for (float waited = 0f; waited < SettleLimitSeconds && Read() is { } shown && !shown.ShowBalances(); waited += Frame)
            host.StepFrames(1, Frame);
        return Read();
    }

    private static ShownCounters? Read()
    {
        if (GameManager.GetInstance() is not { router.topPanel: { } panel, player: not null } root || root.client?.session?.UserId is not { Length: > 0 } userId)
            return null;
        var counters = new List<(string, long)>();
        if (panel.coins is { } coins)
            counters.Add((CurrencyCodes.Coins, (long)coins.Value));
        if (panel.gems is { } gems)
            counters.Add((CurrencyCodes.Gems, (long)gems.Value));
        if (panel.stars is { } stars)
            counters.Add((CurrencyCodes.Stars, (long)stars.Value));
        if (panel.shields is { } shields)
            counters.Add((CurrencyCodes.Shields, shields.shieldIndex));
        return new ShownCounters(userId, counters);
    }

    private bool ShowBalances() =>
        GameManager.GetInstance()?.player is { } player && Counters.All(c => c.Shown == Shown(c.Code, player.GetCurrency(c.Code)));

    // The shields row has three places: more shields than that show as three.
    private static long Shown(string code, long balance) => code == CurrencyCodes.Shields ? Math.Min(balance, ShieldSlots) : balance;

    private const long ShieldSlots = 3;

    /// <summary>What the counters show that the server does not hold, or none when they agree.</summary>
    public async Task<string?> DisagreementAsync(IPlaytestBoot boot)
    {
        var differ = new List<string>();
        foreach (var (code, shown) in Counters)
        {
            if (await boot.BalanceAsync(UserId, code) is { } held && Shown(code, held) != shown)
                differ.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} (server {2})", code, shown, held));
        }
        return differ.Count == 0 ? null : "the counters on screen disagree with the server: " + string.Join(", ", differ);
    }
}
