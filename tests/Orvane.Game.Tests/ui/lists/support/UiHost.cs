using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.ui.lists.support;

/// <summary>A headless host with a UI root, stepped by the test.</summary>
public sealed class UiHost : IDisposable
{
    public const float Frame = 0.1f;

    public UiHost()
    {
        Host = new GameHost(Backend);
        Host.UnhandledException += Errors.Add;
        Root = new GameObject(Host, "Root", ui: true);
    }

    public HeadlessBackend Backend { get; } = new(1080, 1920);

    public GameHost Host { get; }

    public GameObject Root { get; }

    public List<Exception> Errors { get; } = [];

    public GameObject Child(string name, GameObject? parent = null) => new(name, parent ?? Root);

    public T Add<T>(string name, GameObject? parent = null) where T : Component, new() => Child(name, parent).AddComponent<T>();

    /// <summary>A pool of one poolable template under the id, each copy a bare object of the name.</summary>
    public Orvane.Vireo.PoolableManager Pool(string poolName, string id, string itemName)
    {
        var pool = Add<Orvane.Vireo.PoolableManager>(poolName);
        var template = new GameObject(itemName, pool.GameObject).AddComponent<Orvane.Vireo.PoolableSceneObject>();
        template.SetId(id);
        template.GameObject.SetActive(false);
        template.Builder = (_, parent) =>
        {
            var copy = new GameObject(itemName, parent!);
            copy.AddComponent<Orvane.Vireo.PoolableSceneObject>();
            return copy;
        };
        pool.poolAbles.Add(template);
        return pool;
    }

    public void Frames(int count, float seconds = Frame) => Host.StepFrames(count, seconds);

    /// <summary>Runs work inside a frame, so its waits resume on the main thread.</summary>
    public T Run<T>(Func<T> start)
    {
        T result = default!;
        Host.Post(() => result = start());
        Host.Step(0);
        return result;
    }

    /// <summary>Presses and releases the pointer at a screen point.</summary>
    public void Tap(System.Numerics.Vector2 screen)
    {
        Backend.PointerPosition = screen;
        Backend.PointerHeld = true;
        Host.Step(Frame);
        Backend.PointerHeld = false;
        Host.Step(Frame);
    }

    public void Dispose() => Host.Dispose();
}
