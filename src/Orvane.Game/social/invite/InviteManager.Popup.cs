using Orvane.Vireo;

namespace Orvane.Tessary;

// The invite popup: rendered with the bar heading for the next reward, wired once per instance.
public sealed partial class InviteManager
{
    public const string POPUP_OPENED_EVENT = "invite_friend_popup_opened";
    public const string INFO_OPENED_EVENT = "Invite_friend_info_popup_opened";
    public const string POPUP_CLOSED_EVENT = "Invite_friend_popup_closed";
    public const string CLOSED_BY_X = "x_button";
    public const string CLOSED_OTHERWISE = "giving_grand_prize";

    private readonly HashSet<InvitePopup> wiredPopups = [];

    public async Task<InvitePopup?> GetInvitePopup() =>
        router?.popUps is { } popups ? await popups.FindAsync(INVITE_POPUP) as InvitePopup : null;

    /// <summary>Renders the popup for the caller to open; an armed advance moves its bar once it shows.</summary>
    public async Task<InvitePopup> RenderInvitePopup(string source)
    {
        var reward = invite.GetRewardAtProgress(invite.GetCurrentProgress());
        var popup = await GetInvitePopup() ?? throw new InvalidOperationException($"there is no popup \"{INVITE_POPUP}\"");
        NewPopupAdded(popup);
        var barData = reward?.ConvertToDictionary(invite.GetBaseStart()) ?? FullBarData();
        await Task.WhenAll(popup.Render(invite.Images), popup.RenderBar(barData),
            popup.RenderRewards([.. invite.InviteRewards.RewardItems.Select(r => r.Prizes)], [.. invite.InviteRewards.RewardItems.Select(r => r.RewardCounter)]));
        popup.IncreaseBarValue().Forget(parts.Host);
        SendEvent(POPUP_OPENED_EVENT, true, true, true, source, "", "", "").Forget(parts.Host);
        return popup;
    }

    /// <summary>The menu's ("menu_panel") and the badge's ("badge_clicked") way in: render, then open through the queue.</summary>
    public void OnInviteClicked(string source) => OpenInvitePopup(source).Forget(parts.Host);

    /// <summary>Whether the predicate of invited users shows the popup: a user to show, or an advance armed.</summary>
    public bool ShouldExecuteInvitePopup() => invite.HasInvitedUsersForChecking() || wiredPopups.Any(p => p.canIncrease);

    public bool IsInviteAvailable(TriggerEventsManager.EventType eventType) => invite.IsPopupAvailable(eventType.ToString());

    /// <summary>A popup instance was registered: the invite popup and the friends popups are wired once per instance.</summary>
    public void NewPopupAdded(PopUp popUp)
    {
        ArgumentNullException.ThrowIfNull(popUp);
        FriendPopupAdded(popUp);
        if (popUp is not InvitePopup popup || popup.id != INVITE_POPUP || !wiredPopups.Add(popup))
            return;
        AddInviteHandler(popup);
        popup.Init(invite.GetDisplayProgress());
        popup.OnReceiveBarPrize += () => router?.popUps?.Close(popup);
        popup.OnInfoButtonTapped += () => SendEvent(INFO_OPENED_EVENT, true, true, true, popupSource, "", "", "").Forget(parts.Host);
        popup.SubscribeDeactivatePopupEvent(() =>
        {
            OnRewardingFinished?.Invoke();
            SendEvent(POPUP_CLOSED_EVENT, true, true, true, popupSource, "", popup.isCloseButtonClick ? CLOSED_BY_X : CLOSED_OTHERWISE, "").Forget(parts.Host);
        });
    }

    // Past the last step (or before the track is known) the bar stands full at the progress; a bar never has goal 0.
    private Dictionary<string, object?> FullBarData()
    {
        int last = invite.InviteRewards.RewardItems.Count > 0 ? invite.InviteRewards.RewardItems[^1].RewardCounter : 0;
        int goal = Math.Max(1, Math.Max(invite.GetDisplayProgress(), invite.GetBaseStart() + last));
        return new Dictionary<string, object?> { ["currentMission"] = new Dictionary<string, object?> { ["goal"] = goal } };
    }

    private async Task OpenInvitePopup(string source)
    {
        var popup = await RenderInvitePopup(source);
        if (router?.popUps is { } popups)
            await popups.Open(popup);
    }
}
