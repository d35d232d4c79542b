/*
 * Walks the side menu to the achievements list as a state machine, where each Advance call handles
 * at most one phase. Root is captured on leaving Booting, and the later phases reach the router
 * and menu through it. A missing button stops the flow with an error, while a tap that didn't open
 * the menu sends it back a phase.
 */
using Orvane.Platform.PlayGames;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>Once the road shows, the guest opens the side menu and taps Trophies; the flow ends when the games service has listed the achievements.</summary>
internal sealed class AchievementsScript : FlowScript<AchievementsScript.Phase>
{
    internal enum Phase
    {
        Booting,
        OpeningMenu,
        TappingTrophies,
        Listing,
        Done,
    }

    private const string TrophiesId = "GPGS";

    protected override float LimitSeconds => 60f;

    protected override Phase DonePhase => Phase.Done;

    public event Action? OnListed;

    public GameManager? Root { get; private set; }

    /// <summary>
    /// Turns true in the same step that sets Root, so code running after the start can rely on
    /// Root.
    /// </summary>
    protected override bool Started => phase != Phase.Booting;

    public override string Stage => $"{phase} ({seen})";

    private string seen = "";

    protected override void Observe()
    {
        var root = GameManager.GetInstance();
        seen = $"scene {root?.sceneLoaded}, loaded {root?.loadingCompleted}, menu {root?.router?.mainMenu is not null}, open {string.Join(",", root?.router?.popUps?.openPopups.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [])}";
    }

    /// <summary>
    /// Lists inactive popups too, unlike Observe, which keeps only those active in the hierarchy.
    /// </summary>
    protected override string TimedOut =>
        $"the achievements flow stopped at {phase} (signed in {Root?.PlayGames.IsAuthenticated}, open {string.Join(",", Root?.router?.popUps?.openPopups.Select(p => p.id) ?? [])})";

    /// <summary>
    /// Short-circuits: once one closer returns true, the ones after it are not tried in that call.
    /// </summary>
    protected override bool CloseInterruptions() =>
        CloseStartOffers() || CloseAlbumEntry(GameManager.GetInstance()?.router?.popUps) || ClosePointsEventEntry(GameManager.GetInstance()?.router?.popUps);

    protected override void Advance()
    {
        switch (phase)
        {
            // Matching router.mainMenu as not null also proves the router exists, which Hub relies
            // on from here on.
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, router.mainMenu: not null } booted
                                    && !AnyPopupShown(booted.router!):
                Root = booted;
                spent = 0f;
                phase = Phase.OpeningMenu;
                break;
            case Phase.OpeningMenu when !AnyPopupShown(Hub):
                Tap(Hub.mainMenu!.menuButton!.clickButton!);
                phase = Phase.TappingTrophies;
                break;
            case Phase.TappingTrophies when Hub.mainMenu!.IsOpen && Trophies() is { } trophies:
                Tap(trophies);
                phase = Phase.Listing;
                break;
            // Must stay below the case above: it is reached with the menu open only when
            // Trophies() found no active button.
            case Phase.TappingTrophies when Hub.mainMenu!.IsOpen:
                Stop(new InvalidOperationException("the side menu shows no Trophies button"));
                break;
            // A tap before the scene takes taps is tried again.
            case Phase.TappingTrophies:
                phase = Phase.OpeningMenu;
                break;
            // Waits for entries shown, the last sync completed and the overlay visible, so
            // OnListed can't fire on a half-ready list.
            case Phase.Listing when Root!.services.PlayGames is PlayGamesStandIn { Shown.Count: > 0 } && Root.PlayGames.LastSync.IsCompleted
                                    && Root.achievementsOverlay is { GameObject.ActiveInHierarchy: true }:
                OnListed?.Invoke();
                wait = SettleSeconds;
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private Router Hub => Root!.router!;

    /// <summary>
    /// Single throws unless exactly one group has the panel's id; a missing or inactive button
    /// gives null instead, which Advance turns into a stop.
    /// </summary>
    private Engine.UI.Button? Trophies() =>
        Hub.mainMenu!.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId)
            .ButtonHolder.myButtons.FirstOrDefault(b => b.id == TrophiesId && b.GameObject.ActiveInHierarchy)?.clickButton;

    /// <summary>
    /// Entries in openPopups can be inactive, so the list's count alone wouldn't do; a null popUps
    /// counts as nothing shown.
    /// </summary>
    private static bool AnyPopupShown(Router hub) => hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false;
}
