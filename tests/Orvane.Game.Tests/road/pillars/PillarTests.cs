/*
 * Exercises the pillar manager and the pillars it spawns, without drawing anything. The registry
 * builds one real pillar prefab, LoadTemplate moves it into the fake store, and the manager loads
 * it from there; SpawnNextPillar needs that template, so tests call LoadTemplate before they
 * spawn. Loads run while the engine loop is pumped, which is why helpers wait with RunUntil. The
 * tests then cover reuse of old pillars, retry after a failed load, orientation, hit events and
 * the event pictures laid over a reel item.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.road.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.pillars;

public sealed class PillarTests : IDisposable
{
    private readonly EngineLoop _loop = new();
    private readonly FakeAssetStore _store = new();
    private readonly AssetRegistry _registry;
    private readonly PillarManager _manager;

    public PillarTests()
    {
        _registry = new AssetRegistry(_loop.Host);
        _registry.RegisterPrefab("Pillars/1", PillarTemplate.Builder(new RoadSettings(), Color.White, RoadScene.ReelItems));
        _manager = new GameObject(_loop.Host, "Pillars").AddComponent<PillarManager>();
        _manager.Init(_store);
        _loop.Frames(1);
    }

    public void Dispose()
    {
        // The registry goes first because it was built on the loop's host.
        _registry.Dispose();
        _loop.Dispose();
    }

    /// <summary>
    /// Makes "1" the current pillar and "2" the next one, which is only downloaded ahead. The
    /// prefab must be in the store before SetPillar asks for it, or the load fails.
    /// </summary>
    private void LoadTemplate()
    {
        var prefab = _registry.LoadAssetAsync<Prefab>("Pillars/1");
        _loop.RunUntil(() => prefab.IsDone);
        _store.Assets["Pillars/1"] = prefab.Result;
        var set = _manager.SetPillar("1", "2");
        _loop.RunUntil(() => set.IsCompleted);
        // Passing the exception text makes a failed load show its cause in place of a bare
        // "expected true".
        Assert.True(set.IsCompletedSuccessfully, set.Exception?.ToString());
    }

    /// <summary>
    /// Five pillars live at a time, so the sixth spawn takes the oldest, moves it to the new place
    /// and must strip what it carried. Here the first is dressed as a steal pillar, and leftovers
    /// of that would show up on the road again.
    /// </summary>
    [Fact]
    public void SpawnNextPillar_Sixth_ReusesFirstBareOfSocial()
    {
        LoadTemplate();
        var first = _manager.SpawnNextPillar(Vector3.Zero);
        var steal = new FakeSocialPillar(isSteal: true);
        first.stealPillerScript = steal;
        first.SetSocialPiller(new Dictionary<string, string> { ["type"] = "Steal", ["character"] = "fox" });
        for (int i = 1; i < 5; i++)
            _manager.SpawnNextPillar(new Vector3(i, 0f, 0f));

        var sixth = _manager.SpawnNextPillar(new Vector3(9f, 0f, 0f));

        Assert.Same(first, sixth);
        Assert.Equal(new Vector3(9f, 0f, 0f), sixth.Transform.Position);
        Assert.False(sixth.GetIsSocialPillar());
        Assert.False(steal.Shown);
        Assert.Equal(5, _manager.Pillars.Count);
        Assert.Equal(["Pillars/2"], _store.Downloads);
    }

    /// <summary>
    /// The store is still empty, so the first load faults. The second entry in Loads proves that
    /// the failed task was not kept and handed out again.
    /// </summary>
    [Fact]
    public void LoadCurrentPillar_FailedLoad_NextCallRetries()
    {
        var failed = _manager.LoadCurrentPillar("1");
        _loop.RunUntil(() => failed.IsCompleted);
        Assert.True(failed.IsFaulted);

        LoadTemplate();

        Assert.NotNull(_manager.currentPillar);
        Assert.Equal(2, _store.Loads.Count);
    }

    // The road grows from ahead of the centre, towards the pillar it leaves for.
    [Theory]
    [InlineData(PillarState.StraightRight, 0f, true, 1f, 0f)]
    [InlineData(PillarState.StraightUp, 270f, false, 0f, 1f)]
    [InlineData(PillarState.CornerUp, 270f, true, 0f, 1f)]
    [InlineData(PillarState.CornerRight, 0f, false, 1f, 0f)]
    public void SetPillarState_State_TurnsSpawnAndSetsSide(PillarState state, float yaw, bool side, float aheadX, float aheadZ)
    {
        // The yaw follows the direction the road leaves by, 0 for right and 270 for up, while the
        // side follows the direction it came in by. CornerUp comes in from the right-hand run and
        // leaves up, so it has yaw 270 and side true.
        LoadTemplate();
        var at = new Vector3(3f, 0f, 2f);
        var pillar = _manager.SpawnNextPillar(at);

        pillar.SetPillarState(state);

        Assert.Equal(yaw, pillar.GetSpawnRot().Y, 3);
        // Dividing by the spawn offset turns the distance into a unit direction, and rounding
        // removes the small residue that rotation leaves in the other axes.
        var ahead = (pillar.GetSpawnPos() - at) / new RoadSettings().spawnOffset;
        Assert.Equal((aheadX, 0f, aheadZ), (MathF.Round(ahead.X, 3), MathF.Round(ahead.Y, 3), MathF.Round(ahead.Z, 3)));
        Assert.Equal(side, pillar.rightOrleft);
    }

    [Fact]
    public void SetCollectable_EmptyCollectable_RaisesNothing()
    {
        LoadTemplate();
        var pillar = _manager.SpawnNextPillar(Vector3.Zero);
        int hits = 0;
        pillar.OnCollectableHit += () => hits++;

        // The empty item and null count as nothing collected; only coins_small raises the hit.
        pillar.SetCollectable(new TestItem("empty_collectable"));
        pillar.SetCollectable(null);
        pillar.SetCollectable(new TestItem("coins_small"));

        Assert.Equal(1, hits);
    }

    /// <summary>
    /// OnHit comes first for any grade, and Fail adds nothing to it. Perfect has three outcomes:
    /// without auto bet the "before auto play" event, with auto bet the plain one, and with the
    /// build flag as well the "while auto play on" one. Good ignores both flags. Joining the names
    /// checks the order as well as the set.
    /// </summary>
    [Theory]
    [InlineData(SuccessLevel.Perfect, false, false, "OnHit OnHitBeforeAutoPlayAvailable")]
    [InlineData(SuccessLevel.Perfect, true, false, "OnHit OnHitPerfect")]
    [InlineData(SuccessLevel.Perfect, true, true, "OnHit OnHitPerfectWhileAutoPlayOn")]
    [InlineData(SuccessLevel.Great, false, false, "OnHit OnHitGreat")]
    [InlineData(SuccessLevel.Good, true, true, "OnHit OnHitGood")]
    [InlineData(SuccessLevel.Fail, false, false, "OnHit")]
    public void ShowScore_Grade_RaisesItsEvents(SuccessLevel grade, bool isAutoBet, bool isBuildPerfect, string expected)
    {
        LoadTemplate();
        var pillar = _manager.SpawnNextPillar(Vector3.Zero);
        var raised = new List<string>();
        pillar.OnHit += () => raised.Add("OnHit");
        pillar.OnHitGood += () => raised.Add("OnHitGood");
        pillar.OnHitGreat += () => raised.Add("OnHitGreat");
        pillar.OnHitPerfect += () => raised.Add("OnHitPerfect");
        pillar.OnHitBeforeAutoPlayAvailable += () => raised.Add("OnHitBeforeAutoPlayAvailable");
        pillar.OnHitPerfectWhileAutoPlayOn += () => raised.Add("OnHitPerfectWhileAutoPlayOn");

        pillar.ShowScore(grade, isAutoBet, isBuildPerfect);

        Assert.Equal(expected, string.Join(' ', raised));
    }
    [Fact]
    public void SetDynamicImages_SetReplacedCleared_OnlyTheEventsEntryOnEveryPillarChanges()
    {
        LoadTemplate();
        var pictures = new Dictionary<string, Sprite>();
        // Hands out one sprite per address, so loading the same picture twice gives the same
        // object.
        _manager.LoadPicture = entry =>
        {
            string address = (string)entry["image_address"]!;
            return Task.FromResult<Sprite?>(pictures.TryGetValue(address, out var known) ? known : pictures[address] = new Sprite(address, new Bitmap(1, 1)));
        };
        var live = new[] { _manager.SpawnNextPillar(Vector3.Zero), _manager.SpawnNextPillar(Vector3.UnitX) };
        var own = new Sprite("own", new Bitmap(1, 1));
        // Only the two pillars already on the road get a picture of their own. The one spawned
        // later has none, which is what separates the two results after clearing.
        foreach (var pillar in live)
            Entry(pillar, "coins_small").sprite = own;

        Set("coins_small", Art("summer"));
        // A pillar spawned after the call must show the event's picture too, so the manager has to
        // remember the images and not just paint the live pillars.
        var later = _manager.SpawnNextPillar(new Vector3(2f, 0f, 0f));
        Assert.All(live.Append(later), pillar => Assert.Equal("summer_pillar", Entry(pillar, "coins_small").sprite?.Name));
        Assert.All(live.Append(later), pillar => Assert.Null(Entry(pillar, "fallback").sprite));

        // Replacing summer with winter must not store summer as the pillar's own picture, or
        // clearing would bring summer back.
        Set("coins_small", Art("winter"));
        Assert.All(live.Append(later), pillar => Assert.Equal("winter_pillar", Entry(pillar, "coins_small").sprite?.Name));

        // An empty list clears the event: the first two pillars return to their own picture, the
        // later one to none, and new pillars start plain.
        Set("coins_small", []);
        Assert.All(live, pillar => Assert.Same(own, Entry(pillar, "coins_small").sprite));
        Assert.Null(Entry(later, "coins_small").sprite);
        Assert.Null(Entry(_manager.SpawnNextPillar(new Vector3(3f, 0f, 0f)), "coins_small").sprite);
        Assert.Empty(_manager.DynamicImages);
    }

    [Fact]
    public void SetDynamicImages_FailedLoad_FailsAndKeepsThePillarsPicture()
    {
        LoadTemplate();
        var pillar = _manager.SpawnNextPillar(Vector3.Zero);
        _manager.LoadPicture = entry => Task.FromResult<Sprite?>(new Sprite((string)entry["image_address"]!, new Bitmap(1, 1)));
        Set("coins_small", Art("summer"));
        _manager.LoadPicture = _ => Task.FromException<Sprite?>(new InvalidOperationException("no such picture"));

        // Calls the manager directly because Set asserts success. The replaced LoadPicture returns
        // a task that has already failed, so the result is known without pumping frames.
        var failed = _manager.SetDynamicImages("coins_small", Art("winter"));

        Assert.True(failed.IsFaulted);
        Assert.Equal("summer_pillar", Entry(pillar, "coins_small").sprite?.Name);
    }

    private void Set(string id, List<IReadOnlyDictionary<string, object?>> images)
    {
        var set = _manager.SetDynamicImages(id, images);
        _loop.RunUntil(() => set.IsCompleted);
        Assert.True(set.IsCompletedSuccessfully, set.Exception?.ToString());
    }

    // An event's art: its badge first, then the picture its pillars show.
    private static List<IReadOnlyDictionary<string, object?>> Art(string name) =>
    [
        new Dictionary<string, object?> { ["id"] = name + "_badge", ["image_address"] = name + "_badge" },
        new Dictionary<string, object?> { ["id"] = name + "_pillar", ["image_address"] = name + "_pillar" },
    ];

    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a changed reel list fails here
    /// clearly.
    /// </summary>
    private static SlotItem Entry(PillarScript pillar, string id) => pillar.slot.slotItem.Single(item => item.id == id);
}
