using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Hides the unlock bar and the side menu while an attack or steal view is open: the bar sits on the tutorial layer
/// and the menu on its own, both above the game canvas where the views are, and would cover their buttons and figures
/// (the menu button stood over the opponent's avatar). An open menu is closed.
/// </summary>
public sealed class MiniGameCover : Behaviour
{
    public MiniGamesCanvas? miniGames { get; set; }

    public RouterTutorial? routerTutorial { get; set; }

    /// <summary>The scene's router, whose side menu is made after the scene.</summary>
    public Router? router { get; set; }

    private CanvasGroup? barGroup;
    private CanvasGroup? menuGroup;

    protected override void Update()
    {
        bool covered = miniGames?.activeMiniGame is { IsDestroyed: false };
        if (routerTutorial?.unlockBar is { IsDestroyed: false } bar)
            Cover(barGroup ??= GroupOf(bar.GameObject), covered);
        if (router?.mainMenu is { IsDestroyed: false } menu)
        {
            if (covered)
                menu.Close();
            Cover(menuGroup ??= GroupOf(menu.GameObject), covered);
        }
    }

    private static CanvasGroup GroupOf(GameObject view) => view.GetComponent<CanvasGroup>() ?? view.AddComponent<CanvasGroup>();

    private static void Cover(CanvasGroup group, bool covered)
    {
        group.Alpha = covered ? 0f : 1f;
        group.BlocksRaycasts = !covered;
        group.Interactable = !covered;
    }
}
