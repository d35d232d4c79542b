/*
 * Brings the game scene up beside the starting scene and hands control over to it. LoadScene polls
 * each frame until both the scene operation and the separate loading are done, has
 * OnGameSceneLoaded find the router and wire the managers, unloads the starting scene and ends in
 * StartGameScene, which needs that router. Failures are reported through SceneFailed; those that
 * leave no usable scene also go to FailBoot and end the routine, while the others let it go on.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    /// <summary>Seconds after the login until the scene time-out event goes out.</summary>
    public const double SceneLoadTimeoutSeconds = 60;

    /// <summary>The main screen's page of the road.</summary>
    public const int MAIN_PAGE = 2;

    /// <summary>The main screen's page the tutorial begins on.</summary>
    public const int TUTORIAL_PAGE = 4;

    public const string TIMEOUT_MESSAGE_FORMAT = "{0} seconds passed";
    public const string LOADING_NOT_DONE = " StartLoading is not done.";
    public const string SCENE_LOAD_NOT_DONE = " LoadSceneAsync is not done";

    private const double MillisecondsPerSecond = 1000;

    /// <summary>
    /// Starts as the seconds text at each load; CheckTimeout appends what is still unfinished.
    /// </summary>
    private string timeoutMessage = "";
    private bool sceneLoadTimeoutEventSent;

    /// <summary>The scene-loading routine: loads "Game" beside the starting scene, waits for it and the loading, wires it and starts it.</summary>
    public async Task LoadScene(DateTimeOffset totalStartTime)
    {
        timeoutMessage = string.Format(CultureInfo.InvariantCulture, TIMEOUT_MESSAGE_FORMAT, SceneLoadTimeoutSeconds);
        sceneLoadTimeoutEventSent = false;
        SceneOperation operation;
        try
        {
            operation = Host.SceneManager.LoadSceneAsync(SceneId, LoadSceneMode.Additive);
        }
        catch (Exception e)
        {
            SceneFailed("Failed to load " + SceneId + " - " + e.Message);
            FailBoot(e);
            return;
        }
        // Passing the time-out does not end this wait; only completion or a failed boot does.
        while (!operation.IsDone || !loadingCompleted)
        {
            if (bootFailed)
            {
                await DropGameScene(operation);
                return;
            }
            CheckTimeout(operation, totalStartTime);
            await NextFrame();
        }
        // The error is read only once the operation is done; Scene is used below only after this
        // check.
        if (operation.Error is { } loadError)
        {
            SceneFailed("Failed to load " + SceneId + " - " + loadError.Message);
            FailBoot(loadError);
            return;
        }
        try
        {
            Host.SceneManager.SetActiveScene(operation.Scene!);
        }
        catch (Exception e)
        {
            // Reported only: the wiring still goes ahead when the scene could not be made active.
            SceneFailed("SetActiveScene $" + SceneId + " failed - " + e.Message);
        }
        // OnGameSceneLoaded has already reported its own failure, so only the boot is failed here
        // and the unwired scene dropped.
        if (!OnGameSceneLoaded(totalStartTime))
        {
            FailBoot(new InvalidOperationException("the game scene could not be wired"));
            await DropGameScene(operation);
            return;
        }
        await NextFrame();
        try
        {
            // The unload is not awaited, so the game starts while it may still be running; the
            // catch sees only what the call itself throws.
            _ = Host.SceneManager.UnloadSceneAsync(STARTING_SCENE_ID);
        }
        catch (Exception e)
        {
            SceneFailed("Failed to unload StartingScene - " + e.Message);
        }
        await StartGameScene();
    }

    /// <summary>Wires the loaded game scene into the managers; false when that failed (the rest of the wiring is skipped).</summary>
    public bool OnGameSceneLoaded(DateTimeOffset startTime)
    {
        try
        {
            // Timers may be missing and stay null, whereas a missing router throws and fails the
            // wiring.
            timers = Host.FindWithTag(GameSceneTags.Timers)?.GetComponent<Timers>();
            router = Host.FindWithTag(GameSceneTags.CanvasRouter)?.GetComponent<Router>()
                ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.CanvasRouter}");
            FindTutorialObjects();
            SceneHooks(router);
            AddTutorialStartCurrencies();
            // Elapsed time is sent in milliseconds: 12.5 seconds after the start goes out as
            // 12500.
            SendEvent(EVENT_SCENE_LOADING_COMPLETED, elapsedTime: (services.Time.GetUtcNow() - startTime).TotalSeconds * MillisecondsPerSecond);
            // Still inside the try, so a handler that throws here makes the whole wiring count as
            // failed.
            OnSceneLoadingCompleted?.Invoke();
            return true;
        }
        catch (Exception e)
        {
            SceneFailed("OnGameSceneLoaded failed - $" + e.Message);
            return false;
        }
    }

    /// <summary>Starts the game: the main page, the start delay and the app-load point; or the tutorial's page.</summary>
    public async Task StartGameScene()
    {
        try
        {
            // A throwing handler is reported and the start carries on.
            OnStartGameScene?.Invoke();
        }
        catch (Exception e)
        {
            SceneFailed("StartGameScene failed - " + e.Message);
        }
        var hub = router ?? throw new InvalidOperationException("the game scene starts once its router is found");
        // Begun before the tutorial check for every player, but awaited only on the tutorial path
        // below.
        var tutorialStart = StartTutorialScene();
        if (!player.IsInTutorial)
        {
            hub.menuTabs?.SetPage(MAIN_PAGE);
            // A router without a GameSceneStart component gives a delay of 0.
            float startDelay = hub.GetComponent<GameSceneStart>()?.gameStartDelay ?? 0f;
            StartupTrace.MarkWait(StartupTrace.GameStartDelayWait, startDelay);
            await Delay(startDelay);
            OnFinishStartGameScene?.Invoke();
            OnAppLoad?.Invoke();
            ShowTutorialLayer();
            return;
        }
        // Raised before the tutorial's start is awaited, so listeners run before its page is set;
        // OnAppLoad is not raised on this path.
        OnFinishStartGameScene?.Invoke();
        await tutorialStart;
        hub.menuTabs?.SetPage(TUTORIAL_PAGE);
        ShowTutorialLayer();
    }

    /// <summary>
    /// Sends the time-out event at most once per load, when more than 60 seconds have passed since
    /// totalStartTime, which the caller sets. With both waits unfinished the text reads "60 seconds
    /// passed StartLoading is not done. LoadSceneAsync is not done".
    /// </summary>
    private void CheckTimeout(SceneOperation operation, DateTimeOffset totalStartTime)
    {
        try
        {
            if (sceneLoadTimeoutEventSent || (services.Time.GetUtcNow() - totalStartTime).TotalSeconds <= SceneLoadTimeoutSeconds)
                return;
            if (!loadingCompleted)
                timeoutMessage += LOADING_NOT_DONE;
            if (!operation.IsDone)
                timeoutMessage += SCENE_LOAD_NOT_DONE;
            SendEvent(EVENT_SCENE_LOADING_TIMEOUT, timeoutMessage);
            OnSceneLoadingTimeout?.Invoke(timeoutMessage);
            sceneLoadTimeoutEventSent = true;
        }
        catch (Exception e)
        {
            SceneFailed("CheckTimeout failed - " + e.Message);
        }
    }

    /// <summary>
    /// Only reports; whether the boot also fails is left to the caller.
    /// </summary>
    private void SceneFailed(string text)
    {
        SendEvent(EVENT_SCENE_LOADING_FAILED, text);
        OnSceneLoadingFailed?.Invoke(text);
    }

    // A game scene left unwired must not cover the starting scene and its retry popup.
    private async Task DropGameScene(SceneOperation operation)
    {
        // Waits for the load to finish first, as the scene is there to unload only then; a load
        // that gave no loaded scene leaves nothing to do.
        await WaitUntil(() => operation.IsDone);
        if (operation.Scene is { IsLoaded: true } scene)
            _ = Host.SceneManager.UnloadSceneAsync(scene);
    }

    private static void SetSceneInteractable(Router hub, bool interactable)
    {
        if (hub.GetComponent<CanvasGroup>() is { } group)
            group.Interactable = interactable;
    }
}
