using Nakama;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The server calls the player model makes, as the backend facade offers them.</summary>
public interface IPlayerCalls
{
    /// <summary>The realtime socket of the current login.</summary>
    SocketWrapper? SocketWrapper { get; }

    Task<LoginResult> AnonymousLogin(List<string> statistics, string? id);

    Task<LoginResult?> TryFacebookLogin(List<string> statistics);

    Task<LoginResult> TryAppleLogin(List<string> statistics, string idToken, string? authorizationCode);

    Task LinkApple(string idToken);

    Task LinkFacebook();

    Task<IApiAccount> GetNakamaAccount();

    /// <summary>Whether the Facebook SDK already holds an access token.</summary>
    bool HasFacebookAccessToken { get; }

    /// <summary>The Facebook login's names and e-mail, or none when it was cancelled or refused.</summary>
    Task<IDictionary<string, object>?> LoginToFacebook();

    /// <summary>The session's value of whether the purchase terms must be shown.</summary>
    bool GetSessionShouldShowPurchaseTOS();

    Task<PlayerProfileModel> GetPlayerProfile(string playFabId);

    /// <summary>Every balance of the player, by currency code.</summary>
    Task<Dictionary<string, long>?> GetVirtualCurrency();

    Task GrantRegeneratedEneregy(long amount, string playFabId, string catalogVersion);

    /// <summary>The server's energy timer value.</summary>
    Task<int> GetEnergyTimer(string playFabId, string version);

    Task<DateTime> GetServerTime();

    Task<MissionStructure?> GetAllMissions();

    Task UpdateLevel(int level, string? islandCollectionId);

    Task UpdatePlayerSettings(bool isSocialNotificationsOff);

    Task UpdateAccountMetadata(int age);

    Task UpdateAvatarAndNickname(string avatarKey, string nickname, bool isFree);

    Task CompleteTutorial(long coins, string inviterId, string appVersion);

    /// <summary>The like-us claim under its transaction id; the currencies the server paid.</summary>
    Task<Pellion.Client.RewardGrant?> GrantLikeUsReward(string transactionId);

    Task UpdateCharacter(string characterId);

    /// <summary>The id of the active character; empty when none was chosen.</summary>
    Task<string> GetCharacter();

    Task<List<Dictionary<string, object?>>?> GetFriends();

    Task<Dictionary<string, object?>?> AddFriend(string newFriendId);

    Task DeleteFriend(string friendId);

    Task<List<Dictionary<string, object?>>?> GetSuggestedFriends();

    Task SendFriendRequest(string userId);

    Task BlacklistSuggestedUser(string userId);

    Task<Dictionary<string, object?>?> RespondToFriendRequest(string userId, bool acceptRequest);
}
