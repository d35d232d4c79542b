/*
 * Keeps the Apple sign-in on the device in two places: the user id in the preferences, the
 * identity token in the credential store. Token reads go through GetAppleIdentityToken, which
 * falls back to the same key in the preferences, so comparing and clearing tokens both have to
 * reckon with that second place.
 */
namespace Orvane.Tessary;

public sealed partial class Player
{
    public const string APPLE_IDENTITY_TOKEN = "idToken";
    public const string APPLE_USER_ID = "playerID";
    public const string APPLE_IDENTITY_TOKEN_SESSION_KEY = "apple_identity_token";

    public void SetAppleIDAndIdentityToken(string userId, string identityToken)
    {
        services.Preferences.SetString(APPLE_USER_ID, userId);
        services.Preferences.Save();
        services.Credentials.Set(APPLE_IDENTITY_TOKEN, identityToken);
    }

    /// <summary>Stores the token unless the same one is stored already.</summary>
    public void SetAppleIdentityToken(string identityToken)
    {
        string stored = GetAppleIdentityToken();
        if (stored.Length > 0 && stored == identityToken)
            return;
        services.Credentials.Set(APPLE_IDENTITY_TOKEN, identityToken);
    }

    /// <summary>Stores the session's Apple identity token, when it has one.</summary>
    public void SetAppleIdentityToken(IReadOnlyDictionary<string, string> sessionVars)
    {
        // The session uses another key for the token than the device does; a session without it
        // leaves the stored token alone.
        if (sessionVars.TryGetValue(APPLE_IDENTITY_TOKEN_SESSION_KEY, out string? token))
            SetAppleIdentityToken(token);
    }

    /// <summary>The stored token; one an older version left in the plain preferences moves to the protected store first.</summary>
    public string GetAppleIdentityToken()
    {
        if (services.Credentials.Get(APPLE_IDENTITY_TOKEN) is { } token)
            return token;
        if (!services.Preferences.HasKey(APPLE_IDENTITY_TOKEN))
            return "";
        string legacy = services.Preferences.GetString(APPLE_IDENTITY_TOKEN);
        // Written before the old copy is deleted, so if this throws, the token is still in the
        // preferences for the next read.
        services.Credentials.Set(APPLE_IDENTITY_TOKEN, legacy);
        services.Preferences.DeleteKey(APPLE_IDENTITY_TOKEN);
        services.Preferences.Save();
        return legacy;
    }

    public string GetAppleID() => services.Preferences.GetString(APPLE_USER_ID);

    public void ClearAppleLoginKeys()
    {
        services.Preferences.DeleteKey(APPLE_USER_ID);
        // Left behind, an old copy here would be found by the next GetAppleIdentityToken and put
        // back in the credential store.
        services.Preferences.DeleteKey(APPLE_IDENTITY_TOKEN);
        services.Preferences.Save();
        services.Credentials.Delete(APPLE_IDENTITY_TOKEN);
    }
}
