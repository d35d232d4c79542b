namespace Orvane.Tessary;

/// <summary>How one try of a claim ended.</summary>
public enum ClaimOutcome
{
    /// <summary>The server booked the claim (or replayed its booking) and the device paid it.</summary>
    Paid,

    /// <summary>The server refused the claim: it booked nothing for it now.</summary>
    Refused,

    /// <summary>The answer was lost or the call failed: the device took the server's balances and offers the claim again.</summary>
    Failed,

    /// <summary>A try of the same claim is still at the server; this one sent nothing.</summary>
    Busy,
}
