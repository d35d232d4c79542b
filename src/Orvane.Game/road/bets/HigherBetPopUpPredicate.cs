using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Announces a higher maximum bet reached away from the road, once the game tab has been back in view.</summary>
public sealed class HigherBetPopUpPredicate : PredicateRender
{
    /// <summary>The game tab's selections from which the announcement may show: the start's and a return.</summary>
    public const int GameTabSelectionsNeeded = 2;

    private readonly BetManager betManager;
    private readonly IPreferenceStore preferences;

    public HigherBetPopUpPredicate(BetManager betManager, IPreferenceStore preferences)
    {
        this.betManager = betManager;
        this.preferences = preferences;
    }

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        if (betManager.GameTabSelections() < GameTabSelectionsNeeded
            || preferences.GetInt(BetManager.HIGHER_BET_AVAILABLE_KEY, BetManager.NoHigherBet) == BetManager.NoHigherBet)
            return Task.FromResult(0);
        preferences.DeleteKey(BetManager.HIGHER_BET_AVAILABLE_KEY);
        preferences.Save();
        return Task.FromResult(1);
    }

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => betManager.RenderHigerBetPopupOnEvent();
}
