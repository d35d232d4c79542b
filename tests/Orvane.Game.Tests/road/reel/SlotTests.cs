/*
 * Checks the reel on a pillar: which pictures Render puts in the cells, how the spin stops, pauses
 * and finishes, and what Collect does afterwards. MakeSlot builds a reel from plain objects, with
 * a scripted random for the shuffle and the slow-stop draw, and records the stop, slow and finish
 * events in a shared list. Render starts the spin, frames carry it through stop and pause to
 * finish, and Collect acts on the item of the last Render. The last test covers the settings that
 * supply spin time and slow ratio.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.road.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.reel;

public sealed class SlotTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly SpriteFactory Sprites = new();

    private readonly EngineLoop _loop = new();
    private readonly List<string> _events = [];

    public void Dispose() => _loop.Dispose();

    private Slot MakeSlot(int cells, ScriptedRandom random, params string[] ids)
    {
        var root = new GameObject(_loop.Host, "Reel");
        var slot = root.AddComponent<Slot>();
        slot.random = random;
        // The two pauses differ widely, 0.5 and 2 seconds, so the time until "finish" reveals
        // which one was used.
        slot.slotItem.AddRange(ids.Select(id => new SlotItem { id = id, sprite = Sprites.Get(id), delayTimeToContinue = 0.5f, slowDelayTimeToContinue = 2f }));
        slot.chosenImages = new GameObject("chosen", root).AddComponent<SpriteRenderer>();
        slot.imageUnder = new GameObject("under", root).AddComponent<SpriteRenderer>();
        for (int i = 0; i < cells; i++)
            slot.images.Add(new GameObject("cell" + i, root).AddComponent<SpriteRenderer>());
        slot.OnSlotStop += () => _events.Add("stop");
        slot.OnSlotStopSlow += () => _events.Add("slow");
        slot.OnFinish += () => _events.Add("finish");
        _loop.Frames(1, Frame);
        return slot;
    }

    /// <summary>
    /// A cell without a picture reads "none", so an unfilled cell fails the comparison and does not
    /// throw.
    /// </summary>
    private static string[] Cells(Slot slot) => [.. slot.images.Select(cell => cell.Sprite?.Name ?? "none")];

    // Draws j = i each time: the shuffle keeps the order.
    private static ScriptedRandom KeepOrder(int count) => new([.. Enumerable.Range(0, count)]);

    [Fact]
    public void Render_FiveWithTwoOmitted_ThreeCellsShowTheRest()
    {
        var slot = MakeSlot(3, KeepOrder(5), "a", "b", "c", "d", "e");

        // Without b and d the order is a, c, e, one per cell. The picture under the chosen a is c,
        // the first that differs from it.
        slot.Render("a", ["b", "d"], 1f, 0f, []);

        Assert.Equal("a", slot.chosenImages.Sprite!.Name);
        Assert.Equal(["a", "c", "e"], Cells(slot));
        Assert.Equal("c", slot.imageUnder.Sprite!.Name);
    }

    [Fact]
    public void Render_FourCellsThreeUsable_WrapsToFirst()
    {
        var slot = MakeSlot(4, KeepOrder(4), "a", "b", "c", "x");

        // Leaving out x gives three pictures for four cells, so the fourth cell starts over with
        // a.
        slot.Render("b", ["x"], 1f, 0f, []);

        Assert.Equal(["a", "b", "c", "a"], Cells(slot));
        Assert.Equal("a", slot.imageUnder.Sprite!.Name);
    }

    [Fact]
    public void Render_Shuffle_SwapsWithDrawnPosition()
    {
        // Both draws are 2. Position 0 swaps with 2 and gives c, b, a; position 1 swaps with 2 and
        // gives c, a, b.
        var slot = MakeSlot(3, new ScriptedRandom(2, 2), "a", "b", "c");

        slot.Render("c", [], 1f, 0f, []);

        Assert.Equal(["c", "a", "b"], Cells(slot));
        Assert.Equal("a", slot.imageUnder.Sprite!.Name);
    }

    [Fact]
    public void Render_DuplicateIds_TakesFirstExactMatch()
    {
        // Ids are compared with case, so "A" is passed over, and of the two equal ones the earlier
        // wins.
        var slot = MakeSlot(2, KeepOrder(3), "A", "a", "a");
        slot.slotItem[2].sprite = Sprites.Get("second");

        slot.Render("a", [], 1f, 0f, []);

        Assert.Same(slot.slotItem[1], slot._item);
    }

    /// <summary>
    /// The spin stops slowly when the draw is at or below the ratio: 0.3 against 0.3 is slow, 0.31
    /// is not. With a ratio of 0, a draw of exactly 0 is still slow.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.99, "slow", 2f)]
    [InlineData(0.3f, 0.3, "slow", 2f)]
    [InlineData(0.3f, 0.31, "stop", 0.5f)]
    [InlineData(0f, 0.0, "slow", 2f)]
    [InlineData(0f, 0.01, "stop", 0.5f)]
    public void Render_Draw_StopsSlowlyAtOrBelowRatio(float ratio, double draw, string stop, float pause)
    {
        var slot = MakeSlot(2, new ScriptedRandom(0, 1) { Double = draw }, "a", "b");

        slot.Render("a", [], 1f, ratio, []);
        _loop.Frames(62, Frame);
        Assert.Equal([stop], _events);
        // The spin ends at about frame 60 and 62 have run, so four frames less than the pause
        // stops just before its end: frame 178 of 180 for the 2-second pause. The six frames below
        // carry it past.
        _loop.Frames((int)MathF.Round(pause / Frame) - 4, Frame);
        Assert.Equal([stop], _events);
        _loop.Frames(6, Frame);

        Assert.Equal([stop, "finish"], _events);
    }

    [Fact]
    public void OnEnable_HiddenDuringPause_FinishesAtOnce()
    {
        var slot = MakeSlot(2, KeepOrder(2), "a", "b");
        slot.Render("a", [], 0.5f, 0f, []);
        // The spin takes 30 frames, so after 40 the reel has stopped and is about 10 frames into
        // its 30-frame pause.
        _loop.Frames(40, Frame);
        Assert.Equal(["stop"], _events);

        slot.GameObject.SetActive(false);
        _loop.Frames(60, Frame);
        slot.GameObject.SetActive(true);
        // One frame is enough for "finish". A pause that resumed where it was cut off would need
        // about 20 more, and one lost with the hiding would leave the turn waiting.
        _loop.Frames(1, Frame);

        Assert.Equal(["stop", "finish"], _events);
    }

    [Fact]
    public void Collect_BeforeRender_RaisesNothing()
    {
        var slot = MakeSlot(2, KeepOrder(2), "a", "b");
        int collected = 0;
        slot.slotItem[0].OnCollect += () => collected++;

        // No item has been chosen yet, so this call must neither throw nor count; only the one
        // after Render does.
        slot.Collect();
        slot.Render("a", [], 1f, 0f, []);
        slot.Collect();

        Assert.Equal(1, collected);
    }

    // Once the item is collected the reel's pictures leave the pillar, and the next landing on it shows them again.
    [Fact]
    public void Collect_AfterTheSpin_PicturesHiddenUntilTheNextRender()
    {
        var slot = MakeSlot(2, KeepOrder(4), "a", "b");
        bool Shown() => new[] { slot.chosenImages, slot.imageUnder }.Concat(slot.images).All(cell => cell.GameObject.ActiveInHierarchy);
        bool Hidden() => new[] { slot.chosenImages, slot.imageUnder }.Concat(slot.images).All(cell => !cell.GameObject.ActiveInHierarchy);
        slot.Render("a", [], Frame, 0f, []);
        // One frame of spin and 30 of pause fit into 40, so the reel has finished before it is
        // collected.
        _loop.Frames(40, Frame);
        Assert.Equal(["stop", "finish"], _events);
        Assert.True(Shown());

        slot.Collect();
        Assert.True(Hidden());

        slot.Render("b", [], Frame, 0f, []);
        Assert.True(Shown());
        Assert.Equal("b", slot.chosenImages.Sprite!.Name);
    }

    [Fact]
    public void Render_Effects_ShownOnlyWhenOpen()
    {
        var slot = MakeSlot(2, KeepOrder(2), "a", "b");
        var pinata = new GameObject("pinata", slot.GameObject);
        var rocket = new GameObject("rocket", slot.GameObject);
        slot.fxs.Add(("pinata_fx", pinata));
        slot.fxs.Add(("rocket_fx", rocket));

        // Rocket is not in the list of open effects and was never switched off here, so Render
        // itself has to hide it.
        slot.Render("a", [], 1f, 0f, ["pinata_fx"]);

        Assert.Equal((true, false), (pinata.ActiveSelf, rocket.ActiveSelf));
    }

    [Theory]
    [InlineData("""{"spin_time": 1.5, "slow_spin_ratio": 0.1}""", null)]
    [InlineData("""{"spin_time": 1.5}""", "slot.slow_spin_ratio")]
    [InlineData("""{"slow_spin_ratio": 0.1}""", "slot.spin_time")]
    [InlineData(null, "slot")]
    public void SlotManagerInit_Members_RequiredBoth(string? slot, string? missing)
    {
        var titleData = new TitleData();
        titleData.Init(slot is null ? [] : new Dictionary<string, string> { ["slot"] = slot });
        var manager = new SlotManager(titleData);

        if (missing is null)
        {
            manager.Init();
            Assert.Equal((1.5f, 0.1f), (manager.SpinTime, manager.SlowSpinratio));
            return;
        }
        // The exception names the full path of the missing setting, or just "slot" when the whole
        // entry is absent.
        Assert.Equal(missing, Assert.Throws<MissingConfigurationException>(manager.Init).Key);
    }
}
