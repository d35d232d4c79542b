/*
 * Carries the player model's server calls to the backend client: Player works against
 * IPlayerCalls, and this class passes its requests on with their arguments unchanged. The Facebook
 * token check is the exception, answered by the SDK object instead. Nothing is cached, retried or
 * caught here, so a failing call surfaces in the Player method that made it, and that method's
 * order of steps decides what state is kept.
 */
using Nakama;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The player's server calls through the backend facade.</summary>
public sealed class ClientPlayerCalls(Pellion.Client client, Platform.Facebook.IFacebookSdk facebook) : IPlayerCalls
{
    /// <summary>
    /// Tests presence only, not expiry, and asks the SDK on every read.
    /// </summary>
    public bool HasFacebookAccessToken => facebook.CurrentAccessToken is not null;

    public Task<IDictionary<string, object>?> LoginToFacebook() => client.LoginToFacebook();

    public bool GetSessionShouldShowPurchaseTOS() => client.GetSessionShouldShowPurchaseTOS();

    public SocketWrapper? SocketWrapper => client.SocketWrapper;

    public Task<LoginResult> AnonymousLogin(List<string> statistics, string? id) => client.AnonymousLogin(statistics, id);

    public Task<LoginResult?> TryFacebookLogin(List<string> statistics) => client.TryFacebookLogin(statistics);

    public Task<LoginResult> TryAppleLogin(List<string> statistics, string idToken, string? authorizationCode) =>
        client.TryAppleLogin(statistics, idToken, authorizationCode);

    public Task LinkApple(string idToken) => client.LinkApple(idToken);

    public Task LinkFacebook() => client.LinkFacebook();

    public Task<IApiAccount> GetNakamaAccount() => client.GetNakamaAccount();

    public Task<PlayerProfileModel> GetPlayerProfile(string playFabId) => client.GetPlayerProfile(playFabId);

    /// <summary>
    /// Awaited because Task&lt;T&gt; is invariant: the await lets the result convert to the
    /// declared type, which handing back the client's task would not.
    /// </summary>
    public async Task<Dictionary<string, long>?> GetVirtualCurrency() => await client.GetVirtualCurrency();

    /// <summary>
    /// Player.GetServerTime pairs the result with a local timestamp: 12:00:00 fetched and read 90
    /// seconds later gives a ServerTime of 12:01:30.
    /// </summary>
    public Task<DateTime> GetServerTime() => client.GetServerTime();

    public Task UpdateLevel(int level, string? islandCollectionId) => client.UpdateLevel(level, islandCollectionId);

    public Task UpdatePlayerSettings(bool isSocialNotificationsOff) => client.UpdatePlayerSettings(isSocialNotificationsOff);

    public Task UpdateAccountMetadata(int age) => client.UpdateAccountMetadata(age);

    /// <summary>
    /// Player awaits this before touching name, avatar or balance, so a failure leaves all three as
    /// they were.
    /// </summary>
    public Task UpdateAvatarAndNickname(string avatarKey, string nickname, bool isFree) => client.UpdateAvatarAndNickname(avatarKey, nickname, isFree);

    public Task GrantRegeneratedEneregy(long amount, string playFabId, string catalogVersion) =>
        client.GrantRegeneratedEneregy(amount, playFabId, catalogVersion);

    public Task<int> GetEnergyTimer(string playFabId, string version) => client.GetEnergyTimer(playFabId, version);

    public Task CompleteTutorial(long coins, string inviterId, string appVersion) => client.CompleteTutorial(coins, inviterId, appVersion);

    /// <summary>
    /// On failure Player.SaveCharacter restores the previous id only if this one is still active:
    /// with A active and B refused, A returns, but a C chosen meanwhile stays.
    /// </summary>
    public Task UpdateCharacter(string characterId) => client.UpdateCharacter(characterId);

    public Task<string> GetCharacter() => client.GetCharacter();

    public Task<MissionStructure?> GetAllMissions() => client.GetAllMissions();

    public Task GrantLikeUsReward() => client.GrantLikeUsReward();

    public Task<List<Dictionary<string, object?>>?> GetFriends() => client.GetFriends();

    public Task<Dictionary<string, object?>?> AddFriend(string newFriendId) => client.AddFriend(newFriendId);

    public Task DeleteFriend(string friendId) => client.DeleteFriend(friendId);

    public Task<List<Dictionary<string, object?>>?> GetSuggestedFriends() => client.GetSuggestedFriends();

    public Task SendFriendRequest(string userId) => client.SendFriendRequest(userId);

    public Task BlacklistSuggestedUser(string userId) => client.BlacklistSuggestedUser(userId);

    public Task<Dictionary<string, object?>?> RespondToFriendRequest(string userId, bool acceptRequest) =>
        client.RespondToFriendRequest(userId, acceptRequest);
}
