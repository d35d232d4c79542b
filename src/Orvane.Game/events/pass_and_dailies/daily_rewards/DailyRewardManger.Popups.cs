using Orvane.Vireo;

namespace Orvane.Tessary;

// The calendar and the monthly gift in the popup chain: each pauses the chain and continues it once, on every outcome.
public sealed partial class DailyRewardManger
{
    private const string PauseId = "";

    private Popups Queue => router?.popUps ?? throw new InvalidOperationException("the scene has no popup queue");

    private DailyRewards Loaded => dailyRewards ?? throw new InvalidOperationException("the daily rewards are not loaded");

    /// <summary>The weekly calendar, rendered for today; the chain goes on after the day's gift flow.</summary>
    public async Task<PopUp> RenderDailyRewardPopup()
    {
        SendEvent("rewards_calendar_popped").Forget(Host);
        var model = Loaded;
        model.UpdateDailyRewardsData();
        AddCharacter(model.Weekly);
        AddCharacter(model.Monthly);
        var popup = await Queue.FindAsync(DAILY_REWARD_POPUP_ID) as DailyRewardPopup
            ?? throw new InvalidOperationException($"no \"{DAILY_REWARD_POPUP_ID}\" popup");
        var weekly = DailyGiftData.From(model.WeeklyIndexId, model.Weekly.Select(Displayed));
        var monthly = DailyGiftData.From(model.MonthlyIndexId, model.Monthly.Select(Displayed));
        Action? weeklyFlow = null;
        weeklyFlow = () =>
        {
            popup.OnDeactivate -= weeklyFlow;
            GiveWeeklyPrize().Forget(Host);
        };
        popup.OnDeactivate += weeklyFlow;
        popup.OnClick.RemoveListener(SendClicked);
        popup.OnClick.AddListener(SendClicked);
        popup.BeforeGiving = ClaimDay;
        try
        {
            await popup.Render(weekly, monthly, model.IsMonthlyGift, prize);
        }
        catch
        {
            popup.OnDeactivate -= weeklyFlow;
            throw;
        }
        Queue.Pause(PauseId);
        return popup;
    }

    // The prize cards show a currency with its picture; the amounts stay what the gift grants.
    private static Dictionary<string, object?> Displayed(DailyRewardItem gift)
    {
        var shown = new Dictionary<string, object?>(gift.Prizes);
        foreach (var (code, value) in gift.Prizes)
        {
            if (value is long amount && gift.CatalogItem.ProcessVcPrizes(new Dictionary<string, long> { [code] = amount }).GetValueOrDefault(code) is Dictionary<string, object?> card)
                shown[code] = card;
        }
        return RetrieveDailyRewardItemPrizes(new DailyRewardItem(gift.Id, gift.BucketId, shown, gift.CatalogItem));
    }

    private void SendClicked() => SendEvent("rewards_calendar_clicked").Forget(Host);

    /// <summary>The monthly gift popup of today's milestone; the chain goes on after its gift flow.</summary>
    public async Task<PopUp> RenderDailyGiftPopup()
    {
        var model = Loaded;
        var popup = await Queue.FindAsync(DAILY_GIFT_POPUP_ID) as GiftPopup ?? throw new InvalidOperationException($"no \"{DAILY_GIFT_POPUP_ID}\" popup");
        int index = model.Monthly.FindIndex(gift => gift.Id == model.MonthlyIndexId);
        var gift = index >= 0 ? model.Monthly[index] : throw new InvalidOperationException($"no monthly gift for day {model.MonthlyIndexId}");
        var display = prizeManager?.CreatePrizesDictionary([gift.CatalogItem], player.GetLevel(), model.VCMultipliersId, true, true) ?? gift.Prizes;
        // Five looks; days past the fourth take the dynamic one.
        var look = (GiftPopup.GiftEnum)Math.Min(index, (int)GiftPopup.GiftEnum.DynamicGift);
        await Queue.WithLoader(() => popup.Render(display, look), 0f);
        Action? monthlyFlow = null;
        monthlyFlow = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(monthlyFlow!);
            GiveMonthlyPrize().Forget(Host);
        };
        popup.SubscribeDeactivatePopupEvent(monthlyFlow);
        Queue.Pause(PauseId);
        return popup;
    }

    /// <summary>Today's weekly gift, paid only once the day's claim succeeded; the chain goes on whatever happened.</summary>
    public async Task GiveWeeklyPrize()
    {
        try
        {
            var model = Loaded;
            if (await ClaimDay() && model.Weekly.FirstOrDefault(gift => gift.Id == model.WeeklyIndexId) is { } gift)
            {
                GivePrize(gift);
                player.OnMissionUpdate?.Invoke(MISSION_LOGIN_DAYS, 1, 0);
                SendEvent("rewards_calendar_weekly_granted", gift.Prizes).Forget(Host);
                await GrantNonVCBundleItems(gift);
            }
        }
        finally
        {
            router?.popUps?.Continue(PauseId);
        }
    }

    /// <summary>Today's monthly gift, after the day's claim (made here when the weekly flow has not); the chain goes on whatever happened.</summary>
    public async Task GiveMonthlyPrize()
    {
        try
        {
            var model = Loaded;
            if (await ClaimDay() && model.Monthly.FirstOrDefault(gift => gift.Id == model.MonthlyIndexId) is { } gift)
            {
                GivePrize(gift);
                var flight = prize?.GrantPrize(gift.Prizes, null, null, 0f, []) ?? Task.CompletedTask;
                SendEvent("rewards_calendar_monthly_granted", gift.Prizes).Forget(Host);
                await flight;
                await GrantNonVCBundleItems(gift);
            }
        }
        finally
        {
            router?.popUps?.Continue(PauseId);
        }
    }
}
