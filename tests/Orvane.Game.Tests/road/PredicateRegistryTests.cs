/*
 * Checks that the registry can build the two road predicates from the rows of the game's own
 * table, once it has the collaborators and a loaded scene.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;

namespace Orvane.Game.Tests.road;

public sealed class PredicateRegistryTests
{
    [Theory]
    [InlineData("Orvane.Tessary.HigherBetPopUpPredicate")]
    [InlineData("Orvane.Tessary.AutoPlayPopupPredicate")]
    public void Registry_GameTable_MakesTheRoadPredicatesFromTheShellsManagers(string type)
    {
        using var auto = new AutoPlayScene();
        auto.Load();
        var bets = new BetManager(auto.Scene.Game, auto.Scene.Player, auto.Scene.Fixture.Preferences) { Host = auto.Scene.Popups.Host };
        // Narrowed to the two types under test, so the collaborators added below are enough. The
        // preference store and the auto-play manager are added under their interface types, which
        // sets the type they are registered by.
        var rows = PredicateTable.Rows.Where(r => r.Type == typeof(HigherBetPopUpPredicate) || r.Type == typeof(AutoPlayPopupPredicate)).ToList();
        var registry = new PredicateManager(rows);
        registry.Init(new PredicateCollaborators()
            .Add(auto.Scene.Player)
            .Add(bets)
            .Add(typeof(IPreferenceStore), auto.Scene.Fixture.Preferences)
            .Add(typeof(IAutoPlayManager), auto.Manager));

        registry.OnSceneLoaded(auto.Scene.Router);

        Assert.NotNull(registry.GetPredicate(type));
    }
}
