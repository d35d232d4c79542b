/*
 * Draws what surrounds the dig board and passes its button clicks on as events. Render takes the
 * missions and a data dictionary, draws the map, then the treasure and the bar. A first entry also
 * opens the info popup, whose deactivation leads through IntroClosed to IntroPopupClose; a later
 * entry raises OnIntroPopupClose at once. Picture loads and bar steps are started without being
 * awaited, so they can still be running when the calling method returns.
 */
using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The dig board's interface: back (leaves at once: no lose popup, no confirmation), info and claim buttons, the
/// digging-currency counter, the mission bar with the grand prize at its end and the treasure of the mission in play.
/// </summary>
public class FortuneChaseCanvas : GuessingCanvas
{
    public PrizeBar? bar { get; set; }

    public Counter? CurrencyCounter { get; set; }

    public IDynamicImageHolder? currencyCounterDynamicImageHolder { get; set; }

    public PrizePanel? winPrizePanel { get; set; }

    public List<Dictionary<string, object?>>? imageList { get; private set; }

    /// <summary>
    /// Hides the base event of the same name: the back button raises this one, so subscribe through
    /// this type, not through a GuessingCanvas reference.
    /// </summary>
    public new event Action? OnQuitClick;

    public override async Task Render(List<MilestoneViewModel> milestoneData, Dictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        imageList = data.GetValueOrDefault("images") is IEnumerable<object?> list ? list.OfType<Dictionary<string, object?>>().ToList() : null;
        if (currencyCounterDynamicImageHolder is { } holder && imageList is not null)
            holder.CreateAssets(imageList, true, null).Forget(Host);
        OnStart.Invoke();
        var grand = ChoiceWaits.PrizesOf(data, "grand_reward_prizes");
        InvokeRenderMap(milestoneData, grand);
        // Only a boolean true counts as a first entry; a missing key takes the returning player's
        // path.
        if (data.GetValueOrDefault("isEnteredFirstTime") is not true)
        {
            OnIntroPopupClose.Invoke();
        }
        else
        {
            await this.Wait(startTimedelay);
            // Subscribed before the popup opens, so that its closing cannot be missed.
            if (await GetGuessingInfoPopup() is { } info)
                info.OnDeactivate += IntroClosed;
            OpenInfoPopup();
        }
        var levels = (data.GetValueOrDefault("levels") as IEnumerable<object?> ?? []).OfType<Dictionary<string, object?>>().ToList();
        int current = data.GetValueOrDefault("current_level") is { } at ? Convert.ToInt32(at, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The index is 0-based: with 5 levels, 2 picks the third one's first WIN choice, while 5
        // is past the end and gives no treasure.
        var treasure = current >= 0 && current < levels.Count
            ? (levels[current].GetValueOrDefault("choices") as IEnumerable<object?> ?? []).OfType<Dictionary<string, object?>>()
                .FirstOrDefault(choice => ChoiceWaits.TextOf(choice, "choice_type") == Pellion.Choice.WIN)
            : null;
        UpdateWinnigPrize(treasure);
        if (bar is not null)
            await bar.Render(levels.Count, current, grand, false, null, false);
    }

    private void IntroClosed() => IntroPopupClose().Forget(Host);

    public override void OpenInfoPopup() => OpenInfo().Forget(Host);

    private async Task OpenInfo()
    {
        try
        {
            if (await GetGuessingInfoPopup() is { } info)
                await info.Render(imageList, null, null, null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Its pictures are not worth a board that never opens.
            GameLog.Events.LogWarning("the board's information pictures did not load: {Reason}", e.Message);
        }
        // Reached after a failed picture load too, but not after a cancellation, which the filter
        // above lets through.
        base.OpenInfoPopup();
    }

    public override async Task IntroPopupClose()
    {
        // Unsubscribes first, so a later look at the info popup does not count as another end of
        // the intro.
        if (await GetGuessingInfoPopup() is { } info)
            info.OnDeactivate -= IntroClosed;
        InvokeInfoPopupClose();
    }

    public override Task<LosePopup?> GetLosePopup() => Task.FromResult<LosePopup?>(null);

    public override Task CloseLoosePopup(bool retryWithVc, IReadOnlyDictionary<string, long>? levelRetryWithVc) => Task.CompletedTask;

    public override void LoadNextLevel()
    {
        base.LoadNextLevel();
        bar?.IncreaseValue(1, 1, true).Forget(Host);
    }

    public override void FillUpBar()
    {
        base.FillUpBar();
        bar?.IncreaseValue(1, 1, true).Forget(Host);
    }

    public override void UpdateCurrency(long value) => CurrencyCounter?.SetValue(value, 0);

    /// <summary>The treasure prize of the mission in play.</summary>
    public void UpdateWinnigPrize(Dictionary<string, object?>? level)
    {
        // A null level still renders the panel, with an empty prize list.
        if (winPrizePanel is not null)
            winPrizePanel.Render(ChoiceWaits.PrizesOf(level, "reward_prizes") ?? []).Forget(Host);
    }

    // The base canvas's wiring does not run: the back button leaves at once and no lose popup is loaded.
    protected override void Awake()
    {
        claim?.OnClick.AddListener(OnClaim.Invoke);
        infoButton?.OnClick.AddListener(OpenInfoPopup);
        // The lambda reads the event at click time, so handlers added after Awake are called too.
        backButton?.OnClick.AddListener(() => OnQuitClick?.Invoke());
    }
}
