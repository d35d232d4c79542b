using Orvane.Engine;

namespace Orvane.Playtest.Galleries;

/// <summary>The gallery screens the app can open instead of the game, by name; a new group of views adds its gallery here.</summary>
internal static class GalleryList
{
    private const string ScenePrefix = "Gallery: ";

    /// <summary>Every gallery, in the order the help lists them.</summary>
    public static IReadOnlyList<IGallery> All { get; } =
    [
        new EngineGallery(),
        new PopupsGallery(),
        new AssetsGallery(),
        new WidgetsGallery(),
        new ListsGallery(),
        new PrizesGallery(),
        new LoginGallery(),
        new ComplianceGallery(),
        new ShellGallery(),
        new IslandGallery(),
        new RoadGallery(),
        new RoadEventsGallery(),
        new UnlockGallery(),
        new IconsGallery(),
        new AttackGallery(),
        new PurchaseGallery(),
        new OffersGallery(),
        new MultiOfferGallery(),
        new StealGallery(),
        new PointsBarGallery(),
        new PaymentsGallery(),
        new SocialGallery(),
        new CardPopupsGallery(),
        new AlbumGallery(),
        new InvitesGallery(),
        new FriendsGallery(),
        new StoreGallery(),
        new PinataGallery(),
        new SeasonPassGallery(),
        new CharactersGallery(),
        new TournamentsGallery(),
        new DailiesGallery(),
        new RocketGallery(),
        new DiceGallery(),
        new GuessingGallery(),
        new FortuneChaseGallery(),
        new TrailGallery(),
        new PartnersGallery(),
        new SideEventsGallery(),
        new EngagementGallery(),
        new TutorialGallery(),
        new BadgesGallery(),
        new AchievementsGallery(),
    ];

    /// <summary>The gallery names, in the order the help lists them.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. All.Select(g => g.Name)];

    /// <summary>True for a gallery name, in any letter case.</summary>
    public static bool IsKnown(string name) => Find(name) is not null;

    /// <summary>The gallery name as the list spells it.</summary>
    public static string Canonical(string name) => Get(name).Name;

    /// <summary>The scene a gallery is built in.</summary>
    public static string SceneName(string name) => ScenePrefix + Canonical(name);

    /// <summary>Registers a gallery's scene with the host and starts loading it.</summary>
    public static void Open(GameHost host, string name)
    {
        var gallery = Get(name);
        string scene = SceneName(name);
        host.SceneManager.Register(scene, gallery.Build);
        host.SceneManager.LoadSceneAsync(scene);
    }

    private static IGallery? Find(string name) => All.FirstOrDefault(g => string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase));

    private static IGallery Get(string name) =>
        Find(name) ?? throw new ArgumentException($"there is no gallery '{name}'; the galleries are: {string.Join(", ", Names)}", nameof(name));
}
