using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>
/// The board events' shared services over one player, the rest left out unless a test sets it with <c>with</c>; the
/// host runs no frames unless a test hands in its own, and a failure handed to it fails the test.
/// </summary>
public static class VisitServices
{
    public static EventVisitServices For(Player player, TitleData titleData, IPreferenceStore? preferences = null, PrizeManager? prizes = null,
        Tessary.Game? game = null, GameHost? host = null)
    {
        var store = preferences ?? new MemoryPreferences();
        return new EventVisitServices
        {
            Host = host ?? FramelessHost.Make(),
            Game = game ?? new Tessary.Game(titleData, store),
            Player = player,
            Catalog = player.catalog,
            PrizeManager = prizes ?? new PrizeManager(player, player.catalog),
            TitleData = titleData,
            Preferences = store,
            Analytics = _ => Task.CompletedTask,
        };
    }
}
