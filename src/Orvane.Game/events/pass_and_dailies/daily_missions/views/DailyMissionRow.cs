using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One mission of the popup: its picture, description, small progress bar, prizes and claim button.</summary>
public sealed class DailyMissionRow : Behaviour
{
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>The mission's progress, as a small bar of score out of goal.</summary>
    public GaeBar? gaeBar { get; set; }

    public Text? missionDescription { get; set; }

    public Button? claimButton { get; set; }

    public PrizePanel? prizePanel { get; set; }

    /// <summary>Shows "score / goal" beside the bar.</summary>
    public Text? progressText { get; set; }

    public float beforeIdleDelay { get; set; } = 0.1f;

    public UIEvent ClaimAvailable { get; } = new();

    public UIEvent ClaimedMission { get; } = new();

    public UIEvent OnClaim { get; } = new();

    public UIEvent OnClaimLast { get; } = new();

    public UIEvent OnMultipleRewards { get; } = new();

    public UIEvent OnSingleReward { get; } = new();

    public UIEvent HideMission { get; } = new();

    public UIEvent ShowMission { get; } = new();

    public UIEvent ShowGoldMission { get; } = new();

    /// <summary>The claim button was pressed, with the row's mission.</summary>
    public event Action<MissionDataViewModel, DailyMissionRow>? OnClaimClicked;

    public MissionDataViewModel? missionData { get; private set; }

    public bool isSingleReward { get; private set; } = true;

    protected override void Awake() => claimButton?.OnClick.AddListener(ClaimClicked);

    // Each showing raises the state of its mission, a moment after, for the view's idle look.
    protected override void OnEnable()
    {
        if (missionData is not null)
            RaiseState().Forget(Host);
    }

    private async Task RaiseState()
    {
        await Delay(PopupDelays.ToWaitSeconds(beforeIdleDelay));
        if (missionData is not { } data)
            return;
        if (data.IsClaimed)
            ClaimedMission.Invoke();
        else if (data.Score >= data.Goal)
            ClaimAvailable.Invoke();
    }

    public async Task Render(MissionDataViewModel data)
    {
        missionData = data ?? throw new ArgumentNullException(nameof(data));
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(data.DynamicImages, false, null);
        if (missionDescription is not null)
            missionDescription.Value = data.Description;
        await RenderGaeAndPrize();
        if (data.IsFirstStage)
            ShowMission.Invoke();
        else
            ShowGoldMission.Invoke();
        // A row drawn while it already shows gets its state too; a hidden one gets it when it shows.
        if (GameObject.ActiveInHierarchy)
            RaiseState().Forget(Host);
    }

    /// <summary>The bar and the prizes, drawn together.</summary>
    public async Task RenderGaeAndPrize()
    {
        if (progressText is not null && missionData is { } data)
            progressText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", Math.Min(data.Score, data.Goal), data.Goal);
        await Task.WhenAll(RenderGaeBar(), RenderPrizes());
    }

    private Task RenderGaeBar() => gaeBar is not null && missionData is { } data
        ? gaeBar.Render(data.GaeData, data.Score, null, true, false, false)
        : Task.CompletedTask;

    private async Task RenderPrizes()
    {
        if (missionData is not { Prizes.Count: > 0 } data)
            return;
        isSingleReward = data.Prizes.Count == 1;
        if (isSingleReward)
            OnSingleReward.Invoke();
        else
            OnMultipleRewards.Invoke();
        if (prizePanel is not null)
            await prizePanel.Render(data.Prizes);
    }

    public void ClaimClicked()
    {
        if (missionData is null)
            return;
        OnClaimClicked?.Invoke(missionData, this);
        OnClaim.Invoke();
    }

    public void HideSelf() => HideMission.Invoke();

    public void ShowSelf() => ShowMission.Invoke();

    public void FirstPrizeGainEnded()
    {
        if (!isSingleReward)
            OnClaimLast.Invoke();
    }

    public void SetInteractable(bool interactable)
    {
        if (claimButton is not null)
            claimButton.Interactable = interactable;
    }

    public void UpdateMissionData(MissionDataViewModel newMissionData) => missionData = newMissionData;
}
