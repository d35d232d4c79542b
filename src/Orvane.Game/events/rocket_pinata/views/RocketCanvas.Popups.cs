using System.Globalization;
using Orvane.Engine;

namespace Orvane.Vireo;

// The canvas's popups: the intro and info popup, the confirm's grant, the bet popups and the points-bar popup. A popup
// that cannot be fetched, or is of another kind, shows nothing and ends only its own sequence.
public sealed partial class RocketCanvas
{
    private async Task ShowInfo()
    {
        if (await GetInfoPopup() is not { } info || popups is null)
            return;
        if (introPending)
        {
            introPending = false;
            info.OnDeactivate += IntroPopupClose;
        }
        await popups.WithLoader(() => info.Render(dyImages, null, null, null));
        await popups.Open(info);
    }

    /// <summary>The first close of the info popup after the scene's render: the intro is over, and the round's UI opens.</summary>
    public void IntroPopupClose() => IntroClosed().Forget(Host);

    private async Task IntroClosed()
    {
        if (await GetInfoPopup() is { } info)
            info.OnDeactivate -= IntroPopupClose;
        OnIntroPopupCloseFirstTime.Invoke();
        await Delay(Seconds(uiOpenDuration));
        OnUiOpen.Invoke();
    }

    private async Task Confirm(Dictionary<string, long> lastRoundFinishPrizes)
    {
        OnResetClicked.Invoke();
        await Delay(Seconds(resetDuration));
        await GrantPrizes(lastRoundFinishPrizes);
        OnGrantedPrizes.Invoke();
    }

    private async Task ShowBet(int value)
    {
        if (await GetUpdateBetPopup() is not { } popup || popups is null)
            return;
        popup.Render(value.ToString(CultureInfo.InvariantCulture));
        await popups.Open(popup);
    }

    private async Task OpenById(string id)
    {
        if (popups is null || await popups.FindAsync(id) is not { } popup)
            return;
        await popups.Open(popup);
    }

    private async Task ShowGae()
    {
        if (await GetGaePopup() is not { } popup || popups is null
            || rocketData?.GetValueOrDefault("entryPopupViewModel") is not EntryPopupViewModel model)
            return;
        await popups.WithLoader(() => popup.Render(gaeScore, null, model));
        await popups.Open(popup);
    }
}
