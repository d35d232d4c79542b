using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// A board event's entry popup on the main screen and the popup chain it may pause (dice and trail): the popup shows the
/// event's points bar, its next close is heard once, and a chain paused for it goes on once, however the visit ends.
/// </summary>
public sealed class EventEntryPopup(Router router, GaeBarHandler gaeBar, Action<bool> closed)
{
    public const string UNLOCK_POPUP_ID = "Unlock_Popups";

    private GaePopup? popup;
    private bool chainPaused;

    /// <summary>The popup found for this opening: it takes the bar and its close is heard; the chain is paused when asked.</summary>
    public void Take(GaePopup found, bool pauseChain)
    {
        Release();
        popup = found;
        gaeBar.SetPopupGaeBar(found.GaeBar);
        found.OnDeactivateClose += Closed;
        chainPaused = pauseChain;
        if (pauseChain)
            router.popUps?.Pause("");
    }

    /// <summary>The bar's points, the score the popup shows.</summary>
    public static int Score(Dictionary<string, object?> gaeData) => gaeData.GetValueOrDefault("score") is int points ? points : 0;

    /// <summary>Continues the chain the entry popup paused, if it did.</summary>
    public void ContinuePausedChain()
    {
        if (!chainPaused)
            return;
        chainPaused = false;
        router.popUps?.Continue();
    }

    /// <summary>No longer hears the popup's close.</summary>
    public void Release()
    {
        if (popup is { } taken)
            taken.OnDeactivateClose -= Closed;
        popup = null;
    }

    /// <summary>The locked event's popup, with the event's pictures, its opening level and its button's label.</summary>
    public static async Task<PopUp> RenderUnlockPopup(Popups popups, List<Dictionary<string, object?>> images, int startingLevel, string? buttonLabel)
    {
        var unlock = await popups.FindAsync(UNLOCK_POPUP_ID) ?? throw new InvalidOperationException("no unlock popup");
        await popups.WithLoader(() => unlock.Render(images, startingLevel.ToString(CultureInfo.InvariantCulture), buttonLabel));
        return unlock;
    }

    private void Closed(bool closeClicked)
    {
        Release();
        closed(closeClicked);
    }
}
