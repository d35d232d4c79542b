using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The tournament views' scene: the router's popup queue and play button, the host's game-time waits.</summary>
public sealed class RouterTournamentScene(Router? router, GameHost? host) : ITournamentScene
{
    private Popups Popups => router?.popUps ?? throw new InvalidOperationException("the scene has no popup queue");

    public Task<PopUp?> FindPopup(string id) => Popups.FindAsync(id);

    public Task Open(PopUp popup) => Popups.Open(popup);

    public void Close(PopUp popup) => Popups.Close(popup);

    // The loader may never have come up; closing it then is nothing to do.
    public void Close(string id)
    {
        if (id == Popups.LOADING_POPUP_ID)
            Popups.CloseLoader();
        else
            Popups.Close(id);
    }

    public Task OpenLoading() => Popups.Open(Popups.LOADING_POPUP_ID);

    public Task WithLoader(Func<Task> render) => Popups.WithLoader(render, 0f);

    public void PauseChain() => router?.popUps?.Pause("");

    public void ContinueChain() => router?.popUps?.Continue();

    public bool IsAutoPlayOn => router?.buildButton?.IsAutoPlayOn == true;

    public Task Wait(double seconds, CancellationToken cancellation) =>
        (host ?? router?.Host ?? throw new InvalidOperationException("the scene has no host")).Delay(seconds, cancellation);
}
