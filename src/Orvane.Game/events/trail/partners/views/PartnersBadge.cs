using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The partners event's badge: a tournament badge with a row of partner slots and an info button. Empty slots carry a
/// mark while partnership requests wait in the inbox.
/// </summary>
public sealed class PartnersBadge : TournamentBadge
{
    public Sprite? defaultAvatar { get; set; }

    public Button? infoButton { get; set; }

    public List<AvatarProgress> avatarProgressList { get; } = [];

    public event Action? OnExit;

    public event Action? OnInfoButtonClicked;

    public event Action? OnAvatarProgressClicked;

    /// <summary>An empty slot was tapped; true when it showed the request mark.</summary>
    public event Action<bool>? OnAvatarProgressLockClicked;

    protected override void Awake()
    {
        base.Awake();
        infoButton?.OnClick.AddListener(InfoClicked);
        foreach (var slot in avatarProgressList)
        {
            slot.OnClick += SlotClicked;
            slot.OnLockedClick += SlotLockClicked;
        }
    }

    protected override void OnDestroy()
    {
        infoButton?.OnClick.RemoveListener(InfoClicked);
        foreach (var slot in avatarProgressList)
        {
            slot.OnClick -= SlotClicked;
            slot.OnLockedClick -= SlotLockClicked;
        }
        base.OnDestroy();
    }

    private void InfoClicked() => OnInfoButtonClicked?.Invoke();

    private void SlotClicked(AvatarProgress slot) => OnAvatarProgressClicked?.Invoke();

    private void SlotLockClicked(AvatarProgress slot) => OnAvatarProgressLockClicked?.Invoke(slot.IsShowingNotification);

    /// <summary>The badge and every slot; empty slots take the request mark on their fresh lock states.</summary>
    public async Task Render(IReadOnlyDictionary<int, AvatarProgress.AvatarProgressViewModel> avatarProgressViewModels,
        IReadOnlyDictionary<int, Task<Sprite?>> partnersAvatarLoadingTasks, Dictionary<string, object?> badgeRenderData, Timer? timer, bool showGae,
        bool hasUnseenPendingRequest)
    {
        var renders = new List<Task> { Render(badgeRenderData, timer, showGae) };
        foreach (var slot in avatarProgressList)
            renders.Add(slot.Render(avatarProgressViewModels.GetValueOrDefault(slot.locationIndex), partnersAvatarLoadingTasks.GetValueOrDefault(slot.locationIndex),
                defaultAvatar));
        TogglePendingPartnershipRequestNotification(hasUnseenPendingRequest);
        await Task.WhenAll(renders);
    }

    public void PartnerScoreUpdated(int partnershipId)
    {
        if (partnershipId >= 0 && partnershipId < avatarProgressList.Count)
            avatarProgressList[partnershipId].ShowNotification();
    }

    public void TogglePendingPartnershipRequestNotification(bool hasPendingPartnershipRequest)
    {
        foreach (var slot in avatarProgressList.Where(slot => slot.IsLocked))
        {
            if (hasPendingPartnershipRequest)
                slot.ShowNotification();
            else
                slot.HideNotification();
        }
    }

    /// <summary>A new partnership: the slot unlocks first, then shows the partner. Ids past the slots are ignored.</summary>
    public async Task PartnershipCreated(int partnershipId, AvatarProgress.AvatarProgressViewModel avatarProgressViewModel, Task<Sprite?>? partnerAvatarLoadingTask,
        bool hasPendingPartnershipRequest)
    {
        if (partnershipId < 0 || partnershipId >= avatarProgressList.Count)
            return;
        var slot = avatarProgressList[partnershipId];
        await slot.ShowUnlocking();
        await slot.Render(avatarProgressViewModel, partnerAvatarLoadingTask, defaultAvatar);
        TogglePendingPartnershipRequestNotification(hasPendingPartnershipRequest);
    }

    public override void SetInteractable(bool isInteractable)
    {
        base.SetInteractable(isInteractable);
        if (infoButton is not null)
            infoButton.Interactable = isInteractable;
        foreach (var slot in avatarProgressList)
            slot.SetInteractable(isInteractable);
    }

    /// <summary>The badge closes with its event.</summary>
    public new void Close()
    {
        OnExit?.Invoke();
        base.Close();
    }
}
