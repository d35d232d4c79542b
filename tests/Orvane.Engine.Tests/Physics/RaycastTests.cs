/*
 * Checks Host.Physics.Raycast against box colliders: which box is hit, where, at what distance,
 * and which boxes are passed over. AddBox builds a collider on its own object and returns it, so a
 * test can compare it by reference with the one in the hit. A miss is a null result. No frame is
 * stepped here, so a query has to see colliders, transforms, layers and flags as they stand at the
 * moment of the call.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// A downward ray from this height with Reach as its length ends at y = -5, well below a box
    /// centred on the origin.
    /// </summary>
    private const float Above = 5f;
    private const float Reach = 10f;
    private const float Tolerance = 1e-4f;

    private readonly EngineFixture _engine = new();

    private GameHost Host => _engine.Host;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The box spans -1 to 1 in x and z. The row at exactly 1 fixes that the border itself counts
    /// as a hit, and 0.99 and 1.01 bracket it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(-0.99f, 0f, true)]
    [InlineData(-1.01f, 0f, false)]
    [InlineData(0f, 0.99f, true)]
    [InlineData(0f, 1.01f, false)]
    [InlineData(0f, -1.01f, false)]
    [InlineData(0.99f, -0.99f, true)]
    [InlineData(1.01f, 0.99f, false)]
    public void Raycast_StraightDownAroundBoxEdges_HitsOnlyTheFootprint(float x, float z, bool hits)
    {
        var box = AddBox("Pillar", Vector3.Zero, new Vector3(2f, 1f, 2f));

        var hit = Host.Physics.Raycast(new Vector3(x, Above, z), -Vector3.UnitY, Reach);

        Assert.Equal(hits, hit.HasValue);
        if (hit is { } h)
        {
            Assert.Same(box, h.Collider);
            Assert.Equal(0.5f, h.Point.Y, Tolerance);
            // The box is one unit high, so its top is at 0.5 and the ray travels 5 - 0.5 = 4.5
            // units.
            Assert.Equal(Above - 0.5f, h.Distance, Tolerance);
        }
    }

    /// <summary>
    /// Turned by 45 degrees, the 2 by 2 footprint becomes a diamond with its corners on the axes at
    /// √2, about 1.414, so a point is inside while |x| + |z| stays below that. (1.40, 0) hits
    /// although the unturned box would miss it, and (0.8, 0.8), with a sum of 1.6, misses although
    /// the unturned box would hold it.
    /// </summary>
    [Theory]
    [InlineData(1.40f, 0f, true)]
    [InlineData(1.43f, 0f, false)]
    [InlineData(0.6f, 0.6f, true)]
    [InlineData(0.8f, 0.8f, false)]
    public void Raycast_BoxTurnedAboutY_FollowsTheTurnedFootprint(float x, float z, bool hits)
    {
        var box = AddBox("Turned", Vector3.Zero, new Vector3(2f, 1f, 2f));
        box.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        Assert.Equal(hits, Host.Physics.Raycast(new Vector3(x, Above, z), -Vector3.UnitY, Reach).HasValue);
    }

    [Fact]
    public void Raycast_ScaledParent_UsesTheWorldSize()
    {
        var parent = new GameObject(Host, "Parent");
        parent.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var child = new GameObject("Child", parent);
        // The collider keeps its default size, so its width comes from the parent's scale: one
        // unit times 4 reaches from -2 to 2, between the 1.9 and 2.1 probed below.
        child.AddComponent<BoxCollider>();

        Assert.NotNull(Host.Physics.Raycast(new Vector3(1.9f, Above, 0f), -Vector3.UnitY, Reach));
        Assert.Null(Host.Physics.Raycast(new Vector3(2.1f, Above, 0f), -Vector3.UnitY, Reach));
    }

    [Fact]
    public void Raycast_TwoBoxesOnTheWay_ReturnsTheNearest()
    {
        // The low box is added first, so returning the first match instead of the nearest would
        // fail here.
        AddBox("Low", Vector3.Zero, Vector3.One);
        var high = AddBox("High", new Vector3(0f, 2f, 0f), Vector3.One);

        var hit = Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Reach);

        Assert.Same(high, hit?.Collider);
        Assert.Equal(2.5f, hit!.Value.Point.Y, Tolerance);
    }

    [Fact]
    public void Raycast_ShorterThanTheGap_Misses()
    {
        AddBox("Pillar", Vector3.Zero, Vector3.One);

        // The gap from y = 5 to the top at 0.5 is 4.5. A ray of 4.4 stops short, and one of
        // exactly 4.5 still hits, so the maximum distance is inclusive.
        Assert.Null(Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Above - 0.6f));
        Assert.NotNull(Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Above - 0.5f));
    }

    [Fact]
    public void Raycast_LayerMask_SkipsOtherLayersAndFindsTheOneBelow()
    {
        const int pillarLayer = 8;
        var ground = AddBox("Ground", Vector3.Zero, Vector3.One);
        // The roof stays on its default layer and hangs over the ground, so the ray finds the
        // ground only if the mask drops the roof before the nearest hit is chosen.
        ground.GameObject.Layer = pillarLayer;
        AddBox("Roof", new Vector3(0f, 2f, 0f), Vector3.One);

        var hit = Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Reach, LayerMask.Of(pillarLayer));

        Assert.Same(ground, hit?.Collider);
        Assert.Null(Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Reach, LayerMask.Nothing));
    }

    [Fact]
    public void Raycast_TriggersExcluded_PassesThroughTheTrigger()
    {
        var ground = AddBox("Ground", Vector3.Zero, Vector3.One);
        AddBox("Area", new Vector3(0f, 2f, 0f), Vector3.One).IsTrigger = true;
        var origin = new Vector3(0f, Above, 0f);

        // Without the argument the trigger above keeps the ray from reporting the ground;
        // hitTriggers: false lets it through.
        Assert.NotSame(ground, Host.Physics.Raycast(origin, -Vector3.UnitY, Reach)?.Collider);
        Assert.Same(ground, Host.Physics.Raycast(origin, -Vector3.UnitY, Reach, hitTriggers: false)?.Collider);
    }

    [Fact]
    public void Raycast_StartingInsideABox_IgnoresItAndHitsTheNextOne()
    {
        var ground = AddBox("Ground", Vector3.Zero, Vector3.One);
        // This box spans y 4 to 6, so the ray's origin at 5 lies inside it.
        AddBox("Around", new Vector3(0f, Above, 0f), new Vector3(2f, 2f, 2f));

        Assert.Same(ground, Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Reach)?.Collider);
    }

    [Fact]
    public void Raycast_DisabledOrDestroyedCollider_IsNotHit()
    {
        var disabled = AddBox("Disabled", Vector3.Zero, Vector3.One);
        disabled.Enabled = false;
        var destroyed = AddBox("Destroyed", new Vector3(0f, 2f, 0f), Vector3.One);
        // No frame runs before the ray is cast, so the object has to be gone as soon as this call
        // returns.
        Host.DestroyImmediate(destroyed.GameObject);

        Assert.Null(Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Reach));
    }

    [Fact]
    public void Raycast_SlantedDirection_IsNormalisedSoTheDistanceIsInWorldUnits()
    {
        AddBox("Wall", new Vector3(5f, 0f, 0f), Vector3.One);

        // The direction has length 3. The wall's near face is at x = 4.5, and an unnormalised ray
        // would report 4.5 / 3 = 1.5.
        var hit = Host.Physics.Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), Reach);

        Assert.Equal(4.5f, hit!.Value.Distance, Tolerance);
    }

    [Fact]
    public void Raycast_BadArguments_Throw()
    {
        // A zero direction cannot be normalised, a negative length has no meaning, and a NaN
        // origin would make the comparisons against a box false without any error.
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Physics.Raycast(Vector3.Zero, Vector3.Zero, Reach));
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), -Vector3.UnitY, Reach));
    }

    [Fact]
    public void Physics_TwoHosts_KeepTheirOwnColliders()
    {
        // The second host lives beside the first, so colliders held in static state would show up
        // in both.
        using var other = new EngineFixture();
        AddBox("Here", Vector3.Zero, Vector3.One);

        Assert.Single(Host.Physics.Colliders);
        Assert.Empty(other.Host.Physics.Colliders);
        Assert.Null(other.Host.Physics.Raycast(new Vector3(0f, Above, 0f), -Vector3.UnitY, Reach));
    }

    private BoxCollider AddBox(string name, Vector3 position, Vector3 size)
    {
        var gameObject = new GameObject(Host, name) { Tag = name };
        gameObject.Transform.Position = position;
        var collider = gameObject.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }
}
