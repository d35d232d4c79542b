using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Sessions;

/// <summary>Rules a module lays over the core's authentication, refresh, social links and account read; each runs in the call's transaction.</summary>
public interface IAuthenticationRules
{
    /// <summary>Whether a social authentication may make a new user.</summary>
    bool MayCreate(SocialProvider provider);

    /// <summary>Acts on an authentication before its session is issued; may refuse it with an <see cref="Api.ApiException"/>.</summary>
    void OnAuthenticated(ServerServices server, StoreTransaction store, Authentication authentication);

    /// <summary>Sets the variables of a refreshed session.</summary>
    void OnRefreshed(ServerServices server, StoreTransaction store, UserRecord user, Dictionary<string, string> vars);

    /// <summary>Acts on a social identity just linked to a user.</summary>
    void OnLinked(ServerServices server, StoreTransaction store, string userId, SocialProvider provider, SocialIdentity identity, bool importFriends);

    /// <summary>The user as the account read shows it to this request.</summary>
    UserRecord ShowAccount(UserRecord user, HttpRequest request);
}
