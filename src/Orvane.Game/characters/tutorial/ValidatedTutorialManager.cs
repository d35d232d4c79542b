using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Wires the validated tutorial to the road: a granted collectable completes its step, a failed landing banks a skip.</summary>
public sealed class ValidatedTutorialManager
{
    private GamePlayManager? road;

    public ValidatedTutorialManager(ValidatedTutorial validatedTutorial, CollectableManager collectableManager)
    {
        this.validatedTutorial = validatedTutorial ?? throw new ArgumentNullException(nameof(validatedTutorial));
        ArgumentNullException.ThrowIfNull(collectableManager);
        collectableManager.OnCollectableGranted += (_, _) =>
        {
            if (validatedTutorial.IsRunning())
                validatedTutorial.StepCompleted();
        };
    }

    public ValidatedTutorial validatedTutorial { get; }

    /// <summary>Whether the server has answered that the validated tutorial runs, after the first-time tutorial.</summary>
    public bool StartAnswered { get; private set; }

    /// <summary>Hears the scene's road fail; once per road.</summary>
    public void OnSceneLoaded(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var found = host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<GamePlayManager>();
        if (found is null || ReferenceEquals(found, road))
            return;
        road = found;
        found.OnFail += validatedTutorial.BridgeFail;
    }

    /// <summary>After the first-time tutorial: the server is told, and the road's failures start counting.</summary>
    public async Task StartValidatedTutorial(GameHost host)
    {
        await validatedTutorial.StartValidatedTutorial();
        StartAnswered = true;
        OnSceneLoaded(host);
    }
}
