namespace Orvane.Tessary;

/// <summary>
/// A Facebook reward the server books (like-us, connect) on the one claim flow: its transaction id lives from the first
/// try until the server answered, so a retry after a lost answer is answered as the first was; what the answer booked
/// waits here until its reward popup pays it, once.
/// </summary>
public sealed class BookedRewardClaim(Player player, string name)
{
    private readonly Player player = player ?? throw new ArgumentNullException(nameof(player));
    private readonly string name = name ?? throw new ArgumentNullException(nameof(name));
    private ServerClaim? claim;
    private (BalanceMark? Mark, Dictionary<string, long> Granted)? booked;

    /// <summary>The currencies the answered claim booked, until they are paid.</summary>
    public Dictionary<string, long> Granted => booked?.Granted ?? [];

    /// <summary>Whether an answered claim waits to be paid.</summary>
    public bool IsBooked => booked is not null;

    /// <summary>
    /// One try under the claim's id: <paramref name="call"/> asks the server and yields the currencies it paid. The
    /// claim's id is dropped once the server answered (paid or refused); a lost answer keeps it for the next try.
    /// </summary>
    public async Task<(ClaimOutcome Outcome, Exception? Failure, bool WasInDoubt)> Run(Func<string, Task<Dictionary<string, long>>> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var current = claim ??= new ServerClaim(player, name);
        bool wasInDoubt = current.InDoubt;
        Dictionary<string, long> granted = [];
        var outcome = await current.Run(async transactionId => granted = await call(transactionId), mark =>
        {
            booked = (mark, granted);
            return Task.CompletedTask;
        });
        if (outcome is ClaimOutcome.Paid or ClaimOutcome.Refused && ReferenceEquals(claim, current))
            claim = null;
        return (outcome, current.Failure, wasInDoubt);
    }

    /// <summary>
    /// Takes the booked reward for one payment (the popup's claim or its close, whichever comes first); none when it
    /// was taken before. The payment pays what the server answered against the claim's mark, leaving out what a
    /// balance load since has brought in; an answer that named nothing leaves the server's balances as the only account.
    /// </summary>
    public Func<Task>? TakePayment(Func<Dictionary<string, long>, Task> grantCurrencies)
    {
        ArgumentNullException.ThrowIfNull(grantCurrencies);
        if (Take() is not { } taken)
            return null;
        return async () =>
        {
            await ServerClaim.PayBooked(player, taken.Mark, mark => grantCurrencies(player.NotTakenSince(taken.Granted, mark)), name);
            if (taken.Granted.Count == 0)
                await player.TryLoadVirtualCurrencies(name);
        };
    }

    /// <summary>Pays the booked reward now unless it was taken before.</summary>
    public Task PayOnce(Func<Dictionary<string, long>, Task> grantCurrencies) => TakePayment(grantCurrencies)?.Invoke() ?? Task.CompletedTask;

    /// <summary>No popup to pay it through: the server's balances hold the booked reward.</summary>
    public async Task EndOnServerBalances()
    {
        if (Take() is not null)
            await player.TryLoadVirtualCurrencies(name + " without its popup");
    }

    private (BalanceMark? Mark, Dictionary<string, long> Granted)? Take()
    {
        var taken = booked;
        booked = null;
        return taken;
    }
}
