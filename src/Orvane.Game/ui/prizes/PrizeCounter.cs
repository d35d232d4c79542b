using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A currency prize on a card whose amount counts up on a counter, adding to what it shows while visible.</summary>
public sealed class PrizeCounter : PrizeCard
{
    private const long NoCapacity = 0;
    private const long CountFactor = 1;

    public Counter? counter { get; set; }

    public Counter? toolTipCounter { get; set; }

    public bool useToolTipCounter { get; set; }

    /// <summary>Start from 0 each time the view is shown.</summary>
    public bool resetOnEnable { get; set; }

    /// <summary>Raised after each render.</summary>
    public UIEvent OpenSecondCounter { get; } = new();

    /// <inheritdoc />
    public override async Task Render(object? value)
    {
        await base.Render(value);
        var data = (IReadOnlyDictionary<string, object?>)value!;
        string text = Convert.ToString(data.GetValueOrDefault(TextHolder.TextKey), CultureInfo.InvariantCulture) ?? "";
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long amount))
            throw new FormatException($"the prize counter's amount \"{text}\" is not an integer");
        if (GameObject.ActiveInHierarchy)
            counter?.IncreaseValue(amount, CountFactor);
        else
            counter?.SetValue(amount, NoCapacity);
        if (useToolTipCounter)
            toolTipCounter?.SetValue(amount, NoCapacity);
        OpenSecondCounter.Invoke();
    }

    /// <summary>Only ever switched on: a counter keeps counting across renders.</summary>
    public override void SetActive(bool isActive)
    {
        if (isActive)
            GameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (resetOnEnable)
            counter?.SetValue(0, NoCapacity);
    }
}
