/*
 * Supplies the hooks the server calls around signing in: whether a social identity may create a
 * player, what to do after a sign-in, a session refresh or a link, and how an account is shown.
 * Sign-ins and links store the identity's name and may import Facebook friends, in the transaction
 * passed in. Sign-ins and refreshes both end in SessionVariables.Apply, working on the session's
 * variable dictionary. The class keeps no state beyond its settings.
 */
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Accounts;

/// <summary>
/// How the game server's sign-ins meet the player-account service: social sign-ins never make players,
/// sessions carry the server's variables, Facebook friends are imported on request, and a new player's
/// avatar is the guest picture of the content host.
/// </summary>
internal sealed class AccountAuthenticationRules(AccountSettings settings) : IAuthenticationRules
{
    /// <summary>The guest picture's path on the content host.</summary>
    public const string GuestAvatarPath = "/avatar/guest1.jpeg";

    public bool MayCreate(SocialProvider provider) => false;

    /// <summary>
    /// The Apple code is checked first, so a refused sign-in throws before a name or friendship is
    /// written here.
    /// </summary>
    public void OnAuthenticated(ServerServices server, StoreTransaction store, Authentication authentication)
    {
        var vars = authentication.Vars;
        if (authentication is { Provider: SocialProvider.Apple, Identity: { } apple })
        {
            // Remove takes the code out of the variables even when it verifies, so it does not
            // stay in the session. A sign-in without a code skips the check.
            if (vars.Remove(SessionVariables.AppleAuthorizationCode, out var code)
                && server.SocialTokens.VerifyAuthorizationCode(code) != apple.SocialId)
            {
                throw ApiException.Unauthenticated("The Apple authorization code is not valid for this account.");
            }
            // Minted from the identity just signed in, this replaces any value already held under
            // the same key.
            vars[SessionVariables.AppleIdentityToken] = server.SocialTokens.Mint(SocialProvider.Apple, apple, settings.SocialTokenLifetime);
        }
        if (authentication.Identity is { } identity)
        {
            PlayerAccounts.RememberSignInName(store, authentication.User.Id, identity);
        }
        // Friend ids without a player here are skipped, and existing friendships stay as they are,
        // so repeated imports add nothing.
        if (authentication is { Provider: SocialProvider.Facebook, ImportFriends: true, Identity: { } facebook })
        {
            Friendships.ImportFacebookFriends(store, authentication.User.Id, facebook);
        }
        SessionVariables.Apply(store, authentication.User, settings, server.Content.Get<AccountContent>(), vars);
    }

    /// <summary>
    /// A refresh brings no social identity, so no token is minted and no name or friends are
    /// touched.
    /// </summary>
    public void OnRefreshed(ServerServices server, StoreTransaction store, UserRecord user, Dictionary<string, string> vars) =>
        SessionVariables.Apply(store, user, settings, server.Content.Get<AccountContent>(), vars);

    public void OnLinked(ServerServices server, StoreTransaction store, string userId, SocialProvider provider, SocialIdentity identity,
        bool importFriends)
    {
        PlayerAccounts.RememberSignInName(store, userId, identity);
        if (provider != SocialProvider.Facebook)
            return;
        // Runs for every Facebook link, whether or not friends are imported.
        Social.SocialRewardRpcs.OnFacebookLinked(store, userId);
        if (importFriends)
        {
            Friendships.ImportFacebookFriends(store, userId, identity);
        }
    }

    /// <summary>
    /// The address goes into a copy, so the stored user keeps its empty avatar and the result
    /// follows the current content host. ContentHost ends without a slash and the path starts with
    /// one.
    /// </summary>
    public UserRecord ShowAccount(UserRecord user, HttpRequest request) =>
        user.AvatarUrl.Length > 0 ? user : user with { AvatarUrl = ContentHost(settings, request) + GuestAvatarPath };

    /// <summary>The content host's address without a trailing slash.</summary>
    public static string ContentHost(AccountSettings settings, HttpRequest request) =>
        settings.ContentHost is { } host
            ? host.GetLeftPart(UriPartial.Authority)
            : request.Scheme + "://" + request.Host.Value;
}
