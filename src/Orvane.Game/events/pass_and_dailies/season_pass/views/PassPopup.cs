using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The season pass's popup "season_pass": a row per reward bar with its free and premium tiles, the bar being filled,
/// the bank strip, the countdown, and the activate button of a player without the premium pass.
/// </summary>
public sealed class PassPopup : PopUp
{
    public const string BarTemplate = "Bar {0}: {1}/{2}";
    public const string AllBarsDone = "Every bar is done!";
    public const string BankTemplate = "Bank {0}/{1}";

    public List<PassRow> rows { get; set; } = [];

    public Text? barText { get; set; }

    public Text? bankText { get; set; }

    public Button? activateButton { get; set; }

    public SeasonPassViewSettings settings { get; set; } = SeasonPassViewSettings.Default;

    public float premiumActivationOpeningDelay => settings.premiumActivationOpeningDelay;

    public float bankActivationOpeningDelay => settings.bankActivationOpeningDelay;

    /// <summary>The last model rendered.</summary>
    public PassPopupViewModel? ViewModel { get; private set; }

    public event Action<int, bool>? OnClaimRewardClicked;

    public event Action? OnActivateButtonClicked;

    public UIEvent OnPremiumUnlocking { get; } = new();

    public UIEvent OnBankActivation { get; } = new();

    /// <summary>Shows the model: as many rows as there are rewards, the rest hidden.</summary>
    public Task Render(PassPopupViewModel viewModel)
    {
        ArgumentNullException.ThrowIfNull(viewModel);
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
        if (bankText is not null)
            bankText.Value = BankLine(viewModel.bankViewModel);
        activateButton?.GameObject.SetActive(!viewModel.isUserPremium);
        if (viewModel.timer is { } timer)
            RenderTimer(timer);
        if (viewModel.isPremiumUnlocking)
            OnPremiumUnlocking.Invoke();
        if (viewModel.bankViewModel.shouldShowBankActivation)
            OnBankActivation.Invoke();
        return Task.CompletedTask;
    }

    /// <summary>The bar's tile of the claimed reward shows as claimed.</summary>
    public void OnFinishClaiming(int mission, bool isPremium) => TileOf(mission, isPremium)?.Show(RewardTileState.Claimed);

    /// <summary>A claim the server refused: the tile takes a claim again.</summary>
    public void OnCancelClaiming(int mission, bool isPremium) => TileOf(mission, isPremium)?.Show(RewardTileState.Available);

    /// <summary>Routes each tile's claim to the popup's event with its bar; done once by the layout.</summary>
    public void WireRows()
    {
        foreach (var row in rows)
        {
            if (row.freeTile is { } free)
                free.OnClaim += () => OnClaimRewardClicked?.Invoke(row.Index, false);
            if (row.premiumTile is { } premium)
                premium.OnClaim += () => OnClaimRewardClicked?.Invoke(row.Index, true);
        }
        activateButton?.OnClick.AddListener(() => OnActivateButtonClicked?.Invoke());
    }

    private RewardTile? TileOf(int mission, bool isPremium) =>
        rows.FirstOrDefault(row => row.Index == mission && row.GameObject.ActiveSelf)?.Tile(isPremium);

    private static string BankLine(BankViewModel bank)
    {
        string amounts = string.Format(CultureInfo.InvariantCulture, BankTemplate, bank.bankAmount, bank.bankTotal);
        return bank.Progress switch
        {
            BankProgress.Locked => amounts + " - fills after the last reward bar",
            BankProgress.PremiumLocked => amounts + " - paid out with the Gold Pass",
            BankProgress.Full => amounts + " - full!",
            BankProgress.Activating => amounts + " - the bank is open!",
            _ => amounts,
        };
    }
}
