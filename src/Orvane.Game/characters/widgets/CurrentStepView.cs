using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The panel of the step being bought: a point per substep, the price and the purchase button.</summary>
public sealed class CurrentStepView : Behaviour
{
    public const string NotEnoughPointsFormat = "Not enough mission points or event, mission points count: {0} event count: {1}";
    private const string PriceFormat = "{0}";

    public List<MissionPoint> missionPoints { get; } = [];

    public Button? purchaseButton { get; set; }

    public Text? priceText { get; set; }

    public UIEvent CanPurchaseCurrentSubstep { get; } = new();

    public UIEvent CantPurchaseCurrentSubstep { get; } = new();

    public event Action? OnProgressClicked;

    protected override void Awake() => purchaseButton?.OnClick.AddListener(Clicked);

    protected override void OnDestroy() => purchaseButton?.OnClick.RemoveListener(Clicked);

    public void Clicked() => OnProgressClicked?.Invoke();

    /// <summary>Shows the step's points, the substeps bought so far, whether the next is affordable and its price.</summary>
    public void Render(int currentSubstep, int totalSubsteps, bool canPurchaseCurrentStep, int currentPrice)
    {
        if (missionPoints.Count < totalSubsteps || missionPoints.Count < currentSubstep)
        {
            GameLog.Ui.LogWarning(NotEnoughPointsFormat, missionPoints.Count, totalSubsteps);
            return;
        }
        for (int i = 0; i < missionPoints.Count; i++)
        {
            var point = missionPoints[i];
            point.GameObject.SetActive(i < totalSubsteps);
            if (i < currentSubstep)
                point.MissionCompleted();
            else
                point.MissionIncomplete();
        }
        UpdateProgressUI(canPurchaseCurrentStep);
        SetPrice(currentPrice);
    }

    /// <summary>A substep was bought: its point plays its progress, then the purchase state and price refresh.</summary>
    public void CompleteProgress(int completedSubstep, int currentPrice, bool canPurchaseCurrentStep)
    {
        if (completedSubstep >= 0 && completedSubstep < missionPoints.Count)
            missionPoints[completedSubstep].Progress();
        UpdateProgressUI(canPurchaseCurrentStep);
        SetPrice(currentPrice);
    }

    public void UpdateProgressUI(bool canPurchaseCurrentStep)
    {
        if (canPurchaseCurrentStep)
            CanPurchaseCurrentSubstep.Invoke();
        else
            CantPurchaseCurrentSubstep.Invoke();
    }

    private void SetPrice(int currentPrice)
    {
        if (priceText is not null)
            priceText.Value = string.Format(CultureInfo.InvariantCulture, PriceFormat, currentPrice);
    }
}
