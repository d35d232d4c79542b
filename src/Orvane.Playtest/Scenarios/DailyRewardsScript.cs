using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The daily rewards' scenario: past the start's popups, the calendar of the first game-tab entry shows today's day;
/// the guest presses its button and the calendar closes. The coins before and after are noted.
/// </summary>
internal sealed class DailyRewardsScript : FlowScript<DailyRewardsScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Calendar,
        Shown,
        Collecting,
        Rerun,
        Done,
    }

    private GameManager? root;

    protected override float LimitSeconds => 90f;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the calendar shows today's tab, before its button is pressed.</summary>
    public event Action? OnCalendarShown;

    public int Day { get; private set; }

    public long CoinsBefore { get; private set; }

    public long CoinsAfter { get; private set; }

    /// <summary>
    /// Whether today's gift had been taken before this run (a second run the same day on one data folder): the
    /// calendar must then stay away, and nothing is paid again.
    /// </summary>
    public bool TakenBefore { get; private set; }

    // How long a rerun watches for a calendar that must not come.
    private const float RerunWatchSeconds = 5f;

    public string UserId => root?.client?.session?.UserId ?? "";

    protected override bool Started => root is not null;

    protected override string TimedOut =>
        $"the daily rewards stopped at {phase} (due {root?.dailyRewardManger?.IsRewardWeekly()}, game tab entered {root?.router?.menuTabs?.GetTab(DailyRewardManger.GAME_TAB_ID)?.counterSelected}, day {root?.dailyRewardManger?.Model?.WeeklyIndexId}, open: {string.Join(", ", root?.router?.popUps?.openPopups.Select(p => p.id) ?? [])})";

    protected override bool ClosesDailies => false;

    protected override bool CloseInterruptions() => CloseStartOffers(holdForChain: false) || CloseAlbumEntry(root?.router?.popUps) || TakeBarPrize(root?.router?.popUps)
        || CloseStartPopups();

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, dailyRewardManger: not null } loaded)
            root = loaded;
    }

    // The start's chain shows the points event and the daily missions at this level; the guest closes them.
    private bool CloseStartPopups()
    {
        if (root?.router?.popUps?.popUps.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p is DailyMissionPopup or GaePopup) is not { } popup)
            return false;
        if (popup.close is { } close && close.IsInteractable())
            Press(close);
        return true;
    }

    private DailyRewardPopup? Calendar() => root?.router?.popUps?.popUps.OfType<DailyRewardPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when root is not null:
                phase = Phase.Calendar;
                break;
            // A rerun the same day: today's gift was taken, so the game tab's entry shows no calendar.
            case Phase.Calendar when Calendar() is null && root!.dailyRewardManger is { Model: { IsWeeklyGift: false } }
                                     && root.router?.menuTabs?.GetTab(DailyRewardManger.GAME_TAB_ID) is { counterSelected: >= 1 }:
                TakenBefore = true;
                Day = root.dailyRewardManger.Model.WeeklyIndexId;
                CoinsBefore = root.player!.GetCoins();
                wait = RerunWatchSeconds;
                phase = Phase.Rerun;
                break;
            case Phase.Rerun when Calendar() is not null:
                Stop(new InvalidOperationException("the calendar came again the day its gift was taken"));
                break;
            case Phase.Rerun:
                CoinsAfter = root!.player!.GetCoins();
                phase = Phase.Done;
                pointer.Finished = true;
                break;
            // The calendar is let to settle on screen first.
            case Phase.Calendar when Calendar() is { button: { } collect } calendar && collect.IsInteractable() && !calendar.alreadyClicked:
                wait = SettleSeconds;
                phase = Phase.Shown;
                break;
            case Phase.Shown when Calendar() is { button: { } collect } calendar:
                Day = calendar.dailyWeekly?.tabs.FirstOrDefault(tab => tab.isCurrentDay)?.day ?? 0;
                CoinsBefore = root!.player!.GetCoins();
                OnCalendarShown?.Invoke();
                Tap(collect);
                phase = Phase.Collecting;
                break;
            // The gift is paid once the calendar has closed and the server took the day.
            case Phase.Collecting when Calendar() is null && root!.player!.GetCoins() != CoinsBefore:
                CoinsAfter = root.player.GetCoins();
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }
}
