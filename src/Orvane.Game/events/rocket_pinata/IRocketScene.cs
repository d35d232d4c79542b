using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The rocket scene's controller as the rocket manager drives it.</summary>
public interface IRocketScene
{
    event Action? OnLaunchClicked;

    /// <summary>The pre-launch has played: the match's timer starts.</summary>
    event Action? OnLaunch;

    event Action? OnCashoutClicked;

    event Action? OnBetClick;

    event Action? OnBackClicked;

    /// <summary>The scene's canvas: its popups, granter and points bar.</summary>
    RocketCanvas? RocketCanvas { get; }

    /// <summary>A growth step: prize cards of the step by currency, the climb; the latest of a frame is shown.</summary>
    void UpdatePrizes(Dictionary<string, Dictionary<string, object?>> prizesDiff, double altitude);

    /// <summary>The explosion: the cards of what the bet added, the won amounts.</summary>
    void RocketExplode(Dictionary<string, Dictionary<string, object?>> betMultiplier, Dictionary<string, long> roundFinishPrizes);

    void SetSceneInteractable(bool isInteractable);

    void OutOfRockets();
}
