using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Accounts.Service;

/// <summary>The player-account service's business refusals: 400, and messages a client takes for neither a network fault nor a retry.</summary>
internal static class AccountRefusals
{
    private const int AccountNotFoundCode = 1001;
    private const int InvalidIdentityTokenCode = 1002;
    private const int AccountAlreadyLinkedCode = 1011;
    private const int LinkedAccountAlreadyClaimedCode = 1012;

    public static AccountServiceException AccountNotFound() =>
        new(StatusCodes.Status400BadRequest, "AccountNotFound", AccountNotFoundCode, "User not found");

    public static AccountServiceException InvalidToken(SocialProvider provider) =>
        new(StatusCodes.Status400BadRequest, "InvalidIdentityToken", InvalidIdentityTokenCode,
            $"The {provider} token could not be verified; sign in again.");

    public static AccountServiceException LinkedElsewhere(SocialProvider provider) =>
        new(StatusCodes.Status400BadRequest, "LinkedAccountAlreadyClaimed", LinkedAccountAlreadyClaimedCode,
            $"That {provider} account is linked to another player.");

    public static AccountServiceException AlreadyLinked(SocialProvider provider) =>
        new(StatusCodes.Status400BadRequest, "AccountAlreadyLinked", AccountAlreadyLinkedCode,
            $"This player is linked to another {provider} account.");
}
