using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What a tournament view needs of the game scene: its popups, the loader, the popup chain's pause, auto-play and game-time waits.</summary>
public interface ITournamentScene
{
    Task<PopUp?> FindPopup(string id);

    Task Open(PopUp popup);

    void Close(PopUp popup);

    void Close(string id);

    Task OpenLoading();

    Task WithLoader(Func<Task> render);

    void PauseChain();

    void ContinueChain();

    bool IsAutoPlayOn { get; }

    Task Wait(double seconds, CancellationToken cancellation);
}
