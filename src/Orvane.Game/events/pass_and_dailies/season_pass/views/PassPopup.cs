using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The season pass's popup "season_pass": a row per reward bar with its free and premium tiles, the bar being filled,
/// the bank strip, the countdown, and the activate button of a player without the premium pass. The rows are copied from
/// the row template at its address on the first render, one per position, and scroll to the bar being filled.
/// </summary>
public sealed class PassPopup : PopUp
{
    public const string BarTemplate = "Bar {0}: {1}/{2}";
    public const string AllBarsDone = "Every bar is done!";

    public List<PassRow> rows { get; set; } = [];

    /// <summary>Where each row copied from the template goes; also the number of scroll positions.</summary>
    public List<Vector2> passMissionItemsPositions { get; set; } = [];

    public GameObject? passMissionItemsParent { get; set; }

    public string passMissionItemAssetName { get; set; } = "";

    public bool shouldInstantiateItems { get; set; }

    /// <summary>The store the row template comes from; the layer's one when not set.</summary>
    public Utils? utils { get; set; }

    public UIScroller? uiScroller { get; set; }

    public Button? infoButton { get; set; }

    /// <summary>The rows have been copied from the template.</summary>
    public bool alreadyInstantiated { get; private set; }

    public Text? barText { get; set; }

    public BankProgress? bankProgress { get; set; }

    public Button? activateButton { get; set; }

    public SeasonPassViewSettings settings { get; set; } = SeasonPassViewSettings.Default;

    public float premiumActivationOpeningDelay => settings.premiumActivationOpeningDelay;

    public float bankActivationOpeningDelay => settings.bankActivationOpeningDelay;

    public float infoPopupOpeningDelay => settings.infoPopupOpeningDelay;

    /// <summary>The last model rendered.</summary>
    public PassPopupViewModel? ViewModel { get; private set; }

    public event Action<int, bool>? OnClaimRewardClicked;

    public event Action? OnActivateButtonClicked;

    public event Action? OnInfoButtonClicked;

    /// <summary>A render for a player who had not seen the popup has finished.</summary>
    public event Action? OnFirstOpen;

    public UIEvent OnPremiumUnlocking { get; } = new();

    public UIEvent OnBankActivation { get; } = new();

    /// <summary>Shows the model: as many rows as there are rewards, the rest hidden, scrolled to the bar being filled.</summary>
    public async Task Render(PassPopupViewModel viewModel)
    {
        ArgumentNullException.ThrowIfNull(viewModel);
        // A failed template load leaves the flag down, so the next render tries again.
        if (!alreadyInstantiated && shouldInstantiateItems)
        {
            await InstantiateItems();
            alreadyInstantiated = true;
        }
        ViewModel = viewModel;
        int shown = Math.Min(rows.Count, Math.Min(viewModel.freeRewards.Count, viewModel.premiumRewards.Count));
        for (int i = 0; i < rows.Count; i++)
        {
            if (i < shown)
                rows[i].Render(i, viewModel.freeRewards[i], viewModel.premiumRewards[i]);
            else
                rows[i].GameObject.SetActive(false);
        }
        if (barText is not null)
            barText.Value = viewModel.areAllMissionsCompleted
                ? AllBarsDone
                : string.Format(CultureInfo.InvariantCulture, BarTemplate, viewModel.currentMission + 1, viewModel.missionScore, viewModel.missionGoal);
        if (bankProgress is not null)
            await bankProgress.Render(viewModel.bankViewModel);
        activateButton?.GameObject.SetActive(!viewModel.isUserPremium);
        if (viewModel.timer is { } timer)
            RenderTimer(timer);
        await SetupScroller(viewModel.hasSeenPopup, viewModel.currentMission, viewModel.isPremiumUnlocking);
        if (viewModel.isPremiumUnlocking)
            OnPremiumUnlocking.Invoke();
        if (viewModel.bankViewModel.shouldShowBankActivation)
            OnBankActivation.Invoke();
        if (!viewModel.hasSeenPopup)
            OnFirstOpen?.Invoke();
    }

    /// <summary>
    /// The track's place: right after the premium activation from the first bar, on a first visit from the default
    /// place, else straight at the bar being filled. The animated scroll runs on after the render.
    /// </summary>
    public async Task SetupScroller(bool hasSeenPopup, int currentMission, bool isPremiumUnlocking)
    {
        if (uiScroller is not { } scroller)
            return;
        int index = Math.Min(currentMission, passMissionItemsPositions.Count);
        if (isPremiumUnlocking)
        {
            await scroller.SetPosition(0);
            scroller.SetPositionWithAnimation(index, UIScrollerState.PremiumEnter).Forget(Host);
        }
        else if (!hasSeenPopup)
        {
            // Past the last position the scroller stands at its default place.
            await scroller.SetPosition(passMissionItemsPositions.Count);
            scroller.SetPositionWithAnimation(index, UIScrollerState.FirstEnter).Forget(Host);
        }
        else
        {
            await scroller.SetPositionWithoutAnimation(index);
        }
    }

    /// <summary>Copies the row template once per position under the rows' parent, each wired to the popup's claim.</summary>
    public async Task InstantiateItems()
    {
        var template = await new AddressableLoader(utils).Load<Prefab>(passMissionItemAssetName, false)
            ?? throw new InvalidOperationException($"no row template at \"{passMissionItemAssetName}\"");
        if (passMissionItemsPositions.Count == 0)
            return;
        var parent = passMissionItemsParent ?? GameObject;
        foreach (var position in passMissionItemsPositions)
        {
            var copy = template.Instantiate(parent);
            var row = copy.GetComponent<PassRow>() ?? throw new InvalidOperationException($"the template at \"{passMissionItemAssetName}\" is no pass row");
            copy.RectTransform.AnchoredPosition = position;
            copy.SetActive(false);
            WireRow(row);
            rows.Add(row);
        }
    }

    /// <summary>The bar's tile of the claimed reward shows as claimed.</summary>
    public void OnFinishClaiming(int mission, bool isPremium) => TileOf(mission, isPremium)?.Show(RewardTileState.Claimed);

    /// <summary>A claim the server refused: the tile takes a claim again.</summary>
    public void OnCancelClaiming(int mission, bool isPremium) => TileOf(mission, isPremium)?.Show(RewardTileState.Available);

    /// <summary>Routes the claims of the rows the layout placed and the popup's buttons; done once by the layout.</summary>
    public void WireRows()
    {
        foreach (var row in rows)
            WireRow(row);
        activateButton?.OnClick.AddListener(() => OnActivateButtonClicked?.Invoke());
        infoButton?.OnClick.AddListener(() => OnInfoButtonClicked?.Invoke());
    }

    private void WireRow(PassRow row)
    {
        if (row.freeTile is { } free)
            free.OnClaim += () => OnClaimRewardClicked?.Invoke(row.Index, false);
        if (row.premiumTile is { } premium)
            premium.OnClaim += () => OnClaimRewardClicked?.Invoke(row.Index, true);
    }

    private RewardTile? TileOf(int mission, bool isPremium) =>
        rows.FirstOrDefault(row => row.Index == mission && row.GameObject.ActiveSelf)?.Tile(isPremium);
}
