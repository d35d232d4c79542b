/*
 * Decides whether the auto-play intro is due, from the player's level, the lock and a stored flag,
 * and leaves fetching the popup to the auto-play manager, which Render calls without checking
 * again.
 */
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the auto-play intro once, at the level auto-play opens at.</summary>
public sealed class AutoPlayPopupPredicate : PredicateRender
{
    private const int Seen = 1;
    private const int NotSeen = 0;

    private readonly Player player;
    private readonly IAutoPlayManager autoPlayManager;
    private readonly IPreferenceStore preferences;

    public AutoPlayPopupPredicate(Player player, IAutoPlayManager autoPlayManager, IPreferenceStore preferences)
    {
        this.player = player;
        this.autoPlayManager = autoPlayManager;
        this.preferences = preferences;
    }

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        // The level must match exactly: with a starting level of 5, a player at 6 gets 0 even if
        // the flag was never set. At level 5 the lock still holds during the tutorial.
        if (player.GetLevel() != autoPlayManager.StartingLevelAvailable || autoPlayManager.IsAutoPlayLock()
            || preferences.GetInt(AutoPlayManager.HAS_SEEN_AUTO_PLAY_POPUP, NotSeen) != NotSeen)
            return Task.FromResult(0);
        // Asking uses up the one showing: the flag is stored before Render runs, so the next call
        // returns 0.
        preferences.SetInt(AutoPlayManager.HAS_SEEN_AUTO_PLAY_POPUP, Seen);
        preferences.Save();
        return Task.FromResult(1);
    }

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => autoPlayManager.RenderAutoPlayPopupOnEvent();
}
