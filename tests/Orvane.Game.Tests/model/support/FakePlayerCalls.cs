using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.support;

/// <summary>Server calls of the player answered from scripted values; every call is recorded by name.</summary>
public sealed class FakePlayerCalls : IPlayerCalls
{
    // Logins are tested against the local server; the fake serves the rest.
    public SocketWrapper? SocketWrapper => null;

    public Task<LoginResult> AnonymousLogin(List<string> statistics, string? id) => throw new NotSupportedException();

    public Task<LoginResult?> TryFacebookLogin(List<string> statistics) => throw new NotSupportedException();

    public Task<LoginResult> TryAppleLogin(List<string> statistics, string idToken, string? authorizationCode) => throw new NotSupportedException();

    public Task LinkApple(string idToken) => throw new NotSupportedException();

    public Task LinkFacebook() => throw new NotSupportedException();

    /// <summary>The game-server account the player reads; none set, the read is not supported.</summary>
    public Nakama.IApiAccount? Account { get; set; }

    public Task<Nakama.IApiAccount> GetNakamaAccount() => Account is { } account ? Task.FromResult(account) : throw new NotSupportedException();

    public Task<PlayerProfileModel> GetPlayerProfile(string playFabId) => throw new NotSupportedException();

    public bool HasFacebookAccessToken { get; set; }

    public IDictionary<string, object>? FacebookAnswer { get; set; }

    public Task<IDictionary<string, object>?> LoginToFacebook() => Answer(nameof(LoginToFacebook), FacebookAnswer);

    public bool GetSessionShouldShowPurchaseTOS() => false;

    public List<string> Calls { get; } = [];

    public Dictionary<string, long>? Balances { get; set; } = [];

    public DateTime ServerNow { get; set; }

    public MissionStructure? Missions { get; set; }

    public string Character { get; set; } = "";

    public Func<Task<List<Dictionary<string, object?>>?>> Friends { get; set; } = () => Task.FromResult<List<Dictionary<string, object?>>?>([]);

    public Func<Task<List<Dictionary<string, object?>>?>> Suggestions { get; set; } = () => Task.FromResult<List<Dictionary<string, object?>>?>([]);

    public Dictionary<string, object?>? FriendAnswer { get; set; }

    /// <summary>Makes the named call fail with this message, once per entry.</summary>
    public Dictionary<string, Queue<string>> Failures { get; } = [];

    public void FailNext(string call, string message)
    {
        if (!Failures.TryGetValue(call, out var queue))
            Failures[call] = queue = new Queue<string>();
        queue.Enqueue(message);
    }

    /// <summary>Makes the named call fail with this exception, once per entry.</summary>
    public Dictionary<string, Queue<Exception>> Throws { get; } = [];

    public void FailNext(string call, Exception failure)
    {
        if (!Throws.TryGetValue(call, out var queue))
            Throws[call] = queue = new Queue<Exception>();
        queue.Enqueue(failure);
    }

    private Task Record(string call)
    {
        Calls.Add(call);
        if (Throws.TryGetValue(call, out var thrown) && thrown.Count > 0)
            return Task.FromException(thrown.Dequeue());
        if (Failures.TryGetValue(call, out var queue) && queue.Count > 0)
            return Task.FromException(new PellionException(queue.Dequeue(), PellionErrorCode.ServiceUnavailable));
        return Task.CompletedTask;
    }

    private async Task<T> Answer<T>(string call, T value)
    {
        await Record(call);
        return value;
    }

    /// <summary>Where the balances are read instead of <see cref="Balances"/>, such as a real server.</summary>
    public Func<Task<Dictionary<string, long>?>>? BalancesSource { get; set; }

    public async Task<Dictionary<string, long>?> GetVirtualCurrency()
    {
        var read = await Answer(nameof(GetVirtualCurrency), Balances);
        return BalancesSource is { } source ? await source() : read;
    }

    /// <summary>The seconds "GetEnergyTimer" answers.</summary>
    public int EnergyTimer { get; set; }

    /// <summary>The amounts of every "GrantRegeneratedEnergy" call, failed ones included.</summary>
    public List<long> Grants { get; } = [];

    /// <summary>The most a "GrantRegeneratedEnergy" call adds to the scripted steps balance; no limit when unset.</summary>
    public long? GrantLimit { get; set; }

    /// <summary>A successful grant adds to the scripted steps balance, when it holds one, as the server would.</summary>
    public async Task GrantRegeneratedEneregy(long amount, string playFabId, string catalogVersion)
    {
        Grants.Add(amount);
        await Record(nameof(GrantRegeneratedEneregy));
        if (Balances is not null && Balances.TryGetValue(CurrencyCodes.Steps, out long steps))
            Balances[CurrencyCodes.Steps] = steps + Math.Min(amount, GrantLimit ?? amount);
    }

    public Task<int> GetEnergyTimer(string playFabId, string version) => Answer(nameof(GetEnergyTimer), EnergyTimer);

    public Task<DateTime> GetServerTime() => Answer(nameof(GetServerTime), ServerNow);

    public Task<MissionStructure?> GetAllMissions() => Answer(nameof(GetAllMissions), Missions);

    public Task UpdateLevel(int level, string? islandCollectionId) => Record(nameof(UpdateLevel));

    public Task UpdatePlayerSettings(bool isSocialNotificationsOff) => Record(nameof(UpdatePlayerSettings));

    public Task UpdateAccountMetadata(int age) => Record(nameof(UpdateAccountMetadata));

    public Task UpdateAvatarAndNickname(string avatarKey, string nickname, bool isFree) => Record(nameof(UpdateAvatarAndNickname));

    public Task CompleteTutorial(long coins, string inviterId, string appVersion) => Record(nameof(CompleteTutorial));

    /// <summary>Where the like-us claim goes, such as a real server; none, it answers 5,000 coins paid.</summary>
    public Func<string, Task<Client.RewardGrant?>>? LikeUsSource { get; set; }

    public async Task<Client.RewardGrant?> GrantLikeUsReward(string transactionId)
    {
        await Record(nameof(GrantLikeUsReward));
        return LikeUsSource is { } source ? await source(transactionId) : new Client.RewardGrant(new() { [CurrencyCodes.Coins] = 5000 });
    }

    public Task UpdateCharacter(string characterId) => Record(nameof(UpdateCharacter));

    public Task<string> GetCharacter() => Answer(nameof(GetCharacter), Character);

    public async Task<List<Dictionary<string, object?>>?> GetFriends()
    {
        await Record(nameof(GetFriends));
        return await Friends();
    }

    public Task<Dictionary<string, object?>?> AddFriend(string newFriendId) => Answer(nameof(AddFriend), FriendAnswer);

    public Task DeleteFriend(string friendId) => Record(nameof(DeleteFriend));

    public async Task<List<Dictionary<string, object?>>?> GetSuggestedFriends()
    {
        await Record(nameof(GetSuggestedFriends));
        return await Suggestions();
    }

    public Task SendFriendRequest(string userId) => Record(nameof(SendFriendRequest));

    public Task BlacklistSuggestedUser(string userId) => Record(nameof(BlacklistSuggestedUser));

    public Task<Dictionary<string, object?>?> RespondToFriendRequest(string userId, bool acceptRequest) =>
        Answer(nameof(RespondToFriendRequest), FriendAnswer);
}
