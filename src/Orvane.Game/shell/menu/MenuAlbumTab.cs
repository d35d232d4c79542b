/*
 * Connects the "collection" tab to the bottom menu's tabs and an optional countdown timer. The
 * constructor subscribes to the tabs' three events, and private handlers filter them and raise
 * this class's own events with tab ids. The tab is looked up on each use, so badge calls and
 * selection do nothing while it is absent. Dispose undoes the subscriptions and drops a pending
 * end callback.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The album's view of the bottom menu: the "collection" tab's badge and season timer, and the menu's switches.</summary>
public sealed class MenuAlbumTab : IAlbumTab, IDisposable
{
    private readonly MenuTabs tabs;
    private readonly Vireo.Timer? timer;
    private readonly TimeProvider clock;
    private Action? timerEnded;

    public MenuAlbumTab(MenuTabs tabs, Vireo.Timer? timer, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        this.tabs = tabs;
        this.timer = timer;
        this.clock = clock;
        tabs.OnTabSwitchClick.AddListener(ForwardClick);
        tabs.OnTabSwitchSwipe.AddListener(ForwardSwipe);
        tabs.OnTabSelected.AddListener(ForwardSelected);
    }

    /// <summary>The "collection" tab was selected.</summary>
    public event Action? OnSelected;

    public event Action<string, string>? OnTabSwitchClick;

    public event Action<string, string>? OnTabSwitchSwipe;

    private MenuTab? Tab => tabs.GetTab(CollectionManager.CollectionTabId);

    public void ShowBadge(int count) => Tab?.ShowBadge(count);

    public void HideBadge() => Tab?.HideBadge();

    /// <summary>Counts down to the season's end; a later call replaces the earlier end callback.</summary>
    public void SetTimer(DateTime end, Action onEnded)
    {
        if (timer is null)
            return;
        if (timerEnded is not null)
            timer.OnTimerFinish.RemoveListener(timerEnded);
        // Unhooks itself and clears the field before calling onEnded, so onEnded can call SetTimer
        // again without its new callback being wiped.
        timerEnded = () =>
        {
            timer.OnTimerFinish.RemoveListener(timerEnded!);
            timerEnded = null;
            onEnded();
        };
        timer.OnTimerFinish.AddListener(timerEnded);
        // SpecifyKind only relabels: an end of 12:00 counts as 12:00 UTC, with no conversion from
        // local time.
        var left = new DateTimeOffset(DateTime.SpecifyKind(end, DateTimeKind.Utc)) - clock.GetUtcNow();
        // Rounds up so a fraction still counts: 90.2 seconds left starts at 91, and a past end
        // starts at 0.
        timer.StartTimer((int)Math.Clamp(Math.Ceiling(left.TotalSeconds), 0, int.MaxValue));
    }

    public void Select()
    {
        if (Tab is not { } tab)
            return;
        // Select ends with the menu not interactable, whatever its state before.
        tabs.SetInteractable(true);
        tab.Select(dummyClick: true);
        tabs.SetInteractable(false);
    }

    public void Dispose()
    {
        tabs.OnTabSwitchClick.RemoveListener(ForwardClick);
        tabs.OnTabSwitchSwipe.RemoveListener(ForwardSwipe);
        tabs.OnTabSelected.RemoveListener(ForwardSelected);
        if (timer is not null && timerEnded is not null)
            timer.OnTimerFinish.RemoveListener(timerEnded);
        timerEnded = null;
    }

    private void ForwardSelected(MenuTab selected)
    {
        if (selected.id == CollectionManager.CollectionTabId)
            OnSelected?.Invoke();
    }

    private void ForwardClick(MenuTab selected, MenuTab? previous)
    {
        // Without a previous tab there is no second id to pass, so nothing is raised.
        if (previous is not null)
            OnTabSwitchClick?.Invoke(selected.id, previous.id);
    }

    private void ForwardSwipe(MenuTab selected, MenuTab? previous)
    {
        if (previous is not null)
            OnTabSwitchSwipe?.Invoke(selected.id, previous.id);
    }
}
