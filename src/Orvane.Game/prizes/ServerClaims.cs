namespace Orvane.Tessary;

/// <summary>The claims of one feature by the id of what they claim: a claim lives until it is paid or refused.</summary>
public sealed class ServerClaims
{
    private readonly Player player;
    private readonly string name;
    private readonly Dictionary<string, ServerClaim> claims = new(StringComparer.Ordinal);
    private readonly Func<string, Task<bool>>? bookedOnServer;

    /// <summary>The claims of a feature; <paramref name="bookedOnServer"/> asks the server whether an id's claim is booked (see <see cref="ServerClaim.BookedOnServer"/>).</summary>
    public ServerClaims(Player player, string name, Func<string, Task<bool>>? bookedOnServer = null)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.bookedOnServer = bookedOnServer;
    }

    /// <summary>The claim of an id: the one still open, or a new one.</summary>
    public ServerClaim For(string id)
    {
        if (!claims.TryGetValue(id, out var claim))
            claims[id] = claim = new ServerClaim(player, $"{name} \"{id}\"") { BookedOnServer = bookedOnServer is { } ask ? () => ask(id) : null };
        return claim;
    }

    /// <summary>A try of the id's claim is at the server.</summary>
    public bool InFlight(string id) => claims.TryGetValue(id, out var claim) && claim.InFlight;

    /// <summary>One try of the id's claim; a paid or refused claim is let go, a failed one kept for its retry.</summary>
    public async Task<ClaimOutcome> Run(string id, Func<string, Task> call, Func<BalanceMark, Task> pay)
    {
        var claim = For(id);
        var outcome = await claim.Run(call, pay);
        if (outcome is ClaimOutcome.Paid or ClaimOutcome.Refused && ReferenceEquals(claims.GetValueOrDefault(id), claim) && !claim.InFlight)
            claims.Remove(id);
        return outcome;
    }
}
