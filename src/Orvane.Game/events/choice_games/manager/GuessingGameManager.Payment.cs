using Orvane.Vireo;

namespace Orvane.Tessary;

public partial class GuessingGameManager
{
    // The visit whose quit or claim pays the bank the next rewards popup credits; taken by that popup, so a later one
    // never credits against it.
    private EventVisitBank? pendingPayment;

    /// <summary>The visit paying the bank the rewards being opened show; none when no quit or claim is paying one.</summary>
    protected EventVisitBank? TakePayment()
    {
        var payment = pendingPayment;
        pendingPayment = null;
        return payment;
    }

    /// <summary>The bank of the last leave (a quit or a claim) of a visit; none before the first.</summary>
    public EventVisitBank? Visit { get; private set; }

    // Marked before the message goes out: its payment can only be in a take of the server's balances after the mark.
    // The message goes out at once, so a rewards popup that settles before its first wait still settles after it.
    private EventVisitBank StartPayment(Func<Task<Nakama.IMatchState?>> send)
    {
        var payment = pendingPayment = Visit = new EventVisitBank(player, $"the bank of \"{gameId}\"");
        payment.Quit(send).Forget(Host);
        return payment;
    }

    // The quit or claim sent, once it ended.
    private Task SendPayment(EventVisitBank payment)
    {
        // A rewards popup takes its payment as it opens; none opened for an empty bank.
        if (pendingPayment == payment)
            pendingPayment = null;
        return payment.QuitSent ?? Task.CompletedTask;
    }

    /// <summary>
    /// Credits what the server paid with the quit or claim once its answer is in (the popup can close before it): a
    /// take of the server's balances since the mark held the payment already. A refused message paid nothing there,
    /// so nothing is paid here; a visit in doubt then ends on the server's balances.
    /// </summary>
    protected async Task CreditPaid(EventVisitBank? payment, Func<BalanceMark?, Task> credit)
    {
        ArgumentNullException.ThrowIfNull(credit);
        if (payment is null)
        {
            await credit(null);
            return;
        }
        // The bank is paid by the quit alone: one the server did not book pays nothing here either.
        await payment.Settle(mark => payment.QuitBooked ? credit(mark) : Task.CompletedTask);
    }
}
