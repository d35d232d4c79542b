using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One partner slot: the partner's avatar, name and progress towards the pair's next milestone, or an empty (locked)
/// slot. Its mark tells of partner progress on a filled slot, of a waiting request on an empty one.
/// </summary>
public sealed class AvatarProgress : Behaviour
{
    /// <summary>What a filled slot shows.</summary>
    public sealed record AvatarProgressViewModel(int barGoal, int barScore, Dictionary<string, object?> prize, bool showNotification, bool isCompleted,
        string userName, string avatarUrl);

    /// <summary>The slot's partnership id.</summary>
    public int locationIndex { get; set; }

    public Image? avatar { get; set; }

    public Text? nameText { get; set; }

    public Text? progressText { get; set; }

    public Image? progressFill { get; set; }

    public GameObject? notification { get; set; }

    public GameObject? lockedLook { get; set; }

    public Button? button { get; set; }

    /// <summary>A filled slot was tapped.</summary>
    public event Action<AvatarProgress>? OnClick;

    /// <summary>An empty slot was tapped.</summary>
    public event Action<AvatarProgress>? OnLockedClick;

    public bool IsLocked { get; private set; } = true;

    public bool IsShowingNotification { get; private set; }

    public AvatarProgressViewModel? Shown { get; private set; }

    protected override void Awake() => button?.OnClick.AddListener(Clicked);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Clicked);

    private void Clicked()
    {
        if (IsLocked)
            OnLockedClick?.Invoke(this);
        else
            OnClick?.Invoke(this);
    }

    /// <summary>Shows the partner, or the empty slot without one; the lock and mark are set at once, the picture when it arrives.</summary>
    public async Task Render(AvatarProgressViewModel? viewModel, Task<Sprite?>? avatarLoading, Sprite? defaultAvatar)
    {
        Shown = viewModel;
        IsLocked = viewModel is null;
        lockedLook?.SetActive(IsLocked);
        if (viewModel is null)
        {
            HideNotification();
            if (nameText is not null)
                nameText.Value = "";
            if (progressText is not null)
                progressText.Value = "";
            if (avatar is not null)
                avatar.Sprite = defaultAvatar;
            return;
        }
        if (viewModel.showNotification)
            ShowNotification();
        else
            HideNotification();
        // Names come from other players: shown as plain text, colour tags not read.
        InboxInviteItem.ShowPlain(nameText, viewModel.userName);
        if (progressText is not null)
            progressText.Value = viewModel.isCompleted ? "Done" : $"{viewModel.barScore}/{viewModel.barGoal}";
        if (progressFill is not null)
            progressFill.FillAmount = viewModel.barGoal <= 0 ? 1f : Math.Clamp(viewModel.barScore / (float)viewModel.barGoal, 0f, 1f);
        if (avatar is not null)
        {
            avatar.Sprite = defaultAvatar;
            if (avatarLoading is not null)
                avatar.Sprite = await avatarLoading ?? defaultAvatar;
        }
    }

    public void ShowNotification()
    {
        IsShowingNotification = true;
        notification?.SetActive(true);
    }

    public void HideNotification()
    {
        IsShowingNotification = false;
        notification?.SetActive(false);
    }

    /// <summary>The unlock transition of a slot taking a new partner.</summary>
    public Task ShowUnlocking()
    {
        IsLocked = false;
        lockedLook?.SetActive(false);
        return Task.CompletedTask;
    }

    public void SetInteractable(bool isInteractable)
    {
        if (button is not null)
            button.Interactable = isInteractable;
    }
}
