using System.Globalization;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Accounts;

/// <summary>The variables the server puts into every session beside the client's own.</summary>
public static class SessionVariables
{
    /// <summary>Whether the client asks for the player's age.</summary>
    public const string ShowAgeGate = "shouldShowAgeGate";

    /// <summary>Whether the shop shows its purchase terms.</summary>
    public const string ShowPurchaseTerms = "shouldShowTOS";

    /// <summary>The player's level.</summary>
    public const string PlayerLevel = "player_level";

    /// <summary>The Apple authorization code the client hands over once; never kept in a session.</summary>
    public const string AppleAuthorizationCode = "apple_auth_code";

    /// <summary>A fresh Apple identity token for the client to keep.</summary>
    public const string AppleIdentityToken = "apple_identity_token";

    /// <summary>Writes the server's variables over the given ones.</summary>
    public static void Apply(StoreTransaction store, UserRecord user, AccountSettings settings, AccountContent content,
        Dictionary<string, string> vars)
    {
        vars[ShowAgeGate] = Text(settings.AgeGate && PlayerAccounts.Age(user) is null);
        vars[ShowPurchaseTerms] = Text(settings.ShowPurchaseTerms);
        vars[PlayerLevel] = PlayerAccounts.Level(store, user.Id).ToString(CultureInfo.InvariantCulture);
        foreach (var (name, value) in content.SessionValues)
        {
            vars[name] = value;
        }
    }

    private static string Text(bool value) => value ? "true" : "false";
}
