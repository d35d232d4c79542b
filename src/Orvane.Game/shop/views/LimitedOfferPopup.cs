using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>An offer whose purchases left shrink over its run: it shows the count, refreshes it at each reduction and closes at 0.</summary>
public class LimitedOfferPopup : CommercialPopup
{
    /// <summary>Purchases left for an offer id, given by the shop while the popup shows it.</summary>
    public Func<string, int>? GetRemainingPurchase { get; set; }

    /// <summary>Seconds until an offer's next reduction, given by the shop while the popup shows it.</summary>
    public Func<string, int>? GetSecondsUntilAvailabilityUpdate { get; set; }

    public UIEvent OnSaleAvailable { get; } = new();
    public UIEvent OnSaleUnavailable { get; } = new();

    public Badge? bonusValueBadge { get; set; }

    /// <summary>The timer whose checkpoints refresh the count.</summary>
    public Timer? activeTimer { get; private set; }

    public string availabilityDisplayFormat { get; private set; } = string.Empty;

    public override async Task Render(IReadOnlyDictionary<string, object?> iapItem, Timer? timer, bool showTos, bool useEnergyTime, string? selectedTab)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        await base.Render(iapItem, timer, showTos, useEnergyTime, null);
        availabilityDisplayFormat = Text(iapItem, "availability_display_format");
        SetActiveTimer(iapItem);
        UpdateAvailability(Number(iapItem, "remaining_purchase_count"));
        SetBonusValue(Number(iapItem, "bonus_value"), Text(iapItem, "bonus_value_display_format"));
    }

    public void SetActiveTimer(IReadOnlyDictionary<string, object?> iapItem)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        if (activeTimer is not null)
            activeTimer.OnCheckpointReached -= UpdateTimerCheckpoint;
        activeTimer = CurrentTimer ?? popupTimer;
        if (activeTimer is null)
            return;
        activeTimer.SetCheckpoint(Number(iapItem, "seconds_before_availability_reduction"));
        activeTimer.OnCheckpointReached += UpdateTimerCheckpoint;
    }

    /// <summary>Sold out closes the popup; otherwise the count shows, in the server's format when it gives one.</summary>
    public void UpdateAvailability(int availabilityInt)
    {
        if (availabilityInt < 1)
        {
            OnClose.Invoke(id);
            return;
        }
        if (availability is null)
            return;
        availability.GameObject.SetActive(true);
        availability.Value = availabilityDisplayFormat.Length > 0
            ? string.Format(CultureInfo.InvariantCulture, availabilityDisplayFormat, availabilityInt)
            : availabilityInt.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBonusValue(int bonusValue, string bonusValueDisplayFormat)
    {
        if (bonusValue < 1)
        {
            OnSaleUnavailable.Invoke();
            return;
        }
        OnSaleAvailable.Invoke();
        if (bonusValueBadge is null)
            return;
        if (string.IsNullOrEmpty(bonusValueDisplayFormat))
            bonusValueBadge.Show(bonusValue);
        else
            bonusValueBadge.Show(bonusValue, bonusValueDisplayFormat);
    }

    /// <summary>At each reduction: the new count, and the next checkpoint while one is due.</summary>
    public void UpdateTimerCheckpoint()
    {
        UpdateAvailability(GetRemainingPurchase?.Invoke(iapItemId) ?? 0);
        var seconds = GetSecondsUntilAvailabilityUpdate?.Invoke(iapItemId) ?? 0;
        if (activeTimer is null)
            return;
        if (seconds > 0)
            activeTimer.SetCheckpoint(seconds);
        else
            activeTimer.OnCheckpointReached -= UpdateTimerCheckpoint;
    }
}
