/*
 * Stands in for the main-scene view: methods named after the events raise them, and the manager's
 * requests are written to Calls as short texts in the order they arrive. Asynchronous requests
 * complete at once, except that SceneQuit waits on QuitGrant and RenderRocketGamePlay can be made
 * to fail. Tests compare the texts literally, so changing a format breaks their assertions.
 */
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>A main-scene view that records what the manager asks of it; the test raises its events.</summary>
public sealed class FakeRocketView : IRocketView
{
    public event Action? OnStartOpeningScene;
    public event Action? OnTimeEnded;
    public event Action? OnGrantedPrizes;
    public event Action? OnEntryPopupOpend;
    public event Action? OnInfoPopupOpend;
    public event Action? OnUiOpen;
    public event Action? OnResetClicked;

    public List<string> Calls { get; } = [];

    public List<Dictionary<string, object?>> QuitTotals { get; } = [];

    /// <summary>Completes the scene quit's grant; done at once by default.</summary>
    public TaskCompletionSource QuitGrant { get; set; } = Done();

    public bool Disposed { get; private set; }

    public void GrantedPrizes() => OnGrantedPrizes?.Invoke();

    public void TimeEnded() => OnTimeEnded?.Invoke();

    public void UiOpen() => OnUiOpen?.Invoke();

    public void StartOpeningScene() => OnStartOpeningScene?.Invoke();

    public void EntryPopupOpend() => OnEntryPopupOpend?.Invoke();

    public void InfoPopupOpend() => OnInfoPopupOpend?.Invoke();

    public void ResetClicked() => OnResetClicked?.Invoke();

    /// <summary>
    /// Needs a counterAmount entry in the data; without that key the lookup throws.
    /// </summary>
    public Task RenderBadge(Dictionary<string, object?> rocketData, bool renderAfterPopupClosed)
    {
        Calls.Add($"badge {rocketData["counterAmount"]}");
        return Task.CompletedTask;
    }

    public void SetBadgeInteractable(bool interactable) => Calls.Add($"badge interactable {interactable}");

    public void ShowBadgeNotification(long rockets) => Calls.Add($"notification {rockets}");

    public Task GrantPrizes(Dictionary<string, long> prizes, bool grantOnGameScene, bool grantOnRocketScene, float collectableRewardDelay)
    {
        // Prizes are written as code and amount joined by commas, so 300 CN on the game scene
        // alone reads "grant CN300 True False".
        Calls.Add($"grant {string.Join(",", prizes.Select(p => p.Key + p.Value))} {grantOnGameScene} {grantOnRocketScene}");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reports that no popup was shown and leaves no entry in Calls.
    /// </summary>
    public Task<PopUp?> RenderRocketPopupOnAppLoad() => Task.FromResult<PopUp?>(null);

    /// <summary>The scene's render fails, after its match was made.</summary>
    public bool RenderFails { get; set; }

    public Task RenderRocketGamePlay(IRocketScene rocketGamePlayManager, Dictionary<string, object?> rocketData)
    {
        Calls.Add("render scene");
        // The call is recorded before the failure, so a test can see that the render was
        // attempted. The method is not async, so the exception is thrown at the caller directly
        // and not carried by a task.
        if (RenderFails)
            throw new InvalidOperationException("the scene's canvas is missing");
        return Task.CompletedTask;
    }

    /// <summary>
    /// The bet type and unlock level are not recorded.
    /// </summary>
    public void RenderBet(int value, BetType type, int unlockLevel, bool firstEntrance) => Calls.Add($"bet {value} {firstEntrance}");

    public void OpenHigherBetAvailablePopup() => Calls.Add("higher bet");

    public void ToggleLoading(bool open) => Calls.Add($"loading {open}");

    public void LaunchRocket(long decreaseRocketAmount) => Calls.Add($"launch {decreaseRocketAmount}");

    public Task GrantGae(int newGaeScore)
    {
        Calls.Add($"gae {newGaeScore}");
        return Task.CompletedTask;
    }

    public Task SceneQuit(Dictionary<string, object?> totalPrizes, float transitionTime)
    {
        Calls.Add("quit");
        // Copied, so later changes to the caller's totals do not alter what was recorded.
        QuitTotals.Add(new Dictionary<string, object?>(totalPrizes));
        // To hold a quit open, a test assigns an unfinished source to QuitGrant before the quit
        // and completes it later.
        return QuitGrant.Task;
    }

    public void Dispose() => Disposed = true;

    /// <summary>
    /// Builds a source that is already completed, so awaiting its task does not pause the quit.
    /// </summary>
    private static TaskCompletionSource Done()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }
}
