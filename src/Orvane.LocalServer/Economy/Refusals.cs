using Orvane.LocalServer.Api;

namespace Orvane.LocalServer.Economy;

/// <summary>The economy's refusals: code 3 with a message the client can show or match.</summary>
internal static class Refusals
{
    /// <summary>The message by which the client knows missing funds; it compares it exactly.</summary>
    public const string InsufficientFundsMessage = "InsufficientFunds";

    /// <summary>The player cannot pay; nothing changed.</summary>
    public static ApiException InsufficientFunds() => ApiException.InvalidArgument(InsufficientFundsMessage);

    /// <summary>A request the rules do not allow.</summary>
    public static ApiException Refuse(string message) => ApiException.InvalidArgument(message);

    /// <summary>A developer call on a server without the dev flag.</summary>
    public static ApiException DevOnly() => new(GrpcCode.PermissionDenied, "Developer calls are off on this server.");
}
