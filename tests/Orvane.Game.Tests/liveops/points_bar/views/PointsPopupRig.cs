using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.liveops.points_bar.views;

/// <summary>A headless host with the entry popup as its template builds it, prize cards and pictures registered, on a hand-moved clock.</summary>
public sealed class PointsPopupRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string Picture = "GA";

    public PointsPopupRig()
    {
        Host = new GameHost(Backend);
        Host.UnhandledException += Errors.Add;
        Canvas = new GameObject(Host, "Canvas", ui: true);
        Canvas.AddComponent<Canvas>();
        var registry = new AssetRegistry(Host, GameSprites.Factory);
        var utils = new GameObject(Host, "View utils").AddComponent<Vireo.Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        Popup = GaePopupTemplates.BuildPopup(Host, Canvas, GaePopupTemplates.GAE_POPUP_ID, utils);
        Popup.GameObject.SetActive(true);
        EventTimer = new GameObject("Event timer", Canvas).AddComponent<Timer>();
        EventTimer.Clock = Clock;
    }

    public HeadlessBackend Backend { get; } = new(1080, 1920);

    public GameHost Host { get; }

    public GameObject Canvas { get; }

    public GaePopup Popup { get; }

    public Timer EventTimer { get; }

    public ManualRealtimeClock Clock { get; } = new();

    public List<Exception> Errors { get; } = [];

    /// <summary>Renders the popup on the main thread and runs frames until it is drawn.</summary>
    public void Render(int amount, Timer? timer, EntryPopupViewModel model)
    {
        Task? render = null;
        Host.Post(() => render = Popup.Render(amount, timer, model));
        Frames(90);
        Assert.True(render is { IsCompletedSuccessfully: true }, $"the render did not finish: {render?.Exception}");
    }

    /// <summary>Moves the clock and runs a frame, so a timer ticks.</summary>
    public void Seconds(double seconds)
    {
        Clock.Advance(seconds);
        Frames(1);
    }

    public void Frames(int count) => Host.StepFrames(count, Frame);

    public void Click(Button button) => button.OnClick.Invoke();

    /// <summary>Bar data with a goal and, when given, a points table.</summary>
    public static Dictionary<string, object?> BarData(int goal, List<Dictionary<string, object?>>? table = null, params string[] imageIds)
    {
        var data = new Dictionary<string, object?> { ["currentMission"] = new Dictionary<string, object?> { ["goal"] = goal } };
        if (table is not null)
            data["possibleRewards"] = table;
        if (imageIds.Length > 0)
            data["dynamicImages"] = imageIds.Select(id => new Dictionary<string, object?> { ["id"] = id, [DynamicImage.IMAGE_ADDRESS_KEY] = Picture }).ToList();
        return data;
    }

    /// <summary>One group of the points table: rows of (id, title, points).</summary>
    public static Dictionary<string, object?> Group(params (string Id, string Title, int Points)[] rows) => new()
    {
        [GaeRewardsTable.ROWS_DATA_KEY] = rows.Select(row => new Dictionary<string, object?>
        {
            ["id"] = row.Id,
            ["title"] = row.Title,
            ["prize"] = row.Points,
            [DynamicImage.IMAGE_ADDRESS_KEY] = Picture,
        }).ToList(),
    };

    /// <summary>A prize of plain amounts with their pictures, as prize granting resolves it.</summary>
    public static Dictionary<string, object?> Prize(string code, long amount) => new()
    {
        [code] = new Dictionary<string, object?>
        {
            ["text"] = amount,
            ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, [DynamicImage.IMAGE_ADDRESS_KEY] = code } },
        },
    };

    public void Dispose() => Host.Dispose();
}
