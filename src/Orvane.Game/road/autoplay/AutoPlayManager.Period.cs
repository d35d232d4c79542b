using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class AutoPlayManager
{
    public const string GameTabId = "game";

    private bool inSocialGame;
    private bool periodEndedInSocialGame;
    private bool effectWaitsForGameTab;

    /// <summary>Ends the period: its effect now on the game tab or at the next return to it, the challenge reset, auto-play off.</summary>
    public void AutoPlayTimerStopsInGame()
    {
        if (IsGameTabSelected())
            PlayTimerOverEffect();
        else
            effectWaitsForGameTab = true;
        AutoPlayChallenge.Reset();
        TurnAutoPlayOff(AutoPlayOffSource.TimerOff);
    }

    /// <summary>A social game took the road: a period ending meanwhile ends after the return.</summary>
    public void SocialStart() => inSocialGame = true;

    /// <summary>Back on the road after a social game; a period that ended meanwhile ends now.</summary>
    public void OnResumeAfterSocial()
    {
        inSocialGame = false;
        if (!periodEndedInSocialGame)
            return;
        periodEndedInSocialGame = false;
        AutoPlayTimerStopsInGame();
    }

    /// <inheritdoc />
    public async Task<PopUp> RenderAutoPlayPopupOnEvent()
    {
        router?.buildButton?.SetIsAutoPlayAllowed(!IsAutoPlayLock());
        var popups = router?.popUps ?? throw new InvalidOperationException("the game scene's popups are not known yet");
        var popup = await popups.FindAsync(AUTO_PLAY_INTRO_POPUP_ID) ?? throw new InvalidOperationException($"no popup \"{AUTO_PLAY_INTRO_POPUP_ID}\"");
        SendEvent(PopupTutorialOpened, AutoPlayOffSource.None, 0).Forget(Host);
        Action? closed = null;
        closed = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(closed!);
            Bar?.Render(AutoPlayChallenge.Score, AutoPlayChallenge.Goal, AutoPlayChallenge.Time, 0);
        };
        popup.SubscribeDeactivatePopupEvent(closed);
        return popup;
    }

    private void OnBarTimerStops()
    {
        if (inSocialGame)
            periodEndedInSocialGame = true;
        else
            AutoPlayTimerStopsInGame();
    }

    private void TabSelected(MenuTab tab)
    {
        if (!effectWaitsForGameTab || tab.id != GameTabId)
            return;
        effectWaitsForGameTab = false;
        PlayTimerOverEffect();
    }

    private void PlayTimerOverEffect()
    {
        if (Bar is { } bar)
            bar.TimerStopsAndInGame().Forget(Host);
    }

    private bool IsGameTabSelected() => router?.menuTabs?.GetTab(GameTabId)?.IsSelected() ?? true;
}
