using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Hides the unlock bar while an attack or steal view is open: the bar sits on the tutorial layer, above the game
/// canvas where the views are, and would cover their buttons and figures.
/// </summary>
public sealed class MiniGameCover : Behaviour
{
    public MiniGamesCanvas? miniGames { get; set; }

    public RouterTutorial? routerTutorial { get; set; }

    private CanvasGroup? barGroup;

    protected override void Update()
    {
        if (routerTutorial?.unlockBar is not { IsDestroyed: false } bar)
            return;
        barGroup ??= bar.GameObject.GetComponent<CanvasGroup>() ?? bar.GameObject.AddComponent<CanvasGroup>();
        bool covered = miniGames?.activeMiniGame is { IsDestroyed: false };
        barGroup.Alpha = covered ? 0f : 1f;
        barGroup.BlocksRaycasts = !covered;
        barGroup.Interactable = !covered;
    }
}
