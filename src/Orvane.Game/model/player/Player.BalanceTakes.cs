namespace Orvane.Tessary;

/// <summary>
/// Where the device stood in its takes of the server's balances when a flow began holding prizes the server books as
/// they are won (a visit's bank). A take since then brought some or all of them in, so they must not be credited again.
/// </summary>
public sealed class BalanceMark
{
    internal BalanceMark(long takes) => Takes = takes;

    internal long Takes { get; }

    /// <summary>A credit against the mark left a currency out: the server's balances held it already.</summary>
    public bool LeftOut { get; internal set; }
}

public sealed partial class Player
{
    // Every take of server balances counts one; a full load sets every code, a single-code load only its own.
    private long balanceTakes;
    private long fullTakeAt;
    private readonly Dictionary<string, long> codeTakenAt = new(StringComparer.Ordinal);

    /// <summary>A new mark for a flow that starts holding prizes the server books as they are won.</summary>
    public BalanceMark MarkBalances() => new(balanceTakes);

    /// <summary>The code's balance was taken from the server since the mark: it holds what the server booked until then.</summary>
    public bool TookBalanceSince(string code, BalanceMark mark) =>
        fullTakeAt > mark.Takes || codeTakenAt.GetValueOrDefault(code) > mark.Takes;

    /// <summary>
    /// The amounts whose code no take since the mark has brought in (the map itself when nothing is left out); a code
    /// left out is noted on the mark.
    /// </summary>
    public Dictionary<string, long> NotTakenSince(Dictionary<string, long> amounts, BalanceMark? mark)
    {
        if (mark is null || balanceTakes == mark.Takes || !amounts.Keys.Any(code => TookBalanceSince(code, mark)))
            return amounts;
        mark.LeftOut = true;
        return amounts.Where(entry => !TookBalanceSince(entry.Key, mark)).ToDictionary(entry => entry.Key, entry => entry.Value, StringComparer.Ordinal);
    }

    /// <summary>
    /// Runs the credit of prizes the server booked since the mark and ends on the server's balances when they are the
    /// only sure account: the credit left a currency out (what was won after that take is only on the server) or the
    /// flow is in doubt, however the credit ended. A credit that fails part way has added its currencies already, as
    /// the server did. <paramref name="after"/> names the flow for a load that fails.
    /// </summary>
    public async Task GrantBooked(BalanceMark mark, bool inDoubt, Func<Task> grant, string after)
    {
        ArgumentNullException.ThrowIfNull(mark);
        ArgumentNullException.ThrowIfNull(grant);
        try
        {
            await grant();
        }
        finally
        {
            if (inDoubt || mark.LeftOut)
                await TryLoadVirtualCurrencies(after);
        }
    }

    private void CountFullTake() => fullTakeAt = ++balanceTakes;

    private void CountTake(string code) => codeTakenAt[code] = ++balanceTakes;
}
