using System.Diagnostics;

namespace Orvane.Tessary;

public partial class GuessingGameManager
{
    /// <summary>
    /// The quit or claim that pays the bank on the server: where the device stood in its takes of the server's
    /// balances before the message went out, and what the server answered to it.
    /// </summary>
    protected sealed class BankPayment
    {
        private readonly TaskCompletionSource<bool?> answered = new();

        internal BankPayment(BalanceMark mark) => Mark = mark;

        public BalanceMark Mark { get; }

        /// <summary>True once the server booked the message, false when it refused it, none when no answer came.</summary>
        public Task<bool?> Answer => answered.Task;

        internal void Settle(bool? booked) => answered.TrySetResult(booked);
    }

    // The payment the next rewards popup credits; taken by that popup, so a later one never credits against it.
    private BankPayment? pendingPayment;

    /// <summary>The payment of the bank the rewards being opened show; none when no quit or claim is paying one.</summary>
    protected BankPayment? TakePayment()
    {
        var payment = pendingPayment;
        pendingPayment = null;
        return payment;
    }

    // Marked before the message goes out: its payment can only be in a take of the server's balances after the mark.
    private BankPayment StartPayment() => pendingPayment = new BankPayment(player.MarkBalances());

    private async Task SendPayment(BankPayment payment, Func<Task<Nakama.IMatchState?>> send, string what)
    {
        // A rewards popup takes its payment as it opens; none opened for an empty bank.
        if (pendingPayment == payment)
            pendingPayment = null;
        bool? booked = null;
        try
        {
            booked = Pellion.GuessingGame.QuitBooked(await send());
            if (booked == false)
                Trace.TraceWarning($"the server refused {what} of \"{gameId}\"; its bank is not paid");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The server settles a match left without its last message.
            Trace.TraceWarning($"{what} of \"{gameId}\" failed; the server settles the match: {e.Message}");
        }
        finally
        {
            payment.Settle(booked);
        }
    }

    /// <summary>
    /// Credits what the server paid with the quit or claim once its answer is in (the popup can close before it): a
    /// take of the server's balances since the mark held the payment already, and the device then takes them again
    /// for what the server paid after that take. A refused message paid nothing there, so nothing is paid here, and
    /// the device ends on the server's balances. Without an answer the device pays as the server will settle.
    /// </summary>
    protected async Task CreditPaid(BankPayment? payment, Func<BalanceMark?, Task> credit)
    {
        ArgumentNullException.ThrowIfNull(credit);
        if (payment is null)
        {
            await credit(null);
            return;
        }
        bool refused = await payment.Answer == false;
        await player.GrantBooked(payment.Mark, refused, () => refused ? Task.CompletedTask : credit(payment.Mark), $"the bank of \"{gameId}\"");
    }
}
