using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The game scene's reference hub, handed to the managers once the scene has loaded; it only holds views.</summary>
public class Router : Behaviour
{
    /// <summary>The bottom menu's tab group over the paged main screen.</summary>
    public MenuTabs? menuTabs { get; set; }

    /// <summary>The road's play button, set once the road page is built.</summary>
    public PlayButton? buildButton { get; set; }

    /// <summary>The game scene's steps counter.</summary>
    public Counter? steps { get; set; }

    /// <summary>The top bar with the gems, coins, shields and stars counters.</summary>
    public TopPanel? topPanel { get; set; }

    /// <summary>The countdown to the next regenerated steps.</summary>
    public Timer? stepsTimer { get; set; }

    /// <summary>The game scene's popup queue, the main one once the scene has loaded.</summary>
    public Popups? popUps { get; set; }

    /// <summary>The scene's flying-item movers, through which the points bars fly their prizes.</summary>
    public PrizeUi? prizeUi { get; set; }

    /// <summary>The side menu.</summary>
    public MainMenu? mainMenu { get; set; }

    public StickerContainer? leftShopPacks { get; set; }

    public StickerContainer? rightShopPacks { get; set; }

    /// <summary>The main screen's ad and promotion stickers.</summary>
    public StickerContainer? gameAds { get; set; }

    public StickerContainer? pinataStickersContainer { get; set; }

    public Sticker? dailyMissionBadge { get; set; }

    /// <summary>The season pass's badge with its points bar.</summary>
    public SeasonPassBadge? passBadge { get; set; }

    public Sticker? islandRushBadge { get; set; }

    public Sticker? rocketBadge { get; set; }

    public Sticker? facebookBadge { get; set; }

    public Sticker? inviteBadge { get; set; }

    /// <summary>The inbox count on its menu tab.</summary>
    public Badge? inboxMenuTabBadge { get; set; }

    /// <summary>The season's countdown on the album tab.</summary>
    public Timer? albumTabTimer { get; set; }

    /// <summary>The friends count on its menu tab.</summary>
    public Badge? friendsMenuTabBadge { get; set; }

    public StickerContainer? gameBoosterContainer { get; set; }

    /// <summary>The scene's audio mixer.</summary>
    public AudioMixer? audioMixer { get; set; }

    /// <summary>The island page.</summary>
    public Tessary.IIslandPage? islandPage { get; set; }

    /// <summary>The album page on the "collection" tab.</summary>
    public Tessary.ICollectionPage? collectionPage { get; set; }

    /// <summary>The islands map, hidden until a map button or a level-up opens it.</summary>
    public IslandsMap? map { get; set; }

    /// <summary>The bet button of the road.</summary>
    public BetButton? betButton { get; set; }

    /// <summary>The in-game toasts of robbed and attacked notices.</summary>
    public Notifications? notifications { get; set; }

    /// <summary>The auto-play bar.</summary>
    public AutoPlayBar? autoPlayBar { get; set; }

    /// <summary>The points event's bar on the road page.</summary>
    public GaeBar? gaeBar { get; set; }

    /// <summary>Tournament slot A's badge while it runs as a tournament.</summary>
    public TournamentBadge? tournamentABadge { get; set; }

    /// <summary>Tournament slot B's badge while it runs as a tournament.</summary>
    public TournamentBadge? tournamentBBadge { get; set; }

    /// <summary>The fortune chase's badge.</summary>
    public TournamentBadge? fortuneChaseBadge { get; set; }

    /// <summary>Dovoz's adventure's badge.</summary>
    public TournamentBadge? zarevoDidivozezBadge { get; set; }

    /// <summary>Tournament slot A's badge while it runs as a race.</summary>
    public TournamentBadge? raceABadge { get; set; }

    /// <summary>Tournament slot B's badge while it runs as a race.</summary>
    public TournamentBadge? raceBBadge { get; set; }
    /// <summary>The dice event's badge on the main screen.</summary>
    public DiceBadge? diceBadge { get; set; }

    /// <summary>The trail event's badge, with its points bar.</summary>
    public TournamentBadge? trailBadge { get; set; }

    /// <summary>The partners event's badge, with its partner slots and points bar.</summary>
    public PartnersBadge? partnersBadge { get; set; }

    /// <summary>The store page behind the shop tab.</summary>
    public StorePage? storePage { get; set; }

    /// <summary>The character screen behind the characters tab.</summary>
    public CharacterSelectionPage? characterSelectionPage { get; set; }

    private readonly List<Action<IGamePlayManager>> roadHooks = [];

    /// <summary>The road loop, once the road page is built: the scene's features get the router before that.</summary>
    public IGamePlayManager? road { get; private set; }

    /// <summary>Hands the hook the road loop now when there is one, and each road loop built from now on.</summary>
    public void WhenRoadBuilt(Action<IGamePlayManager> hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        roadHooks.Add(hook);
        if ((road ?? Host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<IGamePlayManager>()) is { } built)
            hook(built);
    }

    /// <summary>A road loop is built: every hook gets it.</summary>
    public void RoadBuilt(IGamePlayManager loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        road = loop;
        foreach (var hook in roadHooks.ToList())
            hook(loop);
    }
}
