/*
 * Passes the login's account calls straight on to the player model or the client, adding no logic
 * or state of its own. Tasks come back as the target made them, neither awaited nor wrapped, so a
 * failure reaches the caller unchanged. The client serves the age-gate flag and the title data;
 * everything else goes to the player.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The login's account over the real player model and backend facade.</summary>
public sealed class PlayerLoginAccount(Client client, Player player) : ILoginAccount
{
    public Task<bool> AnonymousLogin(string id) => player.AnonymousLogin(id);

    public Task<bool> TryFacebookLogin() => player.TryFacebookLogin();

    public Task<bool> LoginToFacebook(bool refreshToken) => player.LoginToFacebook(refreshToken);

    public Task LinkFacebook() => player.LinkFacebook();

    /// <summary>
    /// The result can be null, while SetAppleIdentityToken takes a non-null dictionary, so a caller
    /// must check before passing one on.
    /// </summary>
    public Task<IReadOnlyDictionary<string, string>?> TryAppleLogin(string identityToken, string? authorizationCode) =>
        player.TryAppleLogin(identityToken, authorizationCode);

    public Task LinkApple(string identityToken) => player.LinkApple(identityToken);

    public Task GetFriendsInfo() => player.GetFriendsInfo();

    /// <summary>
    /// Read from the player's friendsInfo on each access; no count is kept here that could go
    /// stale.
    /// </summary>
    public int FriendsCount => player.friendsInfo.Count;

    public string GetAppleID() => player.GetAppleID();

    public string GetAppleIdentityToken() => player.GetAppleIdentityToken();

    public void SetAppleIDAndIdentityToken(string appleId, string identityToken) => player.SetAppleIDAndIdentityToken(appleId, identityToken);

    public void SetAppleIdentityToken(IReadOnlyDictionary<string, string> sessionVars) => player.SetAppleIdentityToken(sessionVars);

    public void ClearAppleLoginKeys() => player.ClearAppleLoginKeys();

    public int Age => player.Age;

    public Task SetAge(int age) => player.SetAge(age);

    public string GetPlayFabId() => player.GetPlayFabId();

    public string? GetNakamaId() => player.GetNakamaId();

    public bool GetSessionShouldShowAgeGate() => client.GetSessionShouldShowAgeGate();

    public Task<Dictionary<string, string>> LoadTitleData(List<string> keys) => client.LoadTitleData(keys);
}
