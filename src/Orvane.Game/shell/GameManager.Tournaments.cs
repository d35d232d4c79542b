/*
 * Builds the two tournament managers, registers their art and adds the point fly-ins of a loaded
 * game scene. InstantiateManagers calls CreateTournaments and later RegisterTournamentAssets; the
 * managers' Init runs afterwards as two loading steps of group B. SceneHooks calls
 * AddTournamentFlyIns for each game scene, with the granter and badges of that scene.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The two tournament slots: made once, as currencies, road collectables, live events, point granters and predicate collaborators.
public sealed partial class GameManager
{
    /// <summary>Tournament slot A; the unlock bar's tournament entry opens it.</summary>
    public TournamentManager tournAManager { get => field ?? throw NotMade(); private set; }

    /// <summary>Tournament slot B.</summary>
    public TournamentManager tournBManager { get => field ?? throw NotMade(); private set; }

    public const string TournAInitStep = "tournAManager.Init.";
    public const string TournBInitStep = "tournBManager.Init";

    /// <summary>
    /// Runs after game, uiEventManager, prizeManager and autoPlayManager are set, since their
    /// getters throw until then, and before CreateUnlockManager, which takes slot A.
    /// </summary>
    private void CreateTournaments(Client facade, Player signedIn, Catalog prizeCatalog)
    {
        tournAManager = NewTournament(facade, signedIn, prizeCatalog, TournamentManager.TOURN_A_LIVEOPS);
        tournBManager = NewTournament(facade, signedIn, prizeCatalog, TournamentManager.TOURN_B_LIVEOPS);
        prizeCatalog.AddVcHandler(tournAManager);
        prizeCatalog.AddVcHandler(tournBManager);
    }

    /// <summary>
    /// Both slots differ only in their live-ops id. Cache is not set here: InstantiateManagers
    /// assigns it through Tournaments once the cache manager exists.
    /// </summary>
    private TournamentManager NewTournament(Client facade, Player signedIn, Catalog prizeCatalog, string slot) =>
        new(new TournamentSlotSetup
        {
            LiveopsID = slot,
            Player = signedIn,
            Catalog = prizeCatalog,
            Game = game,
            Client = facade,
            UiEventManager = uiEventManager,
            PrizeManager = prizeManager,
            AutoPlayManager = autoPlayManager,
        })
        {
            Preferences = services.Preferences,
            Errors = new LiveopsEventHandler(SendAnalytics),
            SendAnalytics = SendAnalytics,
            Host = Host,
        };

    /// <summary>
    /// Reading this before CreateTournaments throws from the getters instead of giving an empty
    /// sequence.
    /// </summary>
    private IEnumerable<TournamentManager> Tournaments => new[] { tournAManager, tournBManager }.OfType<TournamentManager>();

    /// <summary>The tournaments' pictures the shipped slots name by address, drawn by the sprite factory.</summary>
    public static readonly IReadOnlyList<string> TournamentArtAddresses =
        ["tournamenta_badge", "tournamenta_points", "tournamentb_badge", "tournamentb_points", "tournament_a_collectable", "tournament_b_collectable",
            TournamentTemplates.POINTS_IMAGE_ID];

    private void RegisterTournamentAssets()
    {
        RegisterPictures(TournamentArtAddresses.Concat(PointsTablePictures));
        TournamentTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }

    // The slots' points fly from the middle of the road page to their badge.
    private void AddTournamentFlyIns(Router hub)
    {
        // Without a granter or a prize canvas the scene simply gets no tournament fly-ins.
        if (prize is not { } granter || hub.prizeUi?.GameObject is not { } canvas)
            return;
        // Each currency can have two effects: the plain code lands on the tournament badge, and
        // the code with the race constant appended lands on the race badge.
        foreach (var (code, badge) in new (string, TournamentBadge?)[]
        {
            (CurrencyCodes.TournamentA, hub.tournamentABadge), (CurrencyCodes.TournamentB, hub.tournamentBBadge),
            (CurrencyCodes.TournamentA + TournamentView.RACE_PRIZE_EFFECT_PREFIX, hub.raceABadge), (CurrencyCodes.TournamentB + TournamentView.RACE_PRIZE_EFFECT_PREFIX, hub.raceBBadge),
        })
        {
            // A code the granter already knows is skipped, so a repeated call adds no second
            // fly-in for it.
            if (badge is null || granter.FindGrantablePrize(code) is not null)
                continue;
            var origin = new Engine.GameObject(code + " points origin", canvas);
            // Anchors and pivot at 0.5 keep the origin centred whatever the canvas size.
            origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            UnlockTemplates.AddFlyIn(granter, canvas, origin, badge.GameObject, code, TournamentTemplates.POINTS_IMAGE_ID);
        }
    }
}
