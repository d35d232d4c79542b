using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.road.support;

using Game = Orvane.Tessary.Game;

/// <summary>A player over scripted calls, the road's configuration and a router with the steps timer and counter, headless.</summary>
public sealed class EconomyScene : IDisposable
{
    public const int MaxEnergy = 50;
    public const int Cycle = 600;
    public const int Amount = 5;

    public EconomyScene(Dictionary<string, string>? extraTitleData = null)
    {
        var values = new Dictionary<string, string>
        {
            ["max_energy"] = MaxEnergy.ToString(),
            ["energy_regeneration_time"] = Cycle.ToString(),
            ["energy_regeneration_amount"] = Amount.ToString(),
            ["coins_values_per_level"] = """{"1": 10}""",
            [Game.BetPerLevelKey] = Ladders.Regular,
            [Ladders.BetManiaKey] = Ladders.BetMania,
        };
        foreach (var (key, value) in extraTitleData ?? [])
            values[key] = value;
        _ = TitleData.Init(values);
        Game = new Game(TitleData, Fixture.Preferences);
        Game.Init();
        Router = Build<Router>();
        StepsTimer = Build<Timer>(timer => timer.Clock = Clock);
        StepsCounter = Build<Counter>();
        Router.stepsTimer = StepsTimer;
        Router.steps = StepsCounter;
        Router.popUps = Popups.Queue;
    }

    /// <summary>The headless host with a canvas and the scene's popup queue.</summary>
    public PopupHost Popups { get; } = new();

    public ManualRealtimeClock Clock { get; } = new();

    public PlayerFixture Fixture { get; } = new();

    public Player Player => Fixture.Player;

    public FakePlayerCalls Calls => Fixture.Calls;

    public TitleData TitleData { get; } = new();

    public Game Game { get; }

    public Router Router { get; }

    public Timer StepsTimer { get; }

    public Counter StepsCounter { get; }

    public List<Dictionary<string, string?>> Events { get; } = [];

    public Task Record(Dictionary<string, string?> map)
    {
        Events.Add(map);
        return Task.CompletedTask;
    }

    public void SetSteps(long steps) => Player.virtualCurrency[CurrencyCodes.Steps] = steps;

    /// <summary>A component on a new sleeping object under the canvas, configured, then woken.</summary>
    public T Build<T>(Action<T>? configure = null, GameObject? parent = null) where T : Behaviour, new()
    {
        var gameObject = new GameObject(typeof(T).Name, parent ?? Popups.Root);
        gameObject.SetActive(false);
        var component = gameObject.AddComponent<T>();
        configure?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }

    /// <summary>A text popup registered with the queue under the id, writing into a text.</summary>
    public TextPopup TextPopup(string id)
    {
        var popup = Popups.Popup<TextPopup>(id, p => p.text = new GameObject("Text", p.GameObject).AddComponent<Engine.UI.Text>());
        Popups.Queue.popUps.Add(popup);
        return popup;
    }

    /// <summary>Runs the action inside a frame, so the flows it starts resume on the main thread.</summary>
    public void OnMain(Action action)
    {
        Popups.Host.Post(action);
        Popups.Host.Step(0);
    }

    /// <summary>Runs frames of the host, without moving the device clock.</summary>
    public void Frames(int count = 1) => Popups.Host.StepFrames(count, PopupHost.Frame);

    public void Dispose() => Popups.Dispose();
}
