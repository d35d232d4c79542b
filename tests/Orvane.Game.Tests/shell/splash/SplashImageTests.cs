/*
 * Follows the splash picture from its configuration to the cached file and on to the screens that
 * show it at the next launch. SplashImageManager compares the configured identifier with the
 * stored one, loads a picture when they differ, and keeps the file and the identifier in step.
 * StartingScene and SplashImageChanger then read that file from the data folder. Tests seed _data
 * and _preferences before they act; Manager supplies a recording loader, while the image_url test
 * uses the real loader with a local server.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;
using Orvane.Vireo;
using Rect = Orvane.Engine.Rect;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.splash;

public sealed class SplashImageTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly MemoryPreferences _preferences = new();
    /// <summary>
    /// Holds the configuration passed to each load, so an empty list means that no load was even
    /// tried.
    /// </summary>
    private readonly List<IReadOnlyDictionary<string, object?>> _loads = [];
    /// <summary>
    /// What the recording loader returns; null acts as a load that found no picture. The unequal
    /// sides would reveal a swapped width and height.
    /// </summary>
    private Sprite? _picture = new("splash", Filled(4, 3, new Color(200, 40, 40)));

    public void Dispose() => _data.Dispose();

    private string CachePath => Path.Combine(_data.Path, SplashImageManager.CachedImageFileName);

    [Fact]
    public async Task Init_SameIdentifierAsStored_DownloadsNothing()
    {
        _preferences.SetString("identifier", "winter");

        await Manager().Init(Config("""{"identifier":"winter","image_address":"splash_winter"}"""));

        // No cached file exists here, so the matching identifier alone is enough to skip the load.
        Assert.Empty(_loads);
    }

    [Fact]
    public async Task Init_NewIdentifier_WritesThePictureAndStoresTheIdentifier()
    {
        await Manager().Init(Config("""{"identifier":"winter","image_address":"splash_winter"}"""));

        // The loader receives the parsed configuration, so it can read image_address itself.
        Assert.Equal("splash_winter", Assert.Single(_loads)["image_address"]);
        Assert.Equal((4, 3), Size(Png.Load(CachePath)));
        Assert.Equal("winter", _preferences.GetString("identifier"));
    }

    [Theory]
    [InlineData("""{"identifier":"default","image_address":"splash_winter"}""")]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    public async Task Init_DefaultOrNoConfiguration_RemovesTheFileAndTheIdentifier(string? config)
    {
        // File and identifier are both seeded, so that each removal can be seen. An identifier
        // left without its file would make a later Init skip the download.
        File.WriteAllBytes(CachePath, Png.Encode(Filled(2, 2, Color.White)));
        _preferences.SetString("identifier", "winter");

        // The four rows share one outcome: "default" even though it names an address, a missing
        // key, an empty value and text that does not parse.
        await Manager().Init(Config(config));

        Assert.False(File.Exists(CachePath));
        Assert.False(_preferences.HasKey("identifier"));
        Assert.Empty(_loads);
    }

    [Fact]
    public async Task Init_NoPictureCouldBeLoaded_RemovesTheOlderOne()
    {
        File.WriteAllBytes(CachePath, Png.Encode(Filled(2, 2, Color.White)));
        // The stored picture belongs to an older configuration, so a failed load must not leave it
        // to be shown at the next launch.
        _picture = null;

        await Manager().Init(Config("""{"identifier":"spring","image_address":"missing"}"""));

        Assert.False(File.Exists(CachePath));
    }

    // A whole link, a path on the content host, and the shipped configuration, which names a picture of the content host.
    [Theory]
    [InlineData("link")]
    [InlineData("path")]
    [InlineData("shipped")]
    public async Task Init_ImageUrlOnly_DownloadsFromTheServer(string given)
    {
        await using var server = await LoopbackServer.StartOwnAsync();
        using var web = new HttpWebRequests();
        var loop = new TestLoop();
        var utils = TransportUtils.Create(loop, web);
        utils.Assets = new FakeAssetStore();
        // The test server runs on a loopback address, which the link policy has to be told to
        // accept.
        utils.SpriteLinks = new SpriteLinkPolicy { AllowLoopback = true };
        // The server's address is passed as the content host, against which a bare path is
        // resolved.
        var manager = new SplashImageManager(_data.Path, _preferences, utils.LoadSprite, server.BaseAddress);
        // Reads the configuration from the local server's own content folder, so this row fails if
        // the shipped entry and its picture no longer match. Its identifier is also the value
        // expected in the preferences below.
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(
            Path.Combine(Orvane.LocalServer.LocalServerOptions.DefaultContentFolder(), "title_data.json")))![SplashImageManager.ConfigKey]!;
        // In these raw strings double braces insert a value and single braces are JSON. The path
        // row drops the leading slash, so it is neither a whole link nor a rooted path.
        string config = given switch
        {
            "link" => $$"""{"identifier":"url_only","image_url":"{{new Uri(server.BaseAddress, TransportTestModule.PicturePath).AbsoluteUri}}"}""",
            "path" => $$"""{"identifier":"url_only","image_url":"{{TransportTestModule.PicturePath.TrimStart('/')}}"}""",
            _ => shipped.ToJsonString(),
        };

        var init = loop.Start(() => manager.Init(Config(config)));
        // Init runs on the test loop, which has to be driven by hand until the task ends.
        loop.RunUntil(() => init.IsCompleted, moveClock: true, busy: () => false);

        Assert.True(init.IsCompletedSuccessfully);
        var written = Png.Load(CachePath);
        // The shipped picture's size is not known to the test; for that row it is enough that the
        // written file loads as a PNG.
        if (given != "shipped")
            Assert.Equal(Size(TransportTestModule.Picture), Size(written));
        Assert.Equal(given == "shipped" ? shipped["identifier"]!.GetValue<string>() : "url_only", _preferences.GetString("identifier"));
    }

    [Fact]
    public void SaveSpriteToDisk_AtlasRegion_WritesOnlyTheRegion()
    {
        var atlas = Filled(8, 8, Color.Black);
        // Paints columns 4 to 6 in rows 5 and 6 from the top; all other pixels stay black.
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
                atlas.SetPixel(4 + x, 5 + y, new Color(10, 200, 30));
        }
        // Bottom-left region coordinates: rows 5 and 6 from the top are rows 1 and 2 from the bottom.
        var region = new Sprite("atlas", atlas) { Rect = new Rect(4.7f, 1.2f, 3.9f, 2f) };

        // Fractions are cut off, not rounded: x 4.7 becomes 4, y 1.2 becomes 1 and width 3.9
        // becomes 3. The top row is 8 - 1 - 2 = 5, which matches the painted block; rounding x to
        // 5 would miss its first column.
        SplashImageManager.SaveSpriteToDisk(region, CachePath);

        var written = Png.Load(CachePath);
        Assert.Equal((3, 2), Size(written));
        // Opposite corners are checked, so a shift by one pixel in any direction would bring in
        // black.
        Assert.Equal(new Color(10, 200, 30), written.GetPixel(0, 0));
        Assert.Equal(new Color(10, 200, 30), written.GetPixel(2, 1));
    }

    // The starting scene's loading background takes the picture an earlier launch cached, shown untinted; without one,
    // or with one that does not read, it keeps its own colour.
    [Theory]
    [InlineData("readable")]
    [InlineData("unreadable")]
    [InlineData("none")]
    public void StartingScene_NextLaunch_ShowsTheCachedPictureOnItsLoadingBackground(string cached)
    {
        // The unreadable case is a file that exists but does not load as a picture, which is
        // different from having no file.
        if (cached == "readable")
            File.WriteAllBytes(CachePath, Png.Encode(Filled(5, 6, Color.White)));
        else if (cached == "unreadable")
            File.WriteAllBytes(CachePath, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        using var host = new GameHost(new Engine.Rendering.HeadlessBackend());

        // DataFolder is the folder that holds CachePath, which is how the scene finds the picture
        // of an earlier launch.
        StartingScene.Build(host.SceneManager.ActiveScene, new StartingSceneServices
        {
            Facebook = new login.support.FakeFacebookSdk([]),
            Preferences = _preferences,
            Browser = new ui.popups.support.FakeBrowser(),
            DataFolder = _data.Path,
            Analytics = _ => Task.CompletedTask,
        });

        var background = host.Find("StartingCanvas/LoadingBackground")!.GetComponent<Image>()!;
        if (cached == "readable")
            Assert.Equal((5, 6, Color.White), (background.Sprite!.Width, background.Sprite.Height, background.Color));
        else
            Assert.Equal((null, StartingScene.BackgroundColor), (background.Sprite, background.Color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changer_NextLaunch_ShowsTheCachedPictureUnlessItIsUnreadable(bool readable)
    {
        if (readable)
            File.WriteAllBytes(CachePath, Png.Encode(Filled(5, 6, Color.White)));
        else
            File.WriteAllBytes(CachePath, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        using var shell = new ShellHost();
        var builtIn = new Sprite("built_in", Filled(1, 1, Color.Black));
        var screen = new GameObject("Loading screen", shell.Canvas);
        // The changer looks for the file when it is activated, so the background's sprite and the
        // data folder must be in place first.
        screen.SetActive(false);
        var image = new GameObject("Background", screen).AddComponent<Image>();
        image.Sprite = builtIn;
        screen.AddComponent<SplashImageChanger>().dataFolder = _data.Path;

        screen.SetActive(true);

        // The check follows activation with no frame between, so the picture must be in place at
        // once. An unreadable file leaves the very same built-in sprite, not a blank one.
        if (readable)
            Assert.Equal((5, 6), (image.Sprite!.Width, image.Sprite.Height));
        else
            Assert.Same(builtIn, image.Sprite);
    }

    /// <summary>
    /// Builds a manager over the shared folder and preferences. The loader reads _picture when it
    /// is called, so a test may change that field beforehand.
    /// </summary>
    private SplashImageManager Manager() => new(_data.Path, _preferences, config =>
    {
        _loads.Add(config);
        return Task.FromResult(_picture);
    });

    /// <summary>
    /// Passes the text through real TitleData. Null leaves the key out altogether, which is a
    /// different case from a key with an empty value.
    /// </summary>
    private static TitleData Config(string? json)
    {
        var data = new TitleData();
        var values = new Dictionary<string, string>();
        if (json is not null)
            values[SplashImageManager.ConfigKey] = json;
        data.Init(values);
        return data;
    }

    private static Bitmap Filled(int width, int height, Color color)
    {
        var bitmap = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                bitmap.SetPixel(x, y, color);
        }
        return bitmap;
    }

    /// <summary>
    /// Returns both sides as a tuple, so one assertion compares them and a failure prints both.
    /// </summary>
    private static (int, int) Size(Bitmap bitmap) => (bitmap.Width, bitmap.Height);
}
