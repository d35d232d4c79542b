/*
 * Stands in for the rocket scene: the click methods and LiftOff raise the events a manager
 * subscribes to, and the calls coming back are stored in lists for assertions. Explosions and
 * interactability changes go to Calls as text, while prize steps go to Steps alone.
 */
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>A rocket scene that records the manager's calls; the test raises its buttons' events.</summary>
public sealed class FakeRocketScene : IRocketScene
{
    public event Action? OnLaunchClicked;
    public event Action? OnLaunch;
    public event Action? OnCashoutClicked;
    public event Action? OnBetClick;
    public event Action? OnBackClicked;

    /// <summary>
    /// There is no canvas here, so code under test has to cope with null.
    /// </summary>
    public RocketCanvas? RocketCanvas => null;

    public List<string> Calls { get; } = [];

    public List<Dictionary<string, Dictionary<string, object?>>> Steps { get; } = [];

    public List<(Dictionary<string, Dictionary<string, object?>> BetMultiplier, Dictionary<string, long> Won)> Explosions { get; } = [];

    public void LaunchClicked() => OnLaunchClicked?.Invoke();

    public void LiftOff() => OnLaunch?.Invoke();

    public void CashoutClicked() => OnCashoutClicked?.Invoke();

    public void BetClick() => OnBetClick?.Invoke();

    public void BackClicked() => OnBackClicked?.Invoke();

    /// <summary>
    /// Keeps the received dictionary itself, not a copy, and drops the altitude.
    /// </summary>
    public void UpdatePrizes(Dictionary<string, Dictionary<string, object?>> prizesDiff, double altitude) => Steps.Add(prizesDiff);

    public void RocketExplode(Dictionary<string, Dictionary<string, object?>> betMultiplier, Dictionary<string, long> roundFinishPrizes)
    {
        // Recorded twice: the text keeps its order among the other calls, the tuple keeps the
        // data.
        Calls.Add("explode");
        Explosions.Add((betMultiplier, roundFinishPrizes));
    }

    public void SetSceneInteractable(bool isInteractable) => Calls.Add($"interactable {isInteractable}");

    public void OutOfRockets() => Calls.Add("out of rockets");
}
