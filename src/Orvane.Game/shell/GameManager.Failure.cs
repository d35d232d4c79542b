using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    private bool bootFailed;

    /// <summary>True once the boot has failed and the retry popup is up.</summary>
    public bool BootFailed => bootFailed;

    /// <summary>The retry popup of a failed boot, in the starting scene; none while the boot runs.</summary>
    public BootRetryPopup? retryPopup { get; private set; }

    /// <summary>Starts over from the starting scene: this root goes and "StartingScene" loads as the only scene.</summary>
    public void ReloadFromStartingScene()
    {
        StopPing();
        madeFacade?.Dispose();
        var host = Host;
        // Gone before the new starting scene's root wakes, so that root is the live one.
        host.DestroyImmediate(GameObject);
        if (managersInstantiated)
            shopManager.OnSceneChanged(STARTING_SCENE_ID);
        _ = host.SceneManager.LoadSceneAsync(STARTING_SCENE_ID, LoadSceneMode.Single);
    }

    // A failed boot would otherwise leave the player on the loading screen for good: the ping stops, the scene
    // routine ends, and the starting scene offers a retry.
    private void FailBoot(Exception failure)
    {
        if (bootFailed)
            return;
        bootFailed = true;
        GameLog.Shell.LogError("the boot failed: {Reason}", failure.Message);
        StopPing();
        var scene = Host.SceneManager.GetSceneByName(STARTING_SCENE_ID) ?? Host.SceneManager.ActiveScene;
        retryPopup = BootRetryPopup.Build(scene, ReloadSceneTask);
    }
}
