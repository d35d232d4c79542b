using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class Player
{
    public const string MISSION_LEVEL_END = "level_end";
    public const string MISSION_INVITE_FRIENDS = "friends_joined";
    public const string SELECT_AVATAR_AND_NAME_STATE_KEY = "SELECT_AVATAR_AND_NAME_STATE";
    public const string PENDING_TUTORIAL_COMPLETION_KEY = "PENDING_TUTORIAL_COMPLETION";
    public const string INVITE_GRAND_PRIZE_COUNTER_KEY = "inviteGrandPrizeCounter";
    public const string MISSION_REPEATED_EVENT = "missions_repeated_type";
    public const string STAT_STEAL_COUNT = "steal_count";
    public const string STAT_ATTACK_COUNT = "attack_count";
    public const string STAT_JOKER_COUNT = "joker_count";
    private const int AvatarAndNameChosen = 1;

    private DateTime lastServerTime = DateTime.MinValue;
    private long lastServerTimeFetchTimestamp;

    public event Action? OnLevelChanged;
    public event Action<bool>? OnIsInTutorialChange;
    public event Action<bool>? OnGeneralNotificationChange;
    public event Action<bool>? OnValidatedTutorialStatusChanged;
    public event Action<bool>? OnFacebookLikeUsChange;

    /// <summary>The player chose a new name and avatar, the avatar's picture loaded (or its fallback).</summary>
    public event Action? OnAvatarAndNicknameChanged;

    /// <summary>Mission counter changes of other managers: key, increment, initial value.</summary>
    public Action<string, int, int>? OnMissionUpdate;

    /// <summary>The server's clock: the last fetched time plus the real time since it arrived.</summary>
    public DateTime ServerTime => lastServerTime + services.Time.GetElapsedTime(lastServerTimeFetchTimestamp);

    /// <summary>Raises the level, tells the server, then counts the level in the missions.</summary>
    public async Task SetLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke();
        await client.UpdateLevel(level, islandCollectionId);
        UpdateMission(MISSION_LEVEL_END, 1, level - 1);
    }

    /// <summary>Switches notifications; the server call runs on its own and its failure is only logged.</summary>
    public void UpdateSettings(bool generalOff, bool socialOff)
    {
        OnGeneralNotificationChange?.Invoke(generalOff);
        client.UpdatePlayerSettings(socialOff).Forget(services.Host);
    }

    /// <summary>Sets the age once; a known age is never changed or sent again.</summary>
    public async Task SetAge(int age)
    {
        if (Age != UNKNOWN_AGE)
            return;
        Age = age;
        await client.UpdateAccountMetadata(age);
    }

    public int GetAge() => Age;

    /// <summary>The server's energy timer value.</summary>
    public Task<int> GetTimerAsync() => client.GetEnergyTimer(GetPlayFabId(), catalogVersion);

    /// <summary>After the server accepts: new name and avatar, the choice remembered, the price taken unless free.</summary>
    public async Task UpdateAvatarAndNickname(string avatar, string name, bool isFree, string currencyCode, long price)
    {
        await client.UpdateAvatarAndNickname(avatar, name, isFree);
        DisplayName = name;
        var picture = SetAvatar(avatar);
        services.Preferences.SetInt(SELECT_AVATAR_AND_NAME_STATE_KEY, AvatarAndNameChosen);
        services.Preferences.Save();
        if (!isFree)
            ReduceVirtualCurrency(new Dictionary<string, long> { [currencyCode] = price });
        // Views that show the player wait for the picture, so none of them is left on the old one.
        await picture;
        OnAvatarAndNicknameChanged?.Invoke();
    }

    /// <summary>
    /// Ends the tutorial once the server has completed it; a call that fails leaves the player in the tutorial, so the
    /// claim can be tried again and a restart plays the tutorial again rather than skip its grants.
    /// </summary>
    public async Task CompleteTutorial(string inviterId)
    {
        await client.CompleteTutorial(GetCoins(), inviterId, services.AppVersion);
        IsInTutorial = false;
        OnIsInTutorialChange?.Invoke(false);
    }

    /// <summary>Sends a tutorial completion an earlier version left unconfirmed; none pending does nothing.</summary>
    public async Task ResendPendingTutorialCompletion()
    {
        if (!services.Preferences.HasKey(PENDING_TUTORIAL_COMPLETION_KEY))
            return;
        await SendTutorialCompletion(services.Preferences.GetString(PENDING_TUTORIAL_COMPLETION_KEY));
    }

    /// <summary>
    /// Claims the like-us reward on the server under the claim's transaction id and yields the currencies the server
    /// paid; the flag is set once the server answered it claimed (now or earlier), so a failed call leaves the reward
    /// on offer.
    /// </summary>
    public async Task<Dictionary<string, long>> ClaimFacebookLikeUsReward(string transactionId)
    {
        Client.RewardGrant? answer;
        try
        {
            answer = await client.GrantLikeUsReward(transactionId);
        }
        catch (PellionException e) when (e.Message.Contains(LIKE_US_ALREADY_CLAIMED, StringComparison.Ordinal))
        {
            MarkFacebookLikeUsClaimed();
            throw;
        }
        MarkFacebookLikeUsClaimed();
        return Client.RewardGrant.Amounts(answer);
    }

    private void MarkFacebookLikeUsClaimed()
    {
        IsFacebookLikeUsClaimed = true;
        OnFacebookLikeUsChange?.Invoke(true);
    }

    /// <summary>A choice the server did not store (not owned there, or not reached): the refused id and the one kept.</summary>
    public event Action<string, string>? OnCharacterChangeRefused;

    /// <summary>
    /// Makes the character active; the server is told without waiting. When the server does not store it, the
    /// previous character comes back, so device and server keep the same one.
    /// </summary>
    public void SetCharacter(string characterId)
    {
        string previous = character;
        character = characterId;
        SaveCharacter(characterId, previous).Forget(services.Host);
    }

    private async Task SaveCharacter(string characterId, string previous)
    {
        try
        {
            await client.UpdateCharacter(characterId);
        }
        catch (Exception e)
        {
            GameLog.Model.LogWarning(nameof(SetCharacter) + " {CharacterId} not stored: {Reason}", characterId, e.Message);
            if (character != characterId)
                return;
            character = previous;
            OnCharacterChangeRefused?.Invoke(characterId, previous);
        }
    }

    public void ValidatedTutorialStatusChanged(bool flag) => OnValidatedTutorialStatusChanged?.Invoke(flag);

    /// <summary>Starts the counter at its initial value when absent, then adds the increment.</summary>
    public void UpdateMission(string key, int increment, int initial)
    {
        missions.TryAdd(key, initial);
        missions[key] += increment;
    }

    public void StealGameFound() => AddStatistic(STAT_STEAL_COUNT, 1);

    public void AttackGameFound() => AddStatistic(STAT_ATTACK_COUNT, 1);

    public void JokerCardReceived() => AddStatistic(STAT_JOKER_COUNT, 1);

    /// <summary>An invited friend joined: the statistic and its mission counter grow.</summary>
    public void FriendInvited()
    {
        AddStatistic(MISSION_INVITE_FRIENDS, 1);
        if (missions.ContainsKey(MISSION_INVITE_FRIENDS))
            missions[MISSION_INVITE_FRIENDS] += 1;
        else
            missions[MISSION_INVITE_FRIENDS] = statistics[MISSION_INVITE_FRIENDS];
    }

    /// <summary>Fetches the server's time and notes the real time it arrived.</summary>
    public async Task GetServerTime()
    {
        lastServerTime = await client.GetServerTime();
        lastServerTimeFetchTimestamp = services.Time.GetTimestamp();
    }

    /// <summary>The mission counters from the server's list; a repeated type keeps its later value.</summary>
    public void LoadMissions(MissionStructure? structure, IReadOnlyDictionary<string, string>? inviteCounters)
    {
        missions = new Dictionary<string, int>(StringComparer.Ordinal);
        if (structure?.missions is null)
            return;
        foreach (var challenge in structure.missions)
        {
            if (missions.ContainsKey(challenge.challenge_type))
                Pellion.Utils.SendEvent(MISSION_REPEATED_EVENT, "repeated challenge type", challenge.challenge_type);
            missions[challenge.challenge_type] = challenge.challenge_value;
        }
        if (!missions.ContainsKey(MISSION_INVITE_FRIENDS))
            missions[MISSION_INVITE_FRIENDS] = statistics.GetValueOrDefault(MISSION_INVITE_FRIENDS);
        if (inviteCounters is not null && inviteCounters.TryGetValue(INVITE_GRAND_PRIZE_COUNTER_KEY, out string? counter)
            && int.TryParse(counter, NumberStyles.Integer, CultureInfo.InvariantCulture, out int joined))
            missions[MISSION_INVITE_FRIENDS] = joined;
    }

    private async Task SendTutorialCompletion(string inviterId)
    {
        await client.CompleteTutorial(GetCoins(), inviterId, services.AppVersion);
        services.Preferences.DeleteKey(PENDING_TUTORIAL_COMPLETION_KEY);
        services.Preferences.Save();
    }
}
