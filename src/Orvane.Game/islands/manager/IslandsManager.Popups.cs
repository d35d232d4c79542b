using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class IslandsManager
{
    public const string BUILD_REMINDER_EVENT = "build_reminder_tooltip";

    /// <summary>An island was completed and its reward is not granted yet.</summary>
    public bool IsIslandCompleted() => prevIsland is not null;

    /// <summary>The scene queue's build reminder.</summary>
    public async Task<PopUp?> GetBuildReminderPopup() => router?.popUps is { } popUps ? await popUps.FindAsync(BUILD_REMINDER_POPUP_ID) : null;

    /// <summary>The build reminder, ready to show: the island tab's badge follows it and opening the island page closes it.</summary>
    public async Task<PopUp> RenderIslandBuildPopupOnEvent()
    {
        SendEvent(BUILD_REMINDER_EVENT, isBoosterActive).Forget(_services.Host);
        var popup = await GetBuildReminderPopup() ?? throw new InvalidOperationException($"no popup \"{BUILD_REMINDER_POPUP_ID}\" is in the scene's queue");
        if (router?.menuTabs?.GetTab(IslandPageTabId) is { } tab)
        {
            tab.OnTabSelected.RemoveListener(OnIslandTabSelected);
            tab.OnTabSelected.AddListener(OnIslandTabSelected);
            Reported("SelectTabAwait", SelectTabAwait(tab, popup.beforeOpenDelay)).Forget(_services.Host);
        }
        return popup;
    }

    /// <summary>The island reward popup filled with the completed island's rewards, which its deactivation grants once.</summary>
    public async Task<PopUp> RenderIslandCompletePopupOnEvent()
    {
        var completed = prevIsland ?? throw new InvalidOperationException("no island has just been completed");
        var popup = await GetIslandRewardPopup() as RewardClaimPopup
            ?? throw new InvalidOperationException($"the scene's popup \"{REWARD_POPUP_ID}\" is not a reward claim popup");
        popup.Render(completed.Rewards, null, null, null, null);
        popup.OnDeactivate -= OnRewardPopupClosed;
        popup.OnDeactivate += OnRewardPopupClosed;
        return popup;
    }
}
