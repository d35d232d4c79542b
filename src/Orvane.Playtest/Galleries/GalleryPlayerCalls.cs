/*
 * Answers the player's calls without any connection. GetServerTime completes at once with the
 * constructor's time, and the members that return plain values give null or false without failing.
 * The remaining calls return a task that Refuse has already faulted, so the exception appears when
 * the task is awaited, not at the call itself.
 */
using Nakama;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// A gallery's player has no server: it answers the server time with a fixed sample time and refuses every other
/// call, so a view that reaches the server by mistake fails loudly.
/// </summary>
internal sealed class GalleryPlayerCalls(DateTime serverTime) : IPlayerCalls
{
    public SocketWrapper? SocketWrapper => null;

    public bool HasFacebookAccessToken => false;

    /// <summary>
    /// The time stands still: repeated calls give the same value, so an interval measured between
    /// two of them is zero.
    /// </summary>
    public Task<DateTime> GetServerTime() => Task.FromResult(serverTime);

    public Task<LoginResult> AnonymousLogin(List<string> statistics, string? id) => Refuse<LoginResult>();

    public Task<LoginResult?> TryFacebookLogin(List<string> statistics) => Refuse<LoginResult?>();

    public Task<LoginResult> TryAppleLogin(List<string> statistics, string idToken, string? authorizationCode) => Refuse<LoginResult>();

    public Task LinkApple(string idToken) => Refuse();

    public Task LinkFacebook() => Refuse();

    public Task<IApiAccount> GetNakamaAccount() => Refuse<IApiAccount>();

    public Task<IDictionary<string, object>?> LoginToFacebook() => Refuse<IDictionary<string, object>?>();

    /// <summary>
    /// Returns a plain bool, so it cannot carry a faulted task as the calls around it do.
    /// </summary>
    public bool GetSessionShouldShowPurchaseTOS() => false;

    public Task<PlayerProfileModel> GetPlayerProfile(string playFabId) => Refuse<PlayerProfileModel>();

    /// <summary>
    /// Refused even though null is an allowed result, so that a caller cannot take the lack of a
    /// server for an empty answer.
    /// </summary>
    public Task<Dictionary<string, long>?> GetVirtualCurrency() => Refuse<Dictionary<string, long>?>();

    public Task GrantRegeneratedEneregy(long amount, string playFabId, string catalogVersion) => Refuse();

    public Task<int> GetEnergyTimer(string playFabId, string version) => Refuse<int>();

    public Task<MissionStructure?> GetAllMissions() => Refuse<MissionStructure?>();

    public Task UpdateLevel(int level, string? islandCollectionId) => Refuse();

    public Task UpdatePlayerSettings(bool isSocialNotificationsOff) => Refuse();

    public Task UpdateAccountMetadata(int age) => Refuse();

    public Task UpdateAvatarAndNickname(string avatarKey, string nickname, bool isFree) => Refuse();

    public Task CompleteTutorial(long coins, string inviterId, string appVersion) => Refuse();

    public Task<Pellion.Client.RewardGrant?> GrantLikeUsReward(string transactionId) => Refuse<Pellion.Client.RewardGrant?>();

    public Task UpdateCharacter(string characterId) => Refuse();

    public Task<string> GetCharacter() => Refuse<string>();

    public Task<List<Dictionary<string, object?>>?> GetFriends() => Refuse<List<Dictionary<string, object?>>?>();

    public Task<Dictionary<string, object?>?> AddFriend(string newFriendId) => Refuse<Dictionary<string, object?>?>();

    public Task DeleteFriend(string friendId) => Refuse();

    public Task<List<Dictionary<string, object?>>?> GetSuggestedFriends() => Refuse<List<Dictionary<string, object?>>?>();

    public Task SendFriendRequest(string userId) => Refuse();

    public Task BlacklistSuggestedUser(string userId) => Refuse();

    public Task<Dictionary<string, object?>?> RespondToFriendRequest(string userId, bool acceptRequest) => Refuse<Dictionary<string, object?>?>();

    /// <summary>
    /// Returns the failure inside the task rather than throwing, as an async method would.
    /// </summary>
    private static Task Refuse() => Task.FromException(NoServer());

    /// <summary>
    /// The type argument only matches the caller's return type; no value of it is ever made.
    /// </summary>
    private static Task<T> Refuse<T>() => Task.FromException<T>(NoServer());

    /// <summary>
    /// Makes a new exception for each refusal, so failed tasks do not share one exception object
    /// and its stack trace.
    /// </summary>
    private static NotSupportedException NoServer() => new("a gallery has no server to call");
}
