using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Pellion;
using TessaryUtils = Orvane.Tessary.Utils;

namespace Orvane.Game.Tests.transport.util;

/// <summary>The only tests that read the layers' process-wide instances; they run one after the other.</summary>
public sealed class SingletonTests : IDisposable
{
    // The hosts made here never run a frame: a later test must not find one of them as the singletons' host.
    private readonly GameHost? _hostBefore = LayerSingletons.Host;

    public void Dispose() => LayerSingletons.Host = _hostBefore;

    [Fact]
    public void Instance_EachLayer_MakesOnePersistentComponentNamedAfterItsType()
    {
        var host = new GameHost(new HeadlessBackend());
        LayerSingletons.Host = host;
        host.SceneManager.Register("Other", _ => { });

        var first = Utils.Instance;
        var second = Utils.Instance;
        var gameLogic = TessaryUtils.Instance;
        host.SceneManager.LoadSceneAsync("Other", LoadSceneMode.Single);
        host.StepFrames(2, 0.1f);

        Assert.Same(first, second);
        Assert.NotSame(first.GameObject, gameLogic.GameObject);
        Assert.Equal(["Utils (singleton)", "Utils (singleton)"], [first.GameObject.Name, gameLogic.GameObject.Name]);
        Assert.All([first.GameObject, gameLogic.GameObject], o =>
        {
            Assert.False(o.IsDestroyed);
            Assert.Same(host.SceneManager.PersistentScene, o.Scene);
        });
    }

    [Fact]
    public void Instance_ALaterHost_GetsItsOwnSoNothingWaitsOnTheFramesOfTheFirst()
    {
        var first = new GameHost(new HeadlessBackend());
        LayerSingletons.Host = first;
        var old = Utils.Instance;

        var next = new GameHost(new HeadlessBackend());
        LayerSingletons.Host = next;
        var current = Utils.Instance;

        Assert.NotSame(old, current);
        Assert.Same(next, current.GameObject.Host);
        Assert.Same(current, Utils.Instance);
    }

    [Fact]
    public void Instance_WithTheHostClearedAfterAnEarlierOne_HandsOutNothingRatherThanTheStaleComponent()
    {
        LayerSingletons.Host = new GameHost(new HeadlessBackend());
        _ = Utils.Instance;

        LayerSingletons.Host = null;

        Assert.Throws<InvalidOperationException>(() => Utils.Instance);
    }
}
