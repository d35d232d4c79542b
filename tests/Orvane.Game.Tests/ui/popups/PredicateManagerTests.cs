/*
 * Checks the registry that builds predicates from a table of rows, each naming a factory and the
 * collaborator types it takes. Init supplies the collaborators, and OnSceneLoaded then runs the
 * rows in order with the scene's router, so Init has to come first. The predicates here only
 * record the arguments they were given, which lets the tests see which collaborator landed in
 * which position.
 */
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups;

public sealed class PredicateManagerTests
{
    /// <summary>
    /// Shared instances with distinct names. They are records and compare by value, so equal names
    /// would hide a mix-up in argument order.
    /// </summary>
    private static readonly PinataManager Pinata = new("pinata");
    private static readonly PinataManager JackInTheBox = new("jack-in-the-box");
    private static readonly PinataManager HiddenChest = new("hidden chest");
    private static readonly FortuneChaseEventsManager FortuneChase = new("fortune chase");
    private static readonly FortuneChaseEventsManager SecondChase = new("second chase");

    /// <summary>
    /// A type listed several times takes the next registered instance each time: the three
    /// PinataManager entries receive Pinata, JackInTheBox and HiddenChest in that order.
    /// </summary>
    private static readonly PredicateRow[] Rows =
    [
        PredicateRow.Of(a => new RocketPopUpPredicate(a), typeof(RocketManager)),
        PredicateRow.Of(a => new PinataPopUpPredicate(a), typeof(PinataManager), typeof(PinataManager), typeof(PinataManager)),
        PredicateRow.Of(a => new FortuneChasePopupPredicate(a), typeof(FortuneChaseEventsManager), typeof(FortuneChaseEventsManager), typeof(Router)),
    ];

    [Fact]
    public void OnSceneLoaded_Table_MakesPredicatesInOrderWithTheirCollaborators()
    {
        var registry = Loaded(out var router);

        Assert.Equal([typeof(RocketPopUpPredicate), typeof(PinataPopUpPredicate), typeof(FortuneChasePopupPredicate)], registry.GetAvailableTypes());
        Assert.Equal(registry.GetAvailableTypes(), registry.predicateRenders.Select(p => p.GetType()));
        var pinata = (RecordingPredicate)registry.GetPredicate("Orvane.Tessary.PinataPopUpPredicate")!;
        Assert.Equal<object?>([Pinata, JackInTheBox, HiddenChest], pinata.Arguments);
        var chase = (RecordingPredicate)registry.GetPredicate("Orvane.Tessary.FortuneChasePopupPredicate")!;
        // The router is not among the collaborators given to Init; it is the object passed to
        // OnSceneLoaded.
        Assert.Equal<object?>([FortuneChase, SecondChase, router], chase.Arguments);
    }

    /// <summary>
    /// The lookup needs the exact text "Orvane.Tessary." plus the simple type name. A bare name,
    /// another namespace and different letter case each give null.
    /// </summary>
    [Theory]
    [InlineData("RocketPopUpPredicate")]
    [InlineData("Orvane.Vireo.RocketPopUpPredicate")]
    [InlineData("orvane.tessary.RocketPopUpPredicate")]
    public void GetPredicate_NotTheQualifiedName_FindsNothing(string name)
    {
        Assert.Null(Loaded(out _).GetPredicate(name));
    }

    [Fact]
    public void OnSceneLoaded_Again_GivesNewObjects()
    {
        var registry = Loaded(out _);
        var before = registry.GetPredicate("Orvane.Tessary.RocketPopUpPredicate");

        registry.OnSceneLoaded(new Router());

        var after = registry.GetPredicate("Orvane.Tessary.RocketPopUpPredicate");
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // The second load replaces the list instead of adding to it, so nothing made for the
        // earlier scene remains.
        Assert.DoesNotContain(before, registry.predicateRenders);
    }

    [Fact]
    public void OnSceneLoaded_MissingParameterType_FailsAndKeepsThoseMadeBefore()
    {
        var registry = new Tessary.PredicateManager(Rows);
        // Only the first row can be satisfied. Its predicate is made, then the second row finds no
        // PinataManager and throws, so exactly one predicate is left in the list.
        registry.Init(new PredicateCollaborators().Add(new RocketManager()));

        Assert.Throws<InvalidOperationException>(() => registry.OnSceneLoaded(new Router()));

        Assert.IsType<RocketPopUpPredicate>(Assert.Single(registry.predicateRenders));
    }

    [Fact]
    public void GetPredicate_BeforeAnySceneLoad_FindsNothing()
    {
        // Neither Init nor a scene load has happened, and the lookup still answers null instead of
        // throwing.
        Assert.Null(new Tessary.PredicateManager(Rows).GetPredicate("Orvane.Tessary.RocketPopUpPredicate"));
    }

    /// <summary>
    /// Order inside each AddList call decides the argument order. Order between the types does not
    /// matter: the chase managers are added before the pinata ones, though their row comes later.
    /// </summary>
    private static Tessary.PredicateManager Loaded(out Router router)
    {
        var registry = new Tessary.PredicateManager(Rows);
        registry.Init(new PredicateCollaborators()
            .Add(new RocketManager())
            .AddList(typeof(FortuneChaseEventsManager), FortuneChase, SecondChase)
            .AddList(typeof(PinataManager), Pinata, JackInTheBox, HiddenChest));
        router = new Router();
        registry.OnSceneLoaded(router);
        return registry;
    }

    private sealed class RocketManager;

    private sealed class Router;

    private sealed record PinataManager(string Name);

    private sealed record FortuneChaseEventsManager(string Name);

    private abstract class RecordingPredicate(object?[] arguments) : PredicateRender
    {
        public object?[] Arguments { get; } = arguments;

        public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
            Task.FromResult(0);

        /// <summary>
        /// These tests only build and look up predicates, so a call to Render is an error and
        /// throws.
        /// </summary>
        public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => throw new InvalidOperationException("renders nothing");
    }

    private sealed class RocketPopUpPredicate(object?[] arguments) : RecordingPredicate(arguments);

    private sealed class PinataPopUpPredicate(object?[] arguments) : RecordingPredicate(arguments);

    private sealed class FortuneChasePopupPredicate(object?[] arguments) : RecordingPredicate(arguments);
}
