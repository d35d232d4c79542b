/*
 * Signs the player in by device, Facebook or Apple and turns the server's answer into the player's
 * state. Each login asks for the same statistics and hands its result to SetLoginResult, which
 * writes the account info, statistics, flags and level, and raises events only once the
 * game-server account has loaded. LoadNakamaPlayer fills that account's part, and runs again after
 * a Facebook link. The Facebook id and game-server id are read from the account it keeps, so they
 * are absent until it has finished.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class Player
{
    /// <summary>
    /// Values SetStatisticDefaults writes at each login before the server's statistics are laid
    /// over them; one the reply leaves out keeps its default.
    /// </summary>
    public const int DEFAULT_LEVEL = 1;
    public const int DEFAULT_SESSIONS = 1;
    public const int DEFAULT_STEAL_COUNT = 0;
    public const int DEFAULT_ATTACK_COUNT = 0;
    public const int DEFAULT_STEPS = 0;
    public const int DEFAULT_PURCHASES = 0;
    public const int DEFAULT_TOTAL_PURCHASE = 0;
    public const int DEFAULT_FRIENDS_JOINED_COUNT = 0;
    public const int DEFAULT_IS_INCENT = 0;
    public const string IN_TUTORIAL = "inTutorial";
    public const string FACEBOOK_LIKE_US_CLAIMED = "facebook_like_us_claimed";
    public const string LIKE_US_ALREADY_CLAIMED = "already claimed";
    public const string INVITE_REFERRER_PLAYFAB_ID = "invite_sender_id";
    /// <summary>
    /// This key and the two tutorial ones after it are looked up in the login's session variables,
    /// whereas the tutorial, like-us and inviter keys above come from the read-only user data.
    /// </summary>
    public const string SESSION_KEY_LEVEL = "player_level";
    public const string TUTORIAL_GAE_KEY = "tutorial_gae";
    public const string TUTORIAL_ANIMAL_CHALLENGE_KEY = "tutorial_animal_challenge";
    public const string STAT_LEVEL = "Level";
    public const string STAT_SESSIONS = "Sessions";
    public const string STAT_IS_INCENT = "is_incent";
    public const string METADATA_AGE_KEY = "Age";
    private const string TrueText = "true";

    /// <summary>The statistics every login asks for, in this order.</summary>
    public static readonly List<string> PLAYER_STATISTIC_NAMES =
    [
        STAT_LEVEL, STAT_SESSIONS, STAT_STEAL_COUNT, STAT_ATTACK_COUNT, STAT_STEPS, STAT_PURCHASES, STAT_TOTAL_PURCHASE,
        STAT_TOTAL_PURCHASE_1, STAT_TOTAL_PURCHASE_60, STAT_TOTAL_PURCHASE_DTC, STAT_JOKER_COUNT, MISSION_INVITE_FRIENDS, STAT_IS_INCENT,
    ];

    /// <summary>The level is known at the end of a login: the login result and the level.</summary>
    public event Action<PlayFabLoginResult, int>? OnLoginResult;

    /// <summary>
    /// Replaced at every login, and null when the reply carries no payload or no profile.
    /// </summary>
    public PlayerProfileModel? playerProfile { get; private set; }

    public Nakama.IApiAccount? nakamaPlayerProfile { get; private set; }

    /// <summary>A device login; true when the account was just made.</summary>
    public async Task<bool> AnonymousLogin(string? deviceId)
    {
        var result = await client.AnonymousLogin(PLAYER_STATISTIC_NAMES, deviceId);
        // Awaited before returning, so a caller that learns the account is new already finds the
        // player's state filled. Nothing is caught here: a failed login or account read reaches
        // the caller.
        await SetLoginResult(result);
        return result.playfabResult.NewlyCreated;
    }

    /// <summary>A Facebook login; any failure is a plain false.</summary>
    public async Task<bool> TryFacebookLogin()
    {
        // The try also covers applying the result, so a game-server account that cannot be read
        // gives false too, even though the server accepted the login.
        try
        {
            if (await client.TryFacebookLogin(PLAYER_STATISTIC_NAMES) is not { } result)
                return false;
            await SetLoginResult(result);
            return true;
        }
        catch (Exception e)
        {
            GameLog.Model.LogWarning("Facebook login did not sign in: {Reason}", e.Message);
            return false;
        }
    }

    /// <summary>An Apple login; the session variables of the new session, or none.</summary>
    public async Task<IReadOnlyDictionary<string, string>?> TryAppleLogin(string identityToken, string? authorizationCode)
    {
        // A null result leaves the player's state untouched; exceptions pass to the caller, unlike
        // in the Facebook login.
        var result = await client.TryAppleLogin(PLAYER_STATISTIC_NAMES, identityToken, authorizationCode);
        if (result is null)
            return null;
        await SetLoginResult(result);
        return result.sessionVars;
    }

    public Task LinkApple(string identityToken) => client.LinkApple(identityToken);

    public async Task LinkFacebook()
    {
        await client.LinkFacebook();
        // Reads the account again, because HasFacebookId looks at the kept copy, which was fetched
        // before the link.
        await LoadNakamaPlayer();
    }

    public const string FB_FIRST_NAME = "first_name";
    public const string FB_LAST_NAME = "last_name";
    public const string FB_EMAIL = "email";

    public FBUserDetails fbData { get; private set; }

    /// <summary>Logs into Facebook unless a token is held and no refresh is asked; keeps the user's names and e-mail.</summary>
    public async Task<bool> LoginToFacebook(bool refresh)
    {
        // With a token held and no refresh asked, this answers true without a call, and fbData
        // keeps whatever it had.
        if (!refresh && client.HasFacebookAccessToken)
            return true;
        if (await client.LoginToFacebook() is not { } answer)
            return false;
        // A missing key and a null value both become empty text, so a user who shares no e-mail
        // still logs in.
        string Field(string key) => answer.TryGetValue(key, out object? value) ? value?.ToString() ?? "" : "";
        fbData = new FBUserDetails(Field(FB_FIRST_NAME), Field(FB_LAST_NAME), Field(FB_EMAIL));
        return true;
    }

    /// <summary>Whether the purchase terms must be shown; false without a session value.</summary>
    public bool ShouldShowPurchaseTOS() => client.GetSessionShouldShowPurchaseTOS();

    /// <summary>
    /// Needs a login first for the id; the answer goes to the caller only and does not replace
    /// playerProfile.
    /// </summary>
    public Task<PlayerProfileModel> GetPlayerProfile() => client.GetPlayerProfile(GetPlayFabId());

    public bool HasFacebookId() => !string.IsNullOrEmpty(nakamaPlayerProfile?.User?.FacebookId);

    public string? GetNakamaId() => nakamaPlayerProfile?.User?.Id;

    /// <summary>Applies a login: account, statistics, flags, level, the game-server account, seen friends and presence routing.</summary>
    public async Task SetLoginResult(LoginResult loginResult)
    {
        var login = loginResult.playfabResult;
        var payload = login.InfoResultPayload;
        SetAccountInfo(login.PlayFabId, login.SessionTicket, payload?.AccountInfo?.Created);
        // Started here and awaited further down, so the fetch overlaps the work between; a failure
        // inside it surfaces at that await, before any event is raised.
        var account = LoadNakamaPlayer();
        // Defaults go in before the reply's values: a reply with only Level 7 gives level 7 and
        // sessions 1, not numbers left from an earlier login. It also guarantees the level entry
        // that the fallback below indexes directly.
        SetStatisticDefaults();
        foreach (var statistic in payload?.PlayerStatistics ?? [])
            statistics[statistic.StatisticName] = statistic.Value;
        playerProfile = payload?.PlayerProfile;
        var readOnly = payload?.UserReadOnlyData;
        IsFacebookLikeUsClaimed = ReadOnlyValue(readOnly, FACEBOOK_LIKE_US_CLAIMED) == TrueText;
        // A new account or a missing value counts as in the tutorial; otherwise only the exact
        // text "true" does.
        IsInTutorial = login.NewlyCreated || ReadOnlyValue(readOnly, IN_TUTORIAL) is not { } inTutorial || inTutorial == TrueText;
        // A completion the server has not confirmed yet still ends the tutorial on this device.
        if (services.Preferences.HasKey(PENDING_TUTORIAL_COMPLETION_KEY))
            IsInTutorial = false;
        InviteSenderID = ReadOnlyValue(readOnly, INVITE_REFERRER_PLAYFAB_ID) ?? "";
        IsInvited = InviteSenderID.Length > 0;
        // Listeners of the events below can rely on the display name and age, which this wait
        // completes.
        await account;
        OnIsInTutorialChange?.Invoke(IsInTutorial);
        OnFacebookLikeUsChange?.Invoke(IsFacebookLikeUsClaimed);
        var session = loginResult.sessionVars;
        // An absent or unreadable flag keeps the current setting instead of turning it off.
        UseTutorialGae = SessionFlag(session, TUTORIAL_GAE_KEY) ?? UseTutorialGae;
        UseTutorialAnimalChallenge = SessionFlag(session, TUTORIAL_ANIMAL_CHALLENGE_KEY) ?? UseTutorialAnimalChallenge;
        // An unreadable level falls back to the statistic, so the login's listeners always hear of it.
        Level = session?.TryGetValue(SESSION_KEY_LEVEL, out string? levelText) == true
            && int.TryParse(levelText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int sessionLevel)
            ? sessionLevel
            : statistics[STAT_LEVEL];
        // Raised after Level is set but before the seen friends are read and the socket is
        // attached, so listeners cannot count on those two yet.
        OnLoginResult?.Invoke(login, Level);
        seenFriendsSet = GetFriendSeenSetFromPrefs();
        if (client.SocketWrapper is { } socket)
            InitSocket(socket);
    }

    /// <summary>Reads the game-server account: name, avatar and the age in its metadata.</summary>
    public async Task LoadNakamaPlayer()
    {
        var account = await client.GetNakamaAccount();
        nakamaPlayerProfile = account;
        DisplayName = account.User?.DisplayName ?? "";
        // Not awaited, so a slow avatar does not hold up the login.
        SetAvatar(account.User?.AvatarUrl).Forget(services.Host);
        Age = ReadAge(account.User?.Metadata);
    }

    private void SetAccountInfo(string playFabId, string sessionTicket, string? created)
    {
        // Text without an offset is taken as UTC and any other is converted: 10:00+02:00 becomes
        // 08:00. Missing or unreadable text gives DateTime.MinValue.
        var createdAt = DateTime.TryParse(created, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed)
            ? parsed
            : DateTime.MinValue;
        SetAccountInfo(playFabId, sessionTicket, createdAt);
    }

    private void SetStatisticDefaults()
    {
        statistics[STAT_LEVEL] = DEFAULT_LEVEL;
        statistics[STAT_SESSIONS] = DEFAULT_SESSIONS;
        statistics[STAT_STEAL_COUNT] = DEFAULT_STEAL_COUNT;
        statistics[STAT_ATTACK_COUNT] = DEFAULT_ATTACK_COUNT;
        statistics[STAT_STEPS] = DEFAULT_STEPS;
        statistics[STAT_PURCHASES] = DEFAULT_PURCHASES;
        statistics[STAT_TOTAL_PURCHASE] = DEFAULT_TOTAL_PURCHASE;
        statistics[STAT_TOTAL_PURCHASE_1] = DEFAULT_TOTAL_PURCHASE;
        statistics[STAT_TOTAL_PURCHASE_60] = DEFAULT_TOTAL_PURCHASE;
        statistics[STAT_TOTAL_PURCHASE_DTC] = DEFAULT_TOTAL_PURCHASE;
        statistics[MISSION_INVITE_FRIENDS] = DEFAULT_FRIENDS_JOINED_COUNT;
        statistics[STAT_IS_INCENT] = DEFAULT_IS_INCENT;
    }

    /// <summary>
    /// Null covers missing data and a missing key alike, so callers choose their own fallback.
    /// </summary>
    private static string? ReadOnlyValue(Dictionary<string, UserDataRecord>? data, string key) =>
        data is not null && data.TryGetValue(key, out var record) ? record.Value : null;

    /// <summary>
    /// Three outcomes: "True" in any casing gives true, "false" gives false, and a missing key or
    /// text such as "1" gives null.
    /// </summary>
    private static bool? SessionFlag(IReadOnlyDictionary<string, string>? session, string key) =>
        session is not null && session.TryGetValue(key, out string? text) && bool.TryParse(text.Trim(), out bool flag) ? flag : null;

    private static int ReadAge(string? metadata)
    {
        if (string.IsNullOrEmpty(metadata))
            return UNKNOWN_AGE;
        // The age is expected as text inside a JSON object: {"Age":"34"} gives 34, while a missing
        // key or "34.5" gives UNKNOWN_AGE.
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(metadata, ContentJson.Shared);
        return values is not null && values.TryGetValue(METADATA_AGE_KEY, out string? age)
            && int.TryParse(age, NumberStyles.Integer, CultureInfo.InvariantCulture, out int years) ? years : UNKNOWN_AGE;
    }
}
