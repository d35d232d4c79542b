/*
 * Shows a multi-offer's grand prize and reports its stages through events. Render starts the prize
 * and image loads, sets the counter and makes the panel visible, and only then waits for the
 * loads, so the panel can be seen before its content is complete. ShowProgressCounter, set by
 * Render, gates UpdateProgress. On a purchase, ShowUnlocking waits before raising its event, while
 * FinishGranting raises its event first and waits after.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A multi-offer's grand prize: its prizes, how many offers are bought of how many, and its unlock and grant beats.</summary>
public sealed class MultiOfferGrandPrizePanel : Behaviour
{
    public const string DefaultProgressFormat = "{0}/{1}";

    public DynamicImageHolder? dynamicImageHolder { get; set; }
    public PrizePanel? prizePanel { get; set; }
    public GameObject? counterPanel { get; set; }
    public Text? progressCounter { get; set; }

    /// <summary>{0} the offers bought, {1} the regular offers in all.</summary>
    public string progressTextFormat { get; set; } = DefaultProgressFormat;

    public float beforeGrantDelay { get; set; }
    public float afterGrantDelay { get; set; }

    public UIEvent OnActivate { get; } = new();
    public UIEvent OnUnlocking { get; } = new();
    public UIEvent OnGranted { get; } = new();
    public UIEvent OnProgressUpdated { get; } = new();

    public bool ShowProgressCounter { get; private set; }

    public async Task Render(IReadOnlyDictionary<string, object?> storeItem, int currentProgress, int totalItems)
    {
        ArgumentNullException.ThrowIfNull(storeItem);
        var loads = new List<Task>();
        if (prizePanel is not null && storeItem.GetValueOrDefault("prizes") is IReadOnlyDictionary<string, object?> prizes)
            loads.Add(prizePanel.Render(StoreItemData.PrizeEntries(prizes)));
        if (dynamicImageHolder is not null && storeItem.GetValueOrDefault("dynamicImages") is IEnumerable<Dictionary<string, object?>> images)
            loads.Add(dynamicImageHolder.CreateAssets(images.ToList(), false, null));
        // Without a counter text ShowProgressCounter keeps its value, false on a new panel, and
        // UpdateProgress does nothing.
        if (progressCounter is not null)
        {
            // Needs a real bool: a missing key, null or the text "true" hides the counter. It must
            // be set before UpdateProgress, which returns early while it is false.
            ShowProgressCounter = storeItem.GetValueOrDefault("show_progress_counter") is true;
            counterPanel?.SetActive(ShowProgressCounter);
            UpdateProgress(currentProgress, totalItems);
        }
        GameObject.SetActive(true);
        OnActivate.Invoke();
        await Task.WhenAll(loads);
    }

    public void TogglePanel(bool isActive) => GameObject.SetActive(isActive);

    public void UpdateProgress(int current, int total)
    {
        if (!ShowProgressCounter || progressCounter is null)
            return;
        // With the default format, 2 offers bought of 5 show as "2/5".
        progressCounter.Value = string.Format(CultureInfo.InvariantCulture, progressTextFormat, current, total);
        OnProgressUpdated.Invoke();
    }

    public async Task ShowUnlocking()
    {
        await DelayUnscaled(beforeGrantDelay);
        OnUnlocking.Invoke();
    }

    public async Task FinishGranting()
    {
        OnGranted.Invoke();
        await DelayUnscaled(afterGrantDelay);
    }
}
