/*
 * Sets up what a test needs to watch prizes fly to a counter: movers fed by pools, the prize UI
 * that holds them, a granter and a text burst. A test adds one or more entries with Entry, which
 * ties a prize id to a mover and to the shared counter, and then starts a grant with Grant. As
 * items arrive, each mover writes its name to Landings, so their order can be checked. Disposing
 * of the scene disposes of the UI host that owns all its objects.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Particles;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes.support;

/// <summary>A scene with a prize granter, coin and swarm movers that count their landings, a coin counter and a text burst.</summary>
public sealed class FlyInScene : IDisposable
{
    /// <summary>
    /// Public, so tests can work out how long a flight takes from the same values that the movers
    /// are given.
    /// </summary>
    public const float MoveSeconds = 0.5f;
    public const float LaunchSeconds = 0.1f;

    public FlyInScene()
    {
        var canvas = Ui.Child("Camera canvas");
        canvas.Tag = PrizeUi.CAMERA_CANVAS_TAG;
        var uiObject = Ui.Child("Prize UI");
        // Switched off while the component gets its movers and on again afterwards, so code that
        // runs on enabling sees the full list.
        uiObject.SetActive(false);
        PrizeUi = uiObject.AddComponent<PrizeUi>();
        PrizeUi.particles = [Mover("coin"), Mover("swarm"), Mover("stars"), Mover("starsIsland")];
        uiObject.SetActive(true);
        Counter = Ui.Add<Counter>("Coins");
        Counter.text = Counter.GameObject.AddComponent<Text>();
        Granter = Ui.Add<PrizeGranter>("Granter");
        var effectObject = Ui.Child("Burst");
        Effect = effectObject.AddComponent<CameraBonusEffect>();
        Effect.effectBitmapText = effectObject.AddComponent<Text>();
        Effect.particleSystem = effectObject.AddComponent<ParticleBurst>();
    }

    public UiHost Ui { get; } = new();

    public PrizeUi PrizeUi { get; }

    public Counter Counter { get; }

    public PrizeGranter Granter { get; }

    public CameraBonusEffect Effect { get; }

    /// <summary>Landings by mover name, in the order they came.</summary>
    public List<string> Landings { get; } = [];

    /// <summary>
    /// The defaults are set first and the callback runs after them, so a test can override any of
    /// them before the granter gets the entry.
    /// </summary>
    public GrantablePrize Entry(string prizeId, string particleId, Action<GrantablePrize>? configure = null)
    {
        var entry = Ui.Add<GrantablePrize>("Entry " + particleId);
        entry.prizeId = prizeId;
        entry.particleId = particleId;
        entry.swarmParticleId = "swarm";
        entry.counter = Counter;
        entry.prizeUi = PrizeUi;
        entry.effect = Effect;
        configure?.Invoke(entry);
        Granter.prizes.Add(entry);
        return entry;
    }

    /// <summary>
    /// Returns the running task without waiting, so the caller decides how many frames pass before
    /// it looks at the result.
    /// </summary>
    public Task Grant(Dictionary<string, long> amounts, params string[] excluded) =>
        Ui.Run(() => Granter.GrantPrize(amounts, null, null, 0f, excluded));

    public void Dispose() => Ui.Dispose();

    private UiMove Mover(string name)
    {
        var pool = Ui.Pool("Pool " + name, name, "Item");
        var mover = Ui.Add<UiMove>("Mover " + name);
        mover.id = name;
        mover.poolManage = pool;
        mover.origin = Ui.Child("From " + name);
        mover.destination = Ui.Child("To " + name);
        // Placed away from the origin, so an item has a real distance to cover.
        mover.destination.Transform.Position = new Vector3(100, 0, 0);
        mover.rotateTowardsTarget = false;
        mover.movementTime = MoveSeconds;
        mover.rateOfNew = LaunchSeconds;
        // Raised once for each item that lands, so a mover that carries three items appears three
        // times in the list.
        mover.OnOneFinish.AddListener(() => Landings.Add(name));
        return mover;
    }
}
