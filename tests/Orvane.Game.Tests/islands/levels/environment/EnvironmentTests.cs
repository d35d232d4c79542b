/*
 * Checks which environment assets a level gets, when they are loaded and released, and how a timed
 * event overrides them. A test fills the properties of EnvRig first and then calls InitAsync,
 * which registers the sprites, builds the title data and the manager, and runs the manager's Init.
 * After that the test changes level through the manager and reads its asset list or the registry.
 * Time comes from a fixed clock, so event windows do not depend on the day of the run.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Game.Tests.islands.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;
using Orvane.Game.Tests.islands.levels.map;
using Orvane.Game.Tests.islands.views;

namespace Orvane.Game.Tests.islands.levels.environment;

public class EnvironmentTests
{
    /// <summary>
    /// The event cases use this same instant as a window's start and as its end, so moving it means
    /// moving their dates too.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The expected entries fit a wrap over the entry count minus one, followed by the nearest
    /// entry at or below the result. With four entries the period is 3, so level 6 becomes (6 - 1)
    /// % 3 + 1 = 3 and level 4 becomes 1. With entries 1, 5 and 12 the period is 2, so level 5
    /// becomes 1 and level 12 becomes 2, and both find entry 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 1, 1)]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, 3)]
    [InlineData(new[] { 1, 2, 3, 4 }, 4, 1)]
    [InlineData(new[] { 1, 2, 3, 4 }, 6, 3)]
    [InlineData(new[] { 1, 2, 3, 4 }, 7, 1)]
    [InlineData(new[] { 1, 5, 12 }, 2, 1)]
    [InlineData(new[] { 1, 5, 12 }, 5, 1)]
    [InlineData(new[] { 1, 5, 12 }, 12, 1)]
    [InlineData(new[] { 1, 5, 12 }, 13, 1)]
    public async Task GetEnvironmentAssets_EntryLevels_WrapThenLookUp(int[] entries, int level, int expectedEntry)
    {
        using var rig = new EnvRig();
        rig.Levels = [.. entries.Select(l => new LevelEnvironment(l, new AssetsInfo([rig.Pic("backdrop", $"Env/Pic{l}")])))];
        await rig.InitAsync(1);

        Assert.Equal($"Env/Pic{expectedEntry}", Assert.Single(rig.Manager.GetEnvironmentAssets(level)).Address);
    }

    [Fact]
    public async Task LoadNewLevel_SharedAddress_LoadsOnlyNewReleasesOnlyUnused()
    {
        using var rig = new EnvRig();
        // The empty third entry lengthens the cycle. With only two entries the period would be 1,
        // and level 2 would wrap back to the assets of level 1.
        rig.Levels =
        [
            new LevelEnvironment(1, new AssetsInfo([rig.Pic("sky", "Env/Shared"), rig.Pic("backdrop", "Env/One")])),
            new LevelEnvironment(2, new AssetsInfo([rig.Pic("sky", "Env/Shared"), rig.Pic("backdrop", "Env/Two")])),
            new LevelEnvironment(3, new AssetsInfo([])),
        ];
        await rig.InitAsync(1);
        // The renderer is put in the scene before OnSceneLoaded, because its sprite is expected to
        // be set as soon as that call returns.
        var image = rig.Renderer("backdrop");
        rig.Manager.OnSceneLoaded(new GameObject(rig.Views.Host, "Router").AddComponent<Router>());
        Assert.Equal("Env/One", image.Sprite?.Name);

        await rig.Views.Complete(() => rig.Manager.LoadNewLevel(2, EnvChangersTypes.CompletedLevel));

        Assert.True(rig.Registry.IsLoaded("Env/Shared"));
        Assert.False(rig.Registry.IsLoaded("Env/One"));
        Assert.True(rig.Registry.IsLoaded("Env/Two"));
        Assert.Equal("Env/Two", image.Sprite?.Name);
        // The sky belongs to both levels, so releasing the assets of level 1 must not take away
        // the one that level 2 still lists.
        Assert.All(rig.Manager.assets, a => Assert.NotNull(a.Asset));
    }

    [Fact]
    public async Task LoadNewLevel_SocialWhileOnlyLevelUpsAllowed_KeepsEnvironment()
    {
        using var rig = new EnvRig();
        rig.Levels =
        [
            new LevelEnvironment(1, new AssetsInfo([rig.Pic("backdrop", "Env/One")])),
            new LevelEnvironment(2, new AssetsInfo([rig.Pic("backdrop", "Env/Two")])),
            new LevelEnvironment(3, new AssetsInfo([])),
        ];
        await rig.InitAsync(1);

        // InitAsync allows only CompletedLevel as a reason for change, so the same level is
        // refused for Social here and accepted below.
        await rig.Views.Complete(() => rig.Manager.LoadNewLevel(2, EnvChangersTypes.Social));
        Assert.Equal("Env/One", Assert.Single(rig.Manager.assets).Address);
        await rig.Views.Complete(() => rig.Manager.LoadNewLevel(2, EnvChangersTypes.CompletedLevel));
        Assert.Equal("Env/Two", Assert.Single(rig.Manager.assets).Address);
    }

    /// <summary>
    /// In the first case the event's backdrop takes the place of the one with the same id and moves
    /// behind the sky. In the second the event names an address that Special does not hold, so the
    /// level's own list stays, in its own order.
    /// </summary>
    [Theory]
    [InlineData("Env/Snow", new[] { "Env/Sky", "Env/Snow" })]
    [InlineData("Env/Missing", new[] { "Env/One", "Env/Sky" })]
    public async Task GetEnvironmentAssets_ActiveEvent_ReplacesSameIdAndGoesLast(string eventAddress, string[] expected)
    {
        using var rig = new EnvRig();
        rig.Levels =
        [
            new LevelEnvironment(1, new AssetsInfo([rig.Pic("backdrop", "Env/One"), rig.Pic("sky", "Env/Sky")])),
            new LevelEnvironment(2, new AssetsInfo([])),
        ];
        rig.Special = new AssetsInfo([rig.Pic("backdrop", "Env/Snow")]);
        rig.Events = $$"""{"events":[{"start_time":"2025-03-01T00:00:00Z","end_time":"2025-04-01T00:00:00Z","assetsAddress":["{{eventAddress}}"]}]}""";
        await rig.InitAsync(1);

        Assert.Equal(expected, rig.Manager.assets.Select(a => a.Address));
    }

    /// <summary>
    /// The window is half open. Now equal to the start counts as active and now equal to the end
    /// does not, so two events that touch never overlap.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10T12:00:00Z", "2025-03-11T00:00:00Z", true)]
    [InlineData("2025-03-09T00:00:00Z", "2025-03-10T12:00:00Z", false)]
    [InlineData("2025-03-11T00:00:00Z", "2025-03-12T00:00:00Z", false)]
    public void FindActiveEvent_StartIncludedEndExcluded(string start, string end, bool active)
    {
        var events = new EnvironmentEvents { events = [new() { start_time = start, end_time = end }] };
        Assert.Equal(active, events.FindActiveEvent(Now.UtcDateTime) is not null);
    }

    [Fact]
    public async Task Init_WithoutEventsKey_Fails()
    {
        using var rig = new EnvRig();
        rig.Levels = [new LevelEnvironment(1, new AssetsInfo([]))];
        // Null leaves the key out of the title data altogether, which differs from the rig's
        // default of a present but empty event list.
        rig.Events = null;
        await Assert.ThrowsAsync<InvalidDataException>(() => rig.InitAsync(1));
    }

    /// <summary>
    /// Holds a manager on top of a working registry and view rig. Levels, Special and Events are
    /// read once, inside InitAsync, so they must be set before it, and Manager is null until it has
    /// run.
    /// </summary>
    private sealed class EnvRig : IDisposable
    {
        public EnvRig()
        {
            Registry = new AssetRegistry(Views.Host);
            Utils = new GameObject(Views.Host, "View utils").AddComponent<Utils>();
            // Pic passes this Utils to each AssetInfo, which ties their loads to Registry and lets
            // the tests ask it what is loaded.
            Utils.Addressables = new RegistryAssets(Registry);
        }

        public ViewRig Views { get; } = new();

        public AssetRegistry Registry { get; }

        public Utils Utils { get; }

        public LevelEnvironment[] Levels { get; set; } = [];

        public AssetsInfo Special { get; set; } = new();

        public AssetInfo Pic(string id, string address) => new(id, address, AssetInfo.LoadTypes.Addressable, AssetInfo.AssetTypes.Sprite, Utils);

        public string? Events { get; set; } = """{"events":[]}""";

        public EnvironmentManager Manager { get; private set; } = null!;

        public async Task InitAsync(int level)
        {
            // Distinct is needed because levels may share an address, which is then registered
            // once. An address containing "Missing" is left unregistered on purpose.
            var addresses = Levels.SelectMany(l => l.EnvironmentAssets ?? []).Concat(Special.Assets).Select(a => a.Address).Distinct();
            foreach (var address in addresses.Where(a => !a.Contains("Missing")))
                Registry.RegisterSprite(address);
            var titleData = new TitleData();
            await titleData.Init(Events is null ? [] : new Dictionary<string, string> { [EnvironmentManager.ENVIRONMENT_SPECIAL_EVENTS_KEY] = Events });
            var data = new EnvironmentData(Levels, Special, EnvChangersTypes.CompletedLevel);
            Manager = new EnvironmentManager(() => level, titleData, _ => Task.FromResult<object?>(data), new FixedClock(Now));
            await Views.Complete(Manager.Init);
        }

        /// <summary>
        /// Builds an image that the environment can fill: the tag marks the object as an
        /// environment view, and assetId must equal the id given to Pic.
        /// </summary>
        public Image Renderer(string id)
        {
            var gameObject = new GameObject("Renderer " + id, Views.Root, ui: true) { Tag = EnvironmentView.ENV_TAG };
            var render = gameObject.AddComponent<EnvironmentUiImageRender>();
            render.assetId = id;
            render.image = gameObject.AddComponent<Image>();
            return render.image;
        }

        public void Dispose()
        {
            // The registry was built on the host of Views, so it goes first, while that host still
            // exists.
            Registry.Dispose();
            Views.Dispose();
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
