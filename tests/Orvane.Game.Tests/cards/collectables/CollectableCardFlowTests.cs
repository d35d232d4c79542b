/*
 * Drives a collectable card through CollectableManager, from the turn's grant and the landing to
 * the OnCardGranted event that ends the road's pause. StartAsync wires the manager to an album
 * rig, fake popups and fake effects, and Flow logs the events in Heard and the pauses in Paused.
 * Tests call Land, then Close for each popup expected, then RunToEnd, and afterwards compare
 * popups, effects, album counts and balances. Work runs on the engine's main thread, and the waits
 * are conditions on the engine and not delays.
 */
using Orvane.Game.Tests.cards.model;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.collectables;

/// <summary>A road card from the turn to the road's resumption, on the headless host over a loopback album.</summary>
public sealed class CollectableCardFlowTests
{
    private sealed class Flow(AlbumRig rig, CollectableManager manager, FakeCardPopups popups, FakeCollectableEffects effects)
    {
        public AlbumRig Rig { get; } = rig;

        public CollectableManager Manager { get; } = manager;

        public FakeCardPopups Popups { get; } = popups;

        public FakeCollectableEffects Effects { get; } = effects;

        public List<string> Heard { get; } = [];

        public List<string> SetPrizes { get; } = [];

        /// <summary>
        /// Rises on OnBeginCardGrant and falls on OnCardGranted, so it is 1 while the card's flow
        /// runs and 0 after it. A second OnCardGranted would take it to -1.
        /// </summary>
        public int Paused { get; set; }

        /// <summary>The turn grants the card, then the avatar reaches it.</summary>
        public void Land(string cardId, int bet)
        {
            // The collectable's own id is the bundle's; the album card is named separately through
            // the card id in its custom data.
            var card = CollectableManagerTests.Collectable(cardId + "_bundle", BucketManager.SeasonalCardType, new() { ["XP"] = 1 }, cardId: cardId);
            Rig.Harness.Engine.OnMain(() =>
            {
                // The null turn means there is no server answer to wait for, so the popup can
                // follow from the landing alone.
                Manager.ProcessCollectable(card, null);
                Manager.FoundCollectable(card, bet);
            });
        }

        public void Close()
        {
            // The popup opens some way into the manager's flow, and FakeCardPopups.Close throws
            // when nothing has been shown, so the wait must come first.
            Rig.Harness.Engine.RunUntil(() => Popups.IsOpen);
            Rig.Harness.Engine.OnMain(Popups.Close);
        }

        /// <summary>
        /// A "set" line does not end the wait, since the set is announced before the card's own
        /// "granted" line.
        /// </summary>
        public void RunToEnd() => Rig.Harness.Engine.RunUntil(() => Heard.Any(h => h.StartsWith("granted", StringComparison.Ordinal)));
    }

