using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Collecting an invited friend's reward and granting it when the invite popup closes; acknowledging a joined friend.
public sealed partial class InviteManager
{
    public const string REWARD_COLLECTED_EVENT = "friend_joined_reward_collected";
    public const string GRAND_REWARD_COLLECTED_EVENT = "friend_joined_grand_reward_collected";
    public const string CHARACTER_KEY = "Character";
    public const string GAME_TAB_ID = "game";
    public const string CHARACTERS_TAB_ID = "characters";
    public const string CHARACTER_SOURCE = "InvitePlayer";

    /// <summary>The friends side raises it before showing the reward popup of a friend's level.</summary>
    public void StartRewarding() => OnRewardingStarted?.Invoke();

    /// <summary>
    /// The reward popup's collect action: the claim is made on the server first; only once it succeeded is the
    /// invite popup's bar armed and the grant subscribed to its close. Any other ending lifts the blocker.
    /// </summary>
    public Action<string> GivePrize(AvatarWithRewardsPopup popup, CatalogItem catalogItem, Dictionary<string, object?> prizeDict, string vcMultiplierID,
        OtherPlayerInfo friendJoinedInfo)
    {
        ArgumentNullException.ThrowIfNull(popup);
        Action<string>? collect = null;
        collect = _ =>
        {
            popup.OnButtonClicked -= collect;
            Collect(popup, catalogItem, prizeDict, friendJoinedInfo).Forget(parts.Host);
        };
        return collect;
    }

    /// <summary>The invite popup's close after a collection: grants once, counts the step, lifts the blocker, runs the popups after it.</summary>
    public Action GrantPrizeAfterInviteLevelAchieved(InvitePopup popup, CatalogItem catalogItem, Dictionary<string, object?> prizeDict, string vcMultiplierID)
    {
        ArgumentNullException.ThrowIfNull(popup);
        Action? grant = null;
        grant = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(grant!);
            Grant(catalogItem, prizeDict).Forget(parts.Host);
        };
        return grant;
    }

    /// <summary>Grants one track reward: a character, or the catalogue item's prizes.</summary>
    public Task GivePrize(CatalogItem bundleItem, Dictionary<string, object?> prizeDict) =>
        prizeDict.TryGetValue(CHARACTER_KEY, out object? character) ? GrantCharacter(character) : GrantOtherPrize(bundleItem);

    /// <summary>Grants the character of a reward and shows the characters tab; the next game-tab selection comes back once.</summary>
    public Task GrantCharacter(object? characterObj)
    {
        OnRewardingFinished?.Invoke();
        string id = characterObj is IReadOnlyDictionary<string, object?> map ? Convert.ToString(map.GetValueOrDefault("id"), System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
        player.GrantCharacter(id, CHARACTER_SOURCE);
        if (router?.menuTabs is { } tabs && tabs.GetTab(CHARACTERS_TAB_ID) is { } characters)
        {
            if (tabs.GetTab(GAME_TAB_ID) is { } game)
            {
                Action? back = null;
                back = () =>
                {
                    game.OnTabSelected.RemoveListener(back!);
                    game.SetInteractable(true);
                    game.Select(true);
                };
                game.OnTabSelected.AddListener(back);
            }
            characters.SetInteractable(true);
            characters.Select(true);
        }
        return Task.CompletedTask;
    }

    public Task GrantOtherPrize(CatalogItem bundleItem) => parts.GrantPrizes(bundleItem, InviteRewards.VC_MULTIPLIER_ID, RewardGainSource.Invite);

    /// <summary>The joined-friend popup's action: closes it and marks the friend's link used.</summary>
    public Action<string> ActivateAfterInvitePopupEvent(string token, AvatarWithButtonPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        Action<string>? acknowledge = null;
        acknowledge = _ =>
        {
            popup.OnButtonClicked -= acknowledge;
            router?.popUps?.Close(popup);
            invite.SetInviteUnavailable(token).Forget(parts.Host);
        };
        return acknowledge;
    }

    public async Task<AvatarWithRewardsPopup?> GetInviteRewardsPopup() =>
        router?.popUps is { } popups ? await popups.FindAsync(INVITE_REWARD_POPUP) as AvatarWithRewardsPopup : null;

    /// <summary>The grand-prize step of a full bar; no flow runs it yet.</summary>
    public async Task OnInviteBarFull()
    {
        var popup = await GetInvitePopup();
        if (popup is null || router?.popUps is not { } popups)
            return;
        popups.Close(popup);
        var prize = invite.GetAvailableReward();
        popup.OnBarFull();
        SendEvent(GRAND_REWARD_COLLECTED_EVENT, true, false, false, "", "", "", "").Forget(parts.Host);
        await popups.WithLoader(async () =>
        {
            await invite.Init();
            invite.FetchAll(catalog);
        }, 0f);
        if (prize is not null && catalog.Items?.FirstOrDefault(i => i.ItemId == prize.PrizeBundleID) is { } item)
            await GivePrize(item, prize.Prizes);
    }

    /// <summary>Shows the popup again with the reward now heading for; no flow runs it yet.</summary>
    public async Task RenderPopupWithNewPrizes()
    {
        var reward = invite.GetAvailableReward();
        var popup = await GetInvitePopup();
        if (popup is null || reward is null)
            return;
        popup.RenderBar(reward.ConvertToDictionary(invite.GetBaseStart())).Forget(parts.Host);
        if (router?.popUps is { } popups)
            popups.Open(popup).Forget(parts.Host);
        SendEvent(POPUP_OPENED_EVENT, true, true, true, popupSource, "", "", "").Forget(parts.Host);
    }

    private async Task Collect(AvatarWithRewardsPopup rewardPopup, CatalogItem catalogItem, Dictionary<string, object?> prizeDict, OtherPlayerInfo friend)
    {
        InvitePopup? invitePopup;
        try
        {
            invitePopup = await GetInvitePopup();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("the invite popup could not be made: {Reason}", e.Message);
            invitePopup = null;
        }
        if (invitePopup is null)
        {
            router?.popUps?.Close(rewardPopup);
            // Nothing could ever grant this reward now; the notice stays for the next start.
            GameLog.Social.LogWarning("the invite popup is not there; the reward stays for later");
            OnRewardingFinished?.Invoke();
            return;
        }
        try
        {
            await invite.RewardForUserLevelAchieved();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("the invite reward was not claimed; it stays for later: {Reason}", e.Message);
            router?.popUps?.Close(rewardPopup);
            OnRewardingFinished?.Invoke();
            return;
        }
        NewPopupAdded(invitePopup);
        invitePopup.IncrementCounter();
        invitePopup.SubscribeDeactivatePopupEvent(GrantPrizeAfterInviteLevelAchieved(invitePopup, catalogItem, prizeDict, InviteRewards.VC_MULTIPLIER_ID));
        // Closed only once the advance is armed: the chain waiting on this close opens the invite popup next, and a
        // popup rendered before the claim's answer would show the bar standing still.
        router?.popUps?.Close(rewardPopup);
        SendEvent(REWARD_COLLECTED_EVENT, false, true, false, "", "", "", friend.Id ?? "").Forget(parts.Host);
    }

    private async Task Grant(CatalogItem catalogItem, Dictionary<string, object?> prizeDict)
    {
        await GivePrize(catalogItem, prizeDict);
        invite.IncrementInviteCounters();
        OnRewardingFinished?.Invoke();
        if (router?.popUps is { } popups)
            await popups.ActivatePopupsFromEvent(TriggerEventsManager.EventType.AfterInviteLevelAchieved, null, "");
    }
}
