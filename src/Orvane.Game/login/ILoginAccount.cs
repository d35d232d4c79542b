namespace Orvane.Tessary;

/// <summary>What the login uses of the signed-in player and the backend facade: sign-ins, links, stored Apple keys, age and title data.</summary>
public interface ILoginAccount
{
    /// <summary>The device login; true when it made a new account.</summary>
    Task<bool> AnonymousLogin(string id);

    /// <summary>The backend login with the current Facebook token; false on any failure.</summary>
    Task<bool> TryFacebookLogin();

    /// <summary>The Facebook SDK login (or true at once for a held token without refresh); false when cancelled or refused.</summary>
    Task<bool> LoginToFacebook(bool refreshToken);

    /// <summary>Links the current Facebook token to the signed-in account.</summary>
    Task LinkFacebook();

    /// <summary>The backend login with an Apple identity token; the session variables.</summary>
    Task<IReadOnlyDictionary<string, string>?> TryAppleLogin(string identityToken, string? authorizationCode);

    /// <summary>Links the signed-in account to the Apple identity.</summary>
    Task LinkApple(string identityToken);

    /// <summary>Fetches the friends list.</summary>
    Task GetFriendsInfo();

    /// <summary>The number of friends fetched.</summary>
    int FriendsCount { get; }

    /// <summary>The stored Apple user id; empty when none.</summary>
    string GetAppleID();

    /// <summary>The stored Apple identity token; empty when none.</summary>
    string GetAppleIdentityToken();

    /// <summary>Stores the Apple user id and identity token.</summary>
    void SetAppleIDAndIdentityToken(string appleId, string identityToken);

    /// <summary>Stores the session's fresh Apple identity token when it carries one.</summary>
    void SetAppleIdentityToken(IReadOnlyDictionary<string, string> sessionVars);

    /// <summary>Deletes the stored Apple user id and token.</summary>
    void ClearAppleLoginKeys();

    /// <summary>The player's age; -1 while not given.</summary>
    int Age { get; }

    /// <summary>Stores the age once.</summary>
    Task SetAge(int age);

    /// <summary>The player-account id.</summary>
    string GetPlayFabId();

    /// <summary>The game-server user id.</summary>
    string? GetNakamaId();

    /// <summary>The live session's "shouldShowAgeGate".</summary>
    bool GetSessionShouldShowAgeGate();

    /// <summary>Reads keys of the player-account title data.</summary>
    Task<Dictionary<string, string>> LoadTitleData(List<string> keys);
}
