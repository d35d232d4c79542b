using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// One claim of a grant the server books outside the visits (a pass reward, a tournament prize, a mission, a day's
/// gift). Its transaction id and its balance mark hold from the first try until the claim ends, so a retry after a
/// lost answer is answered as the first was and pays nothing a balance load since has brought in; a try still at the
/// server refuses another.
/// </summary>
public sealed class ServerClaim
{
    private readonly Player player;
    private readonly string name;
    private BalanceMark? mark;
    private bool inDoubt;

    /// <summary>
    /// A claim of the player's; <paramref name="name"/> names it for a balance load that fails. A claim the server
    /// knows by an id of another's (a store's order) takes <paramref name="transactionId"/> for its tries.
    /// </summary>
    public ServerClaim(Player player, string name, string? transactionId = null)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        if (!string.IsNullOrEmpty(transactionId))
            TransactionId = transactionId;
    }

    /// <summary>The id every try of this claim sends, until the claim is paid or refused.</summary>
    public string TransactionId { get; private set; } = NewTransactionId();

    /// <summary>A try is at the server: the claim's button stays disabled and a second tap sends nothing.</summary>
    public bool InFlight { get; private set; }

    /// <summary>What broke the last try: the call's refusal or failure, or a device payment that broke off after the server booked it.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>An earlier try's answer was lost: the server may have booked it.</summary>
    public bool InDoubt => inDoubt;

    /// <summary>
    /// Asks the server whether the claim is booked there, after a try whose answer was lost, a refusal that followed
    /// one or a refusal saying it was booked before under another id, and takes on the device what the feature shows of it (a mission's claimed mark). A booked claim is asked
    /// again at once under its id, so the device shows the booked claim as the first answer would have; without this
    /// the claim waits in doubt for the next tap.
    /// </summary>
    public Func<Task<bool>>? BookedOnServer { get; init; }

    /// <summary>
    /// One try: <paramref name="call"/> asks the server to book the claim with the transaction id; once it answered,
    /// <paramref name="pay"/> pays on the device what it booked, leaving out (through the mark) what a balance load
    /// since the first try brought in. A lost answer or a failed call takes the server's balances before the claim is
    /// offered again; a refusal after such a try does too.
    /// </summary>
    public async Task<ClaimOutcome> Run(Func<string, Task> call, Func<BalanceMark, Task> pay)
    {
        var outcome = await Try(call, pay);
        if (outcome != ClaimOutcome.Failed || !inDoubt || BookedOnServer is null)
            return outcome;
        // Still at the server for a second tap while its state is read.
        InFlight = true;
        bool booked;
        try
        {
            booked = await IsBookedOnServer();
        }
        finally
        {
            InFlight = false;
        }
        return booked ? await Try(call, pay) : outcome;
    }

    private async Task<bool> IsBookedOnServer()
    {
        if (BookedOnServer is not { } ask)
            return false;
        try
        {
            return await ask();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            GameLog.Prizes.LogWarning("the state of {Claim} could not be read: {Reason}", name, failure.Message);
            return false;
        }
    }

    private async Task<ClaimOutcome> Try(Func<string, Task> call, Func<BalanceMark, Task> pay)
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(pay);
        if (InFlight)
            return ClaimOutcome.Busy;
        InFlight = true;
        var booked = mark ??= player.MarkBalances();
        Failure = null;
        try
        {
            try
            {
                await call(TransactionId);
            }
            catch (PellionException refusal) when (refusal.IsClientError)
            {
                GameLog.Prizes.LogWarning("{Claim} refused: {Reason}", name, refusal.Message);
                Failure = refusal;
                bool doubt = inDoubt;
                End();
                // Booked before under another id (another device's claim, or one sent again after a restart): nothing
                // is paid for this try, and the server's balances and state hold the booked claim.
                if (doubt || refusal.GrpcStatusCode == BookedBeforeCode)
                {
                    await player.TryLoadVirtualCurrencies(name);
                    await IsBookedOnServer();
                }
                return ClaimOutcome.Refused;
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The server may have booked it: its balances say what the device holds before the claim is offered again.
                GameLog.Prizes.LogWarning("{Claim} failed: {Reason}", name, failure.Message);
                Failure = failure;
                inDoubt = true;
                await player.TryLoadVirtualCurrencies(name);
                return ClaimOutcome.Failed;
            }
            bool wasInDoubt = inDoubt;
            End();
            try
            {
                await player.GrantBooked(booked, wasInDoubt, () => pay(booked), name);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The server booked it: a device payment that broke off ends on the server's balances.
                GameLog.Prizes.LogWarning("{Claim} paid on the server, its device payment failed: {Reason}", name, failure.Message);
                Failure = failure;
                if (!wasInDoubt)
                    await player.TryLoadVirtualCurrencies(name);
            }
            return ClaimOutcome.Paid;
        }
        finally
        {
            InFlight = false;
        }
    }

    /// <summary>
    /// Pays a grant the server booked without a claim call of its own (a level-up's tier, a drawn prize): the device
    /// takes the server's balance of each currency the grant pays, so it ends on what the server paid.
    /// </summary>
    public static async Task PayFromServer(Player player, IEnumerable<string> codes, string after)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(codes);
        foreach (var code in codes.Distinct(StringComparer.Ordinal))
        {
            try
            {
                await player.LoadVirtualCurrency(code);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                GameLog.Prizes.LogWarning("the balance of {Currency} after {Grant} could not be loaded: {Reason}", code, after, failure.Message);
            }
        }
    }

    /// <summary>
    /// Pays on the device, after the claim ended, a prize its answer booked (a popup's collect): against the claim's
    /// mark, so a balance load since leaves out what it brought in, and then the server's balances are taken.
    /// </summary>
    public static Task PayBooked(Player player, BalanceMark? mark, Func<BalanceMark?, Task> pay, string name)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(pay);
        return mark is null ? pay(null) : player.GrantBooked(mark, false, () => pay(mark), name);
    }

    // Each held button's own group, which takes its taps while a claim holds it; the button's interactable state stays
    // the feature's (a claimed tile, a bought step), so ending the hold gives back exactly what the feature set.
    private static readonly ConditionalWeakTable<Button, ButtonHold> Holds = new();

    private sealed class ButtonHold
    {
        public CanvasGroup? Group;
        public int Count;
    }

    /// <summary>
    /// Holds a claim's button from its tap until the claim has ended, whatever the outcome: a second tap meanwhile is
    /// not taken. Disposing the hold gives the button back as its feature has set it.
    /// </summary>
    public static IDisposable HoldButton(Button? button)
    {
        if (button is null)
            return NoHold.Instance;
        var hold = Holds.GetOrCreateValue(button);
        hold.Group ??= button.GameObject.AddComponent<CanvasGroup>();
        hold.Count++;
        hold.Group.Interactable = false;
        return new Release(hold);
    }

    /// <summary>A claim button's tap: the button is held (see <see cref="HoldButton"/>) until <paramref name="claim"/> has ended.</summary>
    public static async Task Tapped(Button? button, Func<Task> claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        using (HoldButton(button))
            await claim();
    }

    private sealed class Release(ButtonHold hold) : IDisposable
    {
        private bool released;

        public void Dispose()
        {
            if (released)
                return;
            released = true;
            if (--hold.Count == 0 && hold.Group is { } group)
                group.Interactable = true;
        }
    }

    private sealed class NoHold : IDisposable
    {
        public static readonly NoHold Instance = new();

        public void Dispose()
        {
        }
    }

    // The server's "already exists": the claim was booked before under another transaction id.
    private const int BookedBeforeCode = 6;

    private void End()
    {
        mark = null;
        inDoubt = false;
        TransactionId = NewTransactionId();
    }

    private static string NewTransactionId() => Pellion.Client.NewTransactionId();
}
