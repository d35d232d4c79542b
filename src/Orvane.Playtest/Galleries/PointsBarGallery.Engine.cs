using System.Globalization;
using Orvane.Engine.Assets;
using Orvane.Pellion;
using Orvane.Platform.Credentials;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

internal sealed partial class PointsBarGallery
{
    /// <summary>The sample server time the gallery's player lives at.</summary>
    public static readonly DateTime ServerTime = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    private const string GalleryVersion = "gallery";
    private const string EventId = "gallery_points";
    private const string PreferencesFolder = "thornvale-gallery-points-bar";
    private static readonly Uri NoContentHost = new("https://content.thornvale.invalid");

    /// <summary>
    /// The real points-bar engine over an offline player: a catalogue of coins, steps and gems, a prize manager that
    /// pays into the player's balances, and the sample track with the bar and the popup's bar on it.
    /// </summary>
    private sealed class BarEngine(GaeBar bar, GaeBar popupBar, PrizeGranter granter, AssetRegistry registry)
    {
        private GaeBarHandler? handler;

        /// <summary>The track's second bar, whose prize the popup shows as the grand prize.</summary>
        public Mission FinalBar { get; } = Missions()[^1];

        public async Task<GaeBarHandler> Load()
        {
            var catalog = new Catalog(GalleryVersion, [.. PrizeCodes], new VCMultipliersData()) { Items = [] };
            foreach (string code in PrizeCodes)
                catalog.AddVcHandler(new CurrencyManager(code));
            string folder = Path.Combine(Path.GetTempPath(), PreferencesFolder);
            var player = new Player(new GalleryPlayerCalls(ServerTime), catalog, new TitleData(), GalleryVersion, null, new PlayerServices
            {
                Host = bar.Host,
                Preferences = new JsonPreferenceStore(folder),
                Credentials = new FileCredentialStore(folder),
                ContentHost = NoContentHost,
                SpriteLocations = PlayerServices.SpritesOf(registry.Catalogue),
            }, new PlayerNeighbours
            {
                NewIsland = _ => throw new NotSupportedException("a gallery's player builds no island"),
                Characters = new Characters(catalog, _ => Task.FromResult<Orvane.Engine.Imaging.Sprite?>(null)),
            });
            await player.GetServerTime();
            var track = new MissionHandler(Track(), StartScore);
            track.AddExtraReward(new MissionExtraReward(new GaeExtraReward
            {
                mission_index = 0,
                prize_bundle = Prize("GM", 5),
                end_time = ServerTime.AddSeconds(ExtraPrizeSeconds).ToString(GaeExtraReward.EndTimeFormat, CultureInfo.InvariantCulture),
            }), true);
            await track.InitMissionBase();
            handler = new GaeBarHandler(new GaeBarEvent(CurrencyCodes.GaePoints, EventId, EventImages(), TimeColor, UnlockLevel), new GaeBarSetup
            {
                Host = bar.Host,
                GaeBase = track,
                Catalog = catalog,
                Player = player,
                GaeBar = bar,
                PrizeGranter = granter,
                PrizeManager = new PrizeManager(player, catalog),
                PopupGaeBar = popupBar,
                SendAnalytics = GaeBarSetup.NoAnalytics,
            });
            return handler;
        }

        /// <summary>Grants the points through the engine: the bar fills stop by stop and renews, and the prizes are paid.</summary>
        public Task Grant(int points) =>
            handler is null ? Task.CompletedTask : handler.GrantGae(true, points, 0f, null, null, false, false, false, null);
    }
}
