/*
 * Draws one pinata's progress and swaps it for the next. The canvas calls Render on scene entry,
 * Close when a pinata is finished and Open with the next one's data. Render reads a loosely typed
 * map, whose isBoss flag picks both the sprite and the event raised; Open reuses it between two
 * waits.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The mission bar: the hits of the pinata in play against its goal, its prize, and the boss's colours.</summary>
public class PinataBar : PrizeBar
{
    public Sprite? pinata { get; set; }

    public Sprite? pinataBoss { get; set; }

    public Engine.Color bossColor { get; set; } = new(196, 48, 48);

    public List<Image> fillColors { get; set; } = [];

    public PrizePanel? prizePanel { get; set; }

    public float tooltipOpenDelay { get; set; } = 0.6f;

    public float timeToReOpenBar { get; set; } = 0.3f;

    public float timeToCloseBar { get; set; } = 0.2f;

    public UIEvent OnRegular { get; } = new();

    public UIEvent OnBoss { get; } = new();

    public UIEvent OnCloseBar { get; } = new();

    public UIEvent OnOpenBar { get; } = new();

    /// <summary>Whether the bar shows the boss now.</summary>
    public bool ShowsBoss { get; private set; }

    public async Task Render(IReadOnlyDictionary<string, object?> data, bool isFirstTime)
    {
        _ = isFirstTime;
        // A missing or null goal or score converts to 0; text that is not a number throws.
        int goal = Convert.ToInt32(data.GetValueOrDefault("goal"), System.Globalization.CultureInfo.InvariantCulture);
        int score = Convert.ToInt32(data.GetValueOrDefault("score"), System.Globalization.CultureInfo.InvariantCulture);
        // Only a boxed true counts, so a missing key means a regular pinata.
        bool isBoss = data.GetValueOrDefault("isBoss") is true;
        if (prizePanel is not null && data.GetValueOrDefault("bundleVC") is IReadOnlyDictionary<string, object?> bundle)
            await prizePanel.Render(bundle);
        var entry = new Dictionary<string, object?>
        {
            ["Pinata"] = new Dictionary<string, object?> { ["value"] = "", ["sprite"] = isBoss ? pinataBoss : pinata },
        };
        // The sprite entry is passed only when a prize is set. ShowsBoss changes after this await,
        // so until then it still describes the previous pinata.
        await base.Render(goal, score, prize is null ? null : entry, false, null, false);
        ShowsBoss = isBoss;
        if (isBoss)
        {
            OnBoss.Invoke();
            foreach (var image in fillColors)
                image.Color = bossColor;
        }
        else
        {
            OnRegular.Invoke();
        }
    }

    public async Task Close()
    {
        await Host.Delay(timeToCloseBar);
        OnCloseBar.Invoke();
    }

    public async Task Open(IReadOnlyDictionary<string, object?> data)
    {
        // With the defaults, the new data is drawn after 0.3 seconds, and the click follows 0.6
        // seconds after OnOpenBar, once the bar holds the new values.
        await Host.Delay(timeToReOpenBar);
        await Render(data, false);
        OnOpenBar.Invoke();
        await Host.Delay(tooltipOpenDelay);
        Click();
    }

    /// <summary>The bar's click: the scene decides what it shows.</summary>
    public void Click() => OnClick.Invoke();
}
