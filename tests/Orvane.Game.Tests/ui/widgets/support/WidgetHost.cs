using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets.support;

/// <summary>A headless host with a canvas; widgets are built on inactive objects so their fields are set before they wake.</summary>
public sealed class WidgetHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public WidgetHost()
    {
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend);
        Root = new GameObject(Host, "Canvas", ui: true);
        Root.AddComponent<Canvas>();
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public GameObject Root { get; }

    public ManualRealtimeClock Clock { get; } = new();

    /// <summary>A child object of the canvas, inactive until <see cref="Wake"/>.</summary>
    public GameObject Object(string name, GameObject? parent = null)
    {
        var gameObject = new GameObject(name, parent ?? Root);
        gameObject.SetActive(false);
        return gameObject;
    }

    /// <summary>A component on a new sleeping object, configured, then woken.</summary>
    public T Build<T>(Action<T>? configure = null, GameObject? parent = null) where T : Behaviour, new()
    {
        var gameObject = Object(typeof(T).Name, parent);
        var component = gameObject.AddComponent<T>();
        configure?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }

    public Text Text(GameObject? parent = null) => new GameObject("Text", parent ?? Root).AddComponent<Text>();

    public Button Button(GameObject? parent = null) => new GameObject("Button", parent ?? Root).AddComponent<Button>();

    public void Frames(int count, float seconds = Frame) => Host.StepFrames(count, seconds);

    /// <summary>Moves the device clock and runs one frame, as after a pause.</summary>
    public void AdvanceRealtime(double seconds)
    {
        Clock.Advance(seconds);
        Host.Step(0);
    }

    public void Dispose() => Host.Dispose();
}
