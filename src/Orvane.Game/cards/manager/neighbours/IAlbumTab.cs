namespace Orvane.Tessary;

/// <summary>The main menu's album tab: its badge, its timer, its selection and the menu's tab switches.</summary>
public interface IAlbumTab
{
    /// <summary>The menu switched tabs by a click: the selected tab's id, then the one left.</summary>
    event Action<string, string>? OnTabSwitchClick;

    /// <summary>The menu switched tabs by a swipe: the selected tab's id, then the one left.</summary>
    event Action<string, string>? OnTabSwitchSwipe;

    void ShowBadge(int count);

    void HideBadge();

    void SetTimer(DateTime end, Action onEnded);

    /// <summary>Selects the tab as a tap would, the tabs made interactable for it.</summary>
    void Select();
}
