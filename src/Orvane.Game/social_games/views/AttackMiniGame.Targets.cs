/*
 * Moves the attack on to another match, either after an island notice closes or when a friend or
 * revenge target is picked. Both routes run DestroyIsland and then MatchRefresh, so the old island
 * is gone before the new match is asked for; a later RenderUI call shows the new island. SetPopup
 * connects the target list to AttckClicked, and isDeletedIsland tells RenderUI that its island
 * replaces a removed one.
 */
using Microsoft.Extensions.Logging;

namespace Orvane.Vireo;

public sealed partial class AttackMiniGame
{
    private async Task OpenFailedIslandPopup(string popupName, string? opponentId)
    {
        // Without the notice the refresh runs at once, as no closing would ever trigger it.
        var popup = popups is null ? null : await popups.FindAsync(popupName);
        if (popup is null)
        {
            await RefreshMatch(opponentId);
            return;
        }
        // Unsubscribes first, so one opening leads to one refresh even if the popup is used again.
        void Refresh()
        {
            popup.UnsubscribeDeactivatePopupEvent(Refresh);
            RefreshAfterPopup(opponentId).Forget(Host);
        }
        popup.SubscribeDeactivatePopupEvent(Refresh);
        await popups!.Open(popup);
    }

    private async Task RefreshAfterPopup(string? opponentId)
    {
        try
        {
            await RefreshMatch(opponentId);
        }
        catch (OperationCanceledException)
        {
            // The view went while the old island was removed.
            return;
        }
    }

    private async Task RefreshMatch(string? opponentId)
    {
        await DestroyIsland();
        attackGame?.MatchRefresh(opponentId);
        _onMatchRefresh?.Invoke();
    }

    private async Task DestroyIsland()
    {
        // Stays set until RenderUI raises OnLoadNewIslandEnd, the counterpart of the start event
        // below. A cancelled delay leaves the island in place, and the callers then skip
        // MatchRefresh.
        isDeletedIsland = true;
        OnLoadNewIslandStart.Invoke();
        await Delay(waitUntilOldIslandRemoved);
        RemoveIsland();
    }

    /// <summary>
    /// Can be called repeatedly: after DestroyIsland, the call in RenderUI finds null and returns,
    /// so the loader is released once per island.
    /// </summary>
    private void RemoveIsland()
    {
        if (islandAttack is null)
            return;
        islandAttack.OnItemSelection -= Shoot;
        islandloader?.Release();
        islandAttack.GameObject.Destroy();
        islandAttack = null;
    }

    private async Task SetPopup(string id, List<Dictionary<string, object?>>? list)
    {
        if (popups is null)
            return;
        // Matches a null list as well as an empty one, so a view without a game also gets the
        // notice.
        if (list is not { Count: > 0 })
        {
            var notice = await popups.FindAsync(NoUsersToRevengePopupId);
            if (notice is not null)
            {
                // Both lists share this notice; the id only selects its title.
                await notice.Render(titleText: id == FriendsRevengePopup.FriendsPopupId ? NoFriendsText : NoUsersToRevengeText);
                await popups.Open(notice);
            }
            _onNoUsersToRevenge?.Invoke();
            return;
        }
        if (await popups.FindAsync(id) is not FriendsRevengePopup popup)
            return;
        void Empty() => popups.Open(EmptyPopupId).Forget(Host);
        void Attack(string target) => AttckClicked(target).Forget(Host);
        void Closed(string _) => _onCloseFriendsRevengePopup?.Invoke();
        void Avatar(Dictionary<string, object?> avatar) => _onAvatarTapped?.Invoke(avatar);
        // Runs when the popup deactivates and removes itself too. Handlers left behind would add
        // up: after a second opening, one choice would start two attacks.
        void Disconnect()
        {
            popup.OnEmpty -= Empty;
            popup.OnAttack -= Attack;
            popup.OnClose.RemoveListener(Closed);
            popup.OnAvatarTapped -= Avatar;
            popup.UnsubscribeDeactivatePopupEvent(Disconnect);
        }
        popup.OnEmpty += Empty;
        popup.OnAttack += Attack;
        popup.OnClose.AddListener(Closed);
        popup.SubscribeDeactivatePopupEvent(Disconnect);
        popup.OnAvatarTapped += Avatar;
        await popups.Open(popup);
        popup.Render(list);
    }

    private async Task AttckClicked(string id)
    {
        popups?.Open(LoadingPopupId).Forget(Host);
        // RenderUI reads the intro delay, so the island loaded for this choice changes its skybox
        // after the revenge delay.
        skyboxChangeDelayIntro = skyboxChangeDelayRevenge;
        try
        {
            await DestroyIsland();
        }
        catch (OperationCanceledException)
        {
            return;
        }
        attackGame?.MatchRefresh(id);
        _onAttackClick?.Invoke(id);
        CloseLoading();
    }

    private void CloseLoading()
    {
        if (popups is null)
            return;
        try
        {
            popups.Close(LoadingPopupId);
        }
        catch (InvalidOperationException e)
        {
            // Nothing was open to close: the loader never came up.
            GameLog.SocialGames.LogDebug("{Reason}", e.Message);
        }
    }

    /// <summary>
    /// The loader opened here is closed by ConnectedToFacebook when the login ends, after a failure
    /// as well.
    /// </summary>
    private void FacebookClicked()
    {
        popups?.Open(LoadingPopupId).Forget(Host);
        _onFacebookClick?.Invoke();
    }
}