    private static async Task<Flow> StartAsync(IReadOnlyDictionary<string, int> held, FakeCardPopups? popups = null, Func<string, Task>? grantSetPrizes = null)
    {
        var rig = await AlbumRig.StartAsync(held);
        var manager = new CollectableManager(new PlayerCollectables(rig.Player), rig.Harness.Engine.Host);
        var flow = new Flow(rig, manager, popups ?? new FakeCardPopups(), new FakeCollectableEffects());
        manager.OnSceneLoaded(new CollectableScene
        {
            Effects = flow.Effects,
            Popups = popups ?? flow.Popups,
            GrantSetPrizes = grantSetPrizes ?? (id =>
            {
                // The default prize step records the set and completes at once, so the flow passes
                // straight on to the card's grant.
                flow.SetPrizes.Add(id);
                return Task.CompletedTask;
            }),
        });
        manager.OnBeginCardGrant += () => flow.Paused++;
        manager.OnCardGranted += (id, vcs, set) =>
        {
            // Lowered before the line is added: RunToEnd stops on that line, and Paused must be
            // settled by then.
            flow.Paused--;
            flow.Heard.Add($"granted {id} {string.Join(",", vcs.Select(v => $"{v.Key}={v.Value}"))} {set}");
        };
        manager.OnSetGranted += set => flow.Heard.Add("set " + set.Id);
        return flow;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    public async Task FoundCard_ADuplicate_PausesUntilThePopupCloses_ThenCreditsBetLessOneSteps(int bet, long steps)
    {
        var flow = await StartAsync(new Dictionary<string, int> { ["card_1_1"] = 1 });
        await using var _ = flow.Rig;
        // Balances are compared as differences, so the tests do not depend on what the rig's
        // player starts with.
        long stepsBefore = flow.Rig.Player.GetSteps(), starsBefore = flow.Rig.Player.GetStars();

        flow.Land("card_1_1", bet);
        flow.Rig.Harness.Engine.RunUntil(() => flow.Popups.IsOpen);
        // With the popup still open the road is paused once and nothing has been announced.
        Assert.Equal((1, 0), (flow.Paused, flow.Heard.Count));
        flow.Close();
        flow.RunToEnd();

        Assert.Equal(["collectingCard card_1_1 0"], flow.Popups.Opened);
        Assert.Equal(["granted card_1_1 XP=1 False"], flow.Heard);
        // A bet of 5 gives 4 steps and a bet of 1 gives none. A duplicate earns no star, so the
        // stars stay as they were.
        Assert.Equal((0, stepsBefore + steps, starsBefore), (flow.Paused, flow.Rig.Player.GetSteps(), flow.Rig.Player.GetStars()));
        // One copy was held and one is added, whatever the bet.
        Assert.Equal(2, flow.Rig.Album.cards["card_1_1"].Count);
    }

    [Fact]
    public async Task FoundCard_TheFirstCopyOfASetsLastCard_ShowsStarsThenTheSetPopup_GrantsItsPrize_ThenResumes()
    {
        var held = AlbumRig.WholeSet(1);
        // Set 1 is held but for this card, so the landing is both a first copy and the end of the
        // set.
        held.Remove("card_1_1");
        var flow = await StartAsync(held);
        await using var _ = flow.Rig;
        long stepsBefore = flow.Rig.Player.GetSteps(), starsBefore = flow.Rig.Player.GetStars();

        flow.Land("card_1_1", 3);
        flow.Close();
        flow.Rig.Harness.Engine.RunUntil(() => flow.Popups.Opened.Count == 2);
        // The star has flown by the time the set popup is open, while the prize still waits for
        // that popup to close.
        Assert.Equal(["stars 1/1"], flow.Effects.Played);
        Assert.Empty(flow.SetPrizes);
        flow.Close();
        flow.RunToEnd();

        Assert.Equal(["collectingCard card_1_1 0", "setComplete set_1 prizes:True"], flow.Popups.Opened);
        Assert.Equal(["set_1"], flow.SetPrizes);
        Assert.Equal(["set set_1", "granted card_1_1 XP=1 True"], flow.Heard);
        Assert.Equal(["stars 1/1", "steps 2"], flow.Effects.Played);
        // The bet of 3 converts to 2 steps, and the first copy adds one star, not three.
        Assert.Equal((0, stepsBefore + 2, starsBefore + 1), (flow.Paused, flow.Rig.Player.GetSteps(), flow.Rig.Player.GetStars()));
    }

    // The popup and the card wait for the turn's answer; a landing the server did not pay shows and grants nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task FoundCard_WaitsForTheTurnsAnswer_AndShowsAndGrantsOnlyACardTheServerPaid(bool credited)
    {
        var flow = await StartAsync(new Dictionary<string, int>());
        await using var _ = flow.Rig;
        long stepsBefore = flow.Rig.Player.GetSteps(), starsBefore = flow.Rig.Player.GetStars();
        // Left pending so that the test can look at the flow between the landing and the server's
        // answer.
        var answer = new TaskCompletionSource<ProcessTurnResult>();
        var card = CollectableManagerTests.Collectable("card_1_1_bundle", BucketManager.SeasonalCardType, new() { ["XP"] = 1 }, cardId: "card_1_1");

        flow.Rig.Harness.Engine.OnMain(() =>
        {
            flow.Manager.ProcessCollectable(card, answer.Task);
            flow.Manager.FoundCollectable(card, 3);
        });
        flow.Rig.Harness.Engine.Settle();
        // The pause begins with the landing and not with the answer; the popup and the album copy
        // are held back.
        Assert.Equal((false, 0, 1), (flow.Popups.IsOpen, flow.Rig.Album.cards["card_1_1"].Count, flow.Paused));

        flow.Rig.Harness.Engine.OnMain(() => answer.SetResult(new ProcessTurnResult { landing_credited = credited }));
        // An unpaid landing opens no popup, so calling Close there would wait for something that
        // never comes.
        if (credited)
            flow.Close();
        flow.RunToEnd();

        Assert.Equal(credited ? ["collectingCard card_1_1 0"] : [], flow.Popups.Opened);
        Assert.Equal(credited ? 1 : 0, flow.Rig.Album.cards["card_1_1"].Count);
        Assert.Equal((0, stepsBefore + (credited ? 2 : 0), starsBefore + (credited ? 1 : 0)),
            (flow.Paused, flow.Rig.Player.GetSteps(), flow.Rig.Player.GetStars()));
    }

    [Fact]
    public async Task FoundCard_ATurnThatFails_ShowsAndGrantsNothing_AndTheRoadResumes()
    {
        var flow = await StartAsync(new Dictionary<string, int>());
        await using var _ = flow.Rig;
        var card = CollectableManagerTests.Collectable("card_1_1_bundle", BucketManager.SeasonalCardType, new() { ["XP"] = 1 }, cardId: "card_1_1");

        flow.Rig.Harness.Engine.OnMain(() =>
        {
            // The turn has already failed when the card lands, so the manager meets the exception
            // when it looks at the answer.
            flow.Manager.ProcessCollectable(card, Task.FromException<ProcessTurnResult>(new TimeoutException("lost reply")));
            flow.Manager.FoundCollectable(card, 2);
        });
        flow.RunToEnd();

        Assert.Empty(flow.Popups.Opened);
        Assert.Equal((0, 0), (flow.Rig.Album.cards["card_1_1"].Count, flow.Paused));
    }

    // Whatever fails, the card's pause ends once: the road resumes and the interface unblocks.
    [Theory]
    [InlineData("missing popup")]
    [InlineData("failing render")]
    [InlineData("throwing set prize")]
    [InlineData("card not in the album")]
    public async Task FoundCard_EveryFailure_EndsInOneOnCardGranted(string fault)
    {
        var held = AlbumRig.WholeSet(1);
        held.Remove("card_1_1");
        var popups = new FakeCardPopups { Missing = fault == "missing popup", FailRender = fault == "failing render" };
        // This lambda throws when called and does not return a failed task, so the manager must
        // also survive a synchronous throw.
        var flow = await StartAsync(held, popups, fault == "throwing set prize" ? _ => throw new InvalidOperationException("prize down") : null);
        await using var _ = flow.Rig;

        flow.Land(fault == "card not in the album" ? "card_99_1" : "card_1_1", 2);
        // The prize is reached only after popups have been closed, so this closes whichever is
        // open until an event is heard. The other faults are left to end without a Close.
        while (fault == "throwing set prize" && flow.Heard.Count == 0)
        {
            flow.Close();
            flow.Rig.Harness.Engine.RunUntil(() => flow.Popups.IsOpen || flow.Heard.Count > 0);
        }
        flow.RunToEnd();
        // Lets remaining work run before the count, so that a late second OnCardGranted would be
        // caught.
        flow.Rig.Harness.Engine.Settle();

        Assert.Single(flow.Heard, h => h.StartsWith("granted", StringComparison.Ordinal));
        Assert.Equal(0, flow.Paused);
    }
}
