/*
 * Fills the popups of a guessing game from plain dictionaries and reports the player's choices as
 * events. LosePopup keeps the retry price from its latest Render and hands it out when the ad
 * button is pressed, while buying raises a bare event. The information and entry popups mainly
 * choose between a regular and a VIP look by raising one of two events. Render is meant to come
 * before the popup is opened, since opening does not fill it.
 */
using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The popup after a lost pick: the bank at stake, a paid retry, an ad retry when offered.</summary>
public class LosePopup : PopUp
{
    public event Action<Dictionary<string, string>>? OnWatchAd;

    public UIEvent OnWatchAdAvailable { get; } = new();

    public UIEvent OnWatchAdUnavailable { get; } = new();

    public UIEvent OnBuy { get; } = new();

    public PrizePanel? prizepanel { get; set; }

    public PrizePanel? costPanel { get; set; }

    public Button? watchAd { get; set; }

    public Button? buy { get; set; }

    public Counter? gems { get; set; }

    /// <summary>The retry's price, currency code to amount as decimal text.</summary>
    public Dictionary<string, string> cost { get; private set; } = [];

    /// <summary>
    /// Keeps OnEnable from adding the button listeners again when the popup is shown another time;
    /// otherwise one press would be reported several times.
    /// </summary>
    private bool wired;

    // The back key leaves it open: the player picks a retry or closes it.
    public override void OnNavigation()
    {
    }

    public void Render(Dictionary<string, object?> prizes, Dictionary<string, long> cost, bool isWithAd, Dictionary<string, long> playerCurrency)
    {
        ArgumentNullException.ThrowIfNull(cost);
        // The invariant culture keeps the text the same on every device: 1500 becomes "1500".
        this.cost = cost.ToDictionary(entry => entry.Key, entry => entry.Value.ToString(CultureInfo.InvariantCulture));
        prizepanel?.Render(prizes ?? []).Forget(Host);
        // Each currency becomes one panel entry, with the images looked up by its code and the
        // amount as its text. An empty price gives an empty panel.
        costPanel?.Render(cost.ToDictionary(entry => entry.Key, entry => (object?)new Dictionary<string, object?>
        {
            [Tessary.CatalogItem.DYNAMIC_IMAGES_KEY] = new Tessary.CurrencyManager(entry.Key).Images,
            [Tessary.CatalogItem.TEXT_KEY] = entry.Value,
        })).Forget(Host);
        watchAd?.GameObject.SetActive(isWithAd);
        // Missing balances, or balances without "GM", show as 0.
        gems?.SetValue(playerCurrency?.GetValueOrDefault("GM") ?? 0, 0);
        if (isWithAd)
            OnWatchAdAvailable.Invoke();
        else
            OnWatchAdUnavailable.Invoke();
    }

    /// <summary>
    /// Only the "GM" amount counts: {"GM": 50} adds 50, while null or a dictionary without that key
    /// adds 0.
    /// </summary>
    public void IncreaseVc(IReadOnlyDictionary<string, long> vc) => gems?.IncreaseValue(vc?.GetValueOrDefault("GM") ?? 0, 1);

    public void DecreaseVc(IReadOnlyDictionary<string, long> levelRetryWithVc) => gems?.DecreaseValue(levelRetryWithVc?.GetValueOrDefault("GM") ?? 0, 1);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (wired)
            return;
        wired = true;
        // The price is read at the press, so the latest Render applies, and a copy is sent so that
        // handlers cannot change the popup's own.
        watchAd?.OnClick.AddListener(() => OnWatchAd?.Invoke(new Dictionary<string, string>(cost)));
        buy?.OnClick.AddListener(OnBuy.Invoke);
    }
}

/// <summary>The information popup: how many levels, and the VIP look.</summary>
public class GuessingInfoPopup : PopUp
{
    public UIEvent OnRegular { get; } = new();

    public UIEvent OnVip { get; } = new();

    public Text? levelsText { get; set; }

    /// <summary>The label the game's own rules go in.</summary>
    public Text? rulesText { get; set; }

    public const string LevelsTemplate = "{0} levels to the top";

    public void Render(Dictionary<string, object?> data)
    {
        // Anything with a count will do: a list of 7 levels reads "7 levels to the top". Without a
        // usable entry the label keeps its present text.
        if (data.TryGetValue("levels", out var levels) && levels is System.Collections.ICollection list && levelsText is not null)
            levelsText.Value = string.Format(CultureInfo.InvariantCulture, LevelsTemplate, list.Count);
        if (data.TryGetValue("is_vip", out var vip) && vip is true)
            OnVip.Invoke();
        else
            OnRegular.Invoke();
    }
}

/// <summary>The popup a ticket opens before its game's scene.</summary>
public class GuessingEntryPopup : PopUp
{
    public UIEvent OnRegular { get; } = new();

    public UIEvent OnVip { get; } = new();

    public override void OnNavigation()
    {
    }

    public void Render(Dictionary<string, object?> data)
    {
        // Null data, a missing key or anything but a bool true falls back to the regular look, so
        // one of the two events is raised on each call.
        if (data is not null && data.TryGetValue("is_vip", out var vip) && vip is true)
            OnVip.Invoke();
        else
            OnRegular.Invoke();
    }
}
