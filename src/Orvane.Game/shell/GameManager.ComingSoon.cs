using Orvane.Vireo;

namespace Orvane.Tessary;

// The side menu's buttons of features still to come show a short notice until their features listen to them.
public sealed partial class GameManager
{
    private void ShowComingSoonFromTheMenu(MainMenuManager menu)
    {
        menu.OnNewsClicked += () => ShowComingSoon("News");
    }

    private void ShowComingSoon(string button)
    {
        if (mainPopups is { } popups)
            ComingSoonPopupTemplate.Show(popups, MainMenuView.PanelButtons.Single(b => b.Id == button).Label).Forget(Host);
    }
}
