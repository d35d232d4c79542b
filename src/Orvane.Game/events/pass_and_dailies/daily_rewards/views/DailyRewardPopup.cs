using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The weekly calendar with the monthly bar below. One press gives today's gift, moves the bar on a day and opens a
/// milestone when today is one; the end of that sequence counts as the popup's close for the popup chain.
/// </summary>
public sealed class DailyRewardPopup : PopUp
{
    public DailyWeekly? dailyWeekly { get; set; }

    public DailyMonthly? dailyMonthly { get; set; }

    public Button? button { get; set; }

    public float finishGivingWeekly { get; set; }

    public float finishGivingMonthly { get; set; }

    public UIEvent OnClick { get; } = new();

    public UIEvent OnFinishGivingWeekly { get; } = new();

    public UIEvent OnFinishGivingPrizes { get; } = new();

    /// <summary>The prize sequence ended: the chain's close.</summary>
    public event Action? OnFinishGivingPrizesAction;

    public bool alreadyClicked { get; private set; }

    /// <summary>
    /// Awaited once the press was taken, before anything flies: false (the day's claim failed) ends the sequence with
    /// nothing given. None lets the sequence run.
    /// </summary>
    public Func<Task<bool>>? BeforeGiving { get; set; }

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(() => GivePrize().Forget(Host));
    }

    public async Task Render(DailyGiftData dailyWeeklyData, DailyGiftData dailyMonthlyData, bool isMonthlyGift, PrizeGranter? prize)
    {
        if (dailyWeekly is not null)
            await dailyWeekly.Render(dailyWeeklyData, prize);
        if (dailyMonthly is not null)
            await dailyMonthly.Render(dailyMonthlyData, isMonthlyGift);
    }

    /// <summary>The button's press; a second press does nothing. The sequence always ends with its closing events.</summary>
    public async Task GivePrize()
    {
        if (alreadyClicked)
            return;
        alreadyClicked = true;
        if (button is not null)
            button.Interactable = false;
        OnClick.Invoke();
        try
        {
            if (BeforeGiving is null || await BeforeGiving())
                await Give();
        }
        finally
        {
            OnFinishGivingPrizesAction?.Invoke();
            OnFinishGivingPrizes.Invoke();
        }
    }

    private async Task Give()
    {
        if (dailyWeekly is not null)
            await dailyWeekly.GivePrize();
        OnFinishGivingWeekly.Invoke();
        await Delay(PopupDelays.ToWaitSeconds(finishGivingWeekly));
        if (dailyMonthly is not null)
            await dailyMonthly.GivePrize();
        await Delay(PopupDelays.ToWaitSeconds(finishGivingMonthly));
    }

    public override void SubscribeDeactivatePopupEvent(Action action) => OnFinishGivingPrizesAction += action;

    public override void UnsubscribeDeactivatePopupEvent(Action action) => OnFinishGivingPrizesAction -= action;

    /// <summary>The back key leaves the calendar open.</summary>
    public override void OnNavigation()
    {
    }
}
