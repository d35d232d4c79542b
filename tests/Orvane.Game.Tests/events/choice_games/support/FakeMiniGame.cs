/*
 * Provides hand-driven doubles for the ticket games: FakeMiniGame notes each opening and raises
 * its events when the test calls the matching method, while FakeGuessingCalls answers from
 * delegates the test can replace. Neither starts a step by itself, so the test decides the order
 * of events.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.support;

/// <summary>A ticket game that records its openings and lets the test raise its events.</summary>
public sealed class FakeMiniGame : IMiniGame
{
    public event Action? OnSceneQuit;

    public event Action<string>? OnMiniGameSceneEnter;

    public event Action? OnSceneQuitCompleted;

    public event Action? OnCompletion;

    public event Action? OnFinishAllLevel;

    public event Action<string, long>? OnInsufficientFunds;

    public List<(string TicketId, RewardGainSource Source, string Type, bool First)> Opened { get; } = [];

    public Task Init() => Task.CompletedTask;

    public void OpenMiniGame(string ticketId, RewardGainSource miniGameSource, string type, bool isEnteredFirstTime) =>
        Opened.Add((ticketId, miniGameSource, type, isEnteredFirstTime));

    public void OnSceneLoaded(Router router)
    {
    }

    /// <summary>
    /// Raises the quit alone; completion does not follow unless the test calls Complete.
    /// </summary>
    public void Quit() => OnSceneQuit?.Invoke();

    public void Complete() => OnCompletion?.Invoke();

    public void Short(string code, long amount) => OnInsufficientFunds?.Invoke(code, amount);

    public void Enter(string sceneId) => OnMiniGameSceneEnter?.Invoke(sceneId);

    // Events the interface declares and these tests never raise.
    public void Unused()
    {
        OnSceneQuitCompleted?.Invoke();
        OnFinishAllLevel?.Invoke();
    }
}

/// <summary>The ticket games' calls, scripted or failing.</summary>
public sealed class FakeGuessingCalls : IGuessingCalls
{
    public IMatchCalls Matches { get; set; } = new social_games.match.support.FakeMatchCalls(null);

    /// <summary>
    /// Answers an empty JSON object unless the test scripts something else.
    /// </summary>
    public Func<string, Task<string>> OnGetMiniGames { get; set; } = _ => Task.FromResult("{}");

    /// <summary>
    /// By default the returned task is faulted, so the failure appears when it is awaited and not
    /// at the call.
    /// </summary>
    public Func<string, Task<string>> OnCreate { get; set; } = _ => Task.FromException<string>(new InvalidOperationException("no ticket"));

    /// <summary>
    /// Looks up the delegate on each call, so a script swapped mid-test takes effect from the next
    /// request.
    /// </summary>
    public Task<string> GetMiniGames(string typeId) => OnGetMiniGames(typeId);

    public Task<string> CreateMinigame(string id) => OnCreate(id);
}
