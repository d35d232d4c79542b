using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

/// <summary>
/// One visit of an event's scene and what the server paid during it. The visit banks only what the server's answers
/// carry; any reply that is lost, refused or fails in transport leaves the visit in doubt. The leave sends the quit
/// and awaits it before the bank is credited, and a visit in doubt then ends on the server's balances, the event's
/// tokens among them.
/// </summary>
public sealed class EventVisitBank
{
    /// <summary>The key of a refusal in a match's answer.</summary>
    public const string ErrorKey = "error";

    private readonly Player player;
    private readonly string name;
    private Task? quit;

    /// <summary>A new visit of the named event: the balances marked now, an empty bank that leaves the codes out.</summary>
    public EventVisitBank(Player player, string name, ISet<string>? excludedVcs = null)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        Mark = player.MarkBalances();
        Prizes = new PrizeBank(excludedVcs) { BookedSince = Mark };
    }

    /// <summary>Where the device stood in its takes of the server's balances when the visit began.</summary>
    public BalanceMark Mark { get; }

    /// <summary>The prizes the server's answers carried, held until the leave credits them.</summary>
    public PrizeBank Prizes { get; }

    /// <summary>A reply of the visit was lost, refused or failed: only the server's balances are sure.</summary>
    public bool InDoubt { get; private set; }

    /// <summary>The server refused a message of the visit, the quit included.</summary>
    public bool Refused { get; private set; }

    /// <summary>The quit was sent.</summary>
    public bool Quitting => quit is not null;

    /// <summary>The server answered the quit and booked it.</summary>
    public bool QuitBooked { get; private set; }

    /// <summary>The quit, ending when it did; none before it was sent.</summary>
    public Task? QuitSent => quit;

    /// <summary>Leaves the visit in doubt, saying why in the log.</summary>
    public void MarkInDoubt(string why)
    {
        InDoubt = true;
        GameLog.Prizes.LogWarning("{EventName} is in doubt: {Reason}", name, why);
    }

    /// <summary>A refusal of the server: it booked nothing, and the device no longer knows what it holds.</summary>
    public void MarkRefused(string why)
    {
        Refused = true;
        MarkInDoubt("refused, " + why);
    }

    /// <summary>The server's answer to a call of the visit; whatever fails in its place, of any type, leaves the visit in doubt and is rethrown.</summary>
    public async Task<T> Answer<T>(Func<Task<T>> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            return await call();
        }
        catch (Exception e)
        {
            MarkInDoubt(e.Message);
            throw;
        }
    }

    /// <inheritdoc cref="Answer{T}(Func{Task{T}})"/>
    public Task Answer(Func<Task> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        return Answer(async () =>
        {
            await call();
            return true;
        });
    }

    /// <summary>
    /// Sends the visit's quit, once: an answer that does not come, carries a refusal or fails leaves the visit in
    /// doubt. The task ends when the quit did, never with a failure.
    /// </summary>
    public Task Quit(Func<Task<Nakama.IMatchState?>> send)
    {
        ArgumentNullException.ThrowIfNull(send);
        return quit ??= SendQuit(send);
    }

    private async Task SendQuit(Func<Task<Nakama.IMatchState?>> send)
    {
        try
        {
            var answer = await send();
            if (answer is null)
                MarkInDoubt("the quit got no answer");
            else if (IsRefusal(answer))
                MarkRefused("the quit");
            else
                QuitBooked = true;
        }
        catch (Exception e)
        {
            MarkInDoubt("the quit failed: " + e.Message);
        }
    }

    /// <summary>
    /// The leave: the quit is awaited first (the server books what it carries), then the bank is credited against the
    /// visit's mark, and a visit in doubt ends on the server's balances however the credit ended.
    /// </summary>
    public Task Settle(Func<BalanceMark, Task> credit)
    {
        ArgumentNullException.ThrowIfNull(credit);
        return Settling = SettleAfterQuit(credit);
    }

    /// <summary>The leave's last settling, once one began.</summary>
    public Task? Settling { get; private set; }

    private async Task SettleAfterQuit(Func<BalanceMark, Task> credit)
    {
        if (quit is { } sent)
            await sent;
        // In doubt, the device's bank may hold what the server never booked: its balances come first, so the credit
        // adds none of the codes they brought in and no counter shows a prize the server did not pay.
        if (InDoubt)
            await player.TryLoadVirtualCurrencies($"{name} in doubt");
        await player.GrantBooked(Mark, InDoubt, () => credit(Mark), InDoubt ? $"{name} in doubt" : $"{name}'s bank");
    }

    /// <summary>The answer carries the server's refusal.</summary>
    public static bool IsRefusal(Nakama.IMatchState answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        try
        {
            using var document = JsonDocument.Parse(answer.State);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(ErrorKey, out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
