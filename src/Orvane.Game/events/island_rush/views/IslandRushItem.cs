using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One tier of the island rush's popup: the island's title, its level and the tier's prize; passed tiers show locked.</summary>
public sealed class IslandRushItem : Interactable
{
    public PrizePanel? prizePanel { get; set; }

    public Text? islandName { get; set; }

    public Text? step { get; set; }

    /// <summary>How the tier's level is written, so the row says what its number is ("{0}" alone by default).</summary>
    public string stepTemplate { get; set; } = "{0}";

    /// <summary>Raised when a row of an island not made yet shows.</summary>
    public UIEvent OnComingSoon { get; } = new();

    public TierData? tierData { get; private set; }

    public async Task Render(TierData tier)
    {
        ArgumentNullException.ThrowIfNull(tier);
        tierData = tier;
        if (islandName is not null)
            islandName.Value = tier.IslandName;
        if (step is not null)
            step.Value = string.Format(CultureInfo.InvariantCulture, stepTemplate, tier.StepNumber);
        ShowState();
        // A bare currency amount is drawn as a prize card is: its amount over the currency's picture.
        if (prizePanel is not null)
            await prizePanel.Render(StoreItemData.PrizeEntries(tier.Prizes));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        prizePanel?.ReleaseImages();
    }

    private void ShowState()
    {
        if (tierData is not { } tier || !GameObject.ActiveInHierarchy)
            return;
        if (tier.isComingSoon)
            OnComingSoon.Invoke();
        else
            Lock(tier.isLocked);
    }
}
