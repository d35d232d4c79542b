namespace Orvane.Tessary;

/// <summary>The main menu's album tab: its badge, its timer and its selection.</summary>
public interface IAlbumTab
{
    void ShowBadge(int count);

    void HideBadge();

    void SetTimer(DateTime end, Action onEnded);

    /// <summary>Selects the tab as a tap would, the tabs made interactable for it.</summary>
    void Select();
}
