using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tutorial;

namespace Orvane.LocalServer.Accounts;

/// <summary>
/// Players of the player-account service. A player is one stored user: the user name is the
/// player-account id, and the device, Facebook and Apple identities of both services are the same rows.
/// </summary>
public static class PlayerAccounts
{
    /// <summary>The statistic counting the player's logins.</summary>
    public const string SessionsStatistic = "Sessions";

    /// <summary>The statistic holding the player's level.</summary>
    public const string LevelStatistic = "Level";

    /// <summary>The level of a player whose level was never set.</summary>
    public const int StartLevel = 1;

    /// <summary>The metadata key of the player's age.</summary>
    public const string AgeKey = "Age";

    private const string CreatedKey = "account.created";
    /// <summary>The player state holding when the player last logged in.</summary>
    public const string LastLoginKey = "account.last_login";
    private const string SignInNameKey = "account.signin_name";
    private const int AccountIdLength = 16;
    private const int AccountIdAttempts = 5;

    /// <summary>
    /// Makes a player with a new player-account id and the new-player start of the content; <paramref name="inTutorial"/>
    /// overrides the content's "new_accounts_in_tutorial".
    /// </summary>
    public static UserRecord Create(StoreTransaction store, ServerContent content, bool? inTutorial = null)
    {
        for (var attempt = 0; attempt < AccountIdAttempts; attempt++)
        {
            var accountId = RandomNumberGenerator.GetHexString(AccountIdLength);
            if (store.Users.FindByUsername(accountId) is null)
            {
                var user = store.Users.Create(accountId);
                Adopt(store, user, content, inTutorial);
                return user;
            }
        }
        throw new InvalidOperationException("Could not find a free player-account id.");
    }

    /// <summary>
    /// Gives a user made by the game server alone the new-player start, so the account service can serve it. A player
    /// who starts outside the tutorial gets the tutorial's starting balance here, once; inside, the tutorial grants it.
    /// </summary>
    public static void Adopt(StoreTransaction store, UserRecord user, ServerContent serverContent, bool? inTutorial = null)
    {
        if (IsAccountPlayer(store, user.Id))
        {
            return;
        }
        var content = serverContent.Get<AccountContent>();
        bool startsInTutorial = inTutorial ?? content.NewAccountsInTutorial;
        store.PlayerState.Set(user.Id, CreatedKey, store.Now.ToString(CultureInfo.InvariantCulture));
        foreach (var (name, value) in content.NewPlayerStatistics)
        {
            if (store.Statistics.Get(user.Id, name) is null)
            {
                store.Statistics.Set(user.Id, name, value);
            }
        }
        ReadOnlyData.Set(store, user.Id, new Dictionary<string, string>
        {
            [ReadOnlyData.InTutorialKey] = startsInTutorial ? "true" : "false",
        });
        if (!startsInTutorial)
        {
            TutorialStartGrant.GrantOnCreation(store, user.Id, serverContent);
        }
        Collectables.CharacterHoldings.GrantStarters(store, user.Id, serverContent);
    }

    /// <summary>Whether the account service has made or taken on this user.</summary>
    public static bool IsAccountPlayer(StoreTransaction store, string userId) => store.PlayerState.Get(userId, CreatedKey) is not null;

    /// <summary>Counts a login and returns when the one before it was (unix seconds), or none for the first.</summary>
    public static long? RecordLogin(StoreTransaction store, string userId)
    {
        var previous = LastLogin(store, userId);
        store.PlayerState.Set(userId, LastLoginKey, store.Now.ToString(CultureInfo.InvariantCulture));
        store.Statistics.Add(userId, SessionsStatistic, 1);
        return previous;
    }

    /// <summary>When the player last logged in (unix seconds), or none before the first login.</summary>
    public static long? LastLogin(StoreTransaction store, string userId) =>
        store.PlayerState.Get(userId, LastLoginKey) is { } text ? long.Parse(text, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// The name other players see: the nickname, else the name of the identity the player signed in with, else the
    /// content's default name. Never the user name, which is the player-account id.
    /// </summary>
    public static string ShownName(StoreTransaction store, UserRecord user, AccountContent content) =>
        user.DisplayName.Length > 0 ? user.DisplayName
        : store.PlayerState.Get(user.Id, SignInNameKey) is { Length: > 0 } signedIn ? signedIn
        : content.DefaultPlayerName;

    /// <summary>
    /// Keeps the name of a social identity the player signed in with or linked; an identity without a name keeps the last.
    /// A player without a name of its own takes it as its display name, so its own account reads the name others see.
    /// </summary>
    public static void RememberSignInName(StoreTransaction store, string userId, Sessions.SocialIdentity identity)
    {
        var name = $"{identity.FirstName} {identity.LastName}".Trim();
        if (name.Length == 0)
        {
            return;
        }
        store.PlayerState.Set(userId, SignInNameKey, name);
        if (store.Users.FindById(userId) is { DisplayName.Length: 0 })
        {
            store.Users.UpdateProfile(userId, displayName: name);
        }
    }

    /// <summary>The player's level.</summary>
    public static long Level(StoreTransaction store, string userId) => store.Statistics.Get(userId, LevelStatistic) ?? StartLevel;

    /// <summary>The player's age from the account metadata, or none before it is set.</summary>
    public static int? Age(UserRecord user)
    {
        using var metadata = JsonDocument.Parse(user.Metadata);
        return metadata.RootElement.ValueKind == JsonValueKind.Object
               && metadata.RootElement.TryGetProperty(AgeKey, out var age) && age.ValueKind == JsonValueKind.String
               && int.TryParse(age.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var years)
            ? years
            : null;
    }
}
