/*
 * Wires a GaeBarHandler to a popup host, a prize fixture and a mission track, so that tests can
 * grant points and read back what happened. The constructor prepares the catalogue, router and
 * popup templates; Load then builds the track and handler, subscribes the event log and draws the
 * bar. Load must come before Grant, because Track, Handler and Bar are null until then. Grant
 * hands back a running task, and Until steps frames for it. Results are read from Events,
 * Analytics and the player's coins.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.liveops.points_bar.support;

/// <summary>
/// The points-bar engine over a headless host with a popup queue: a track whose prizes are coins (each prize's
/// amount names it), a bar widget, the real prize manager with a recording fly-in, and a log of the engine's events.
/// </summary>
public sealed class PointsBarRig : IDisposable
{
    /// <summary>
    /// Load gives this key and the event id to the handler only when no promotion id is passed.
    /// </summary>
    public const string CurrencyKey = "GA";
    public const string EventId = "gae_1";

    // Items the catalogue fixture lacks: a seasonal card.
    private const string ExtraItems = """
        [ { "ItemId": "seasonal_card", "ItemClass": "SeasonalCard", "CustomData": "{\"Id\":\"SeasonalCard\"}" } ]
        """;

    /// <summary>
    /// The initialisers of Ui and Prizes run before this body, so both can be used from its first
    /// line.
    /// </summary>
    public PointsBarRig()
    {
        var catalog = Prizes.Catalog;
        // The providers are added before Init receives the items, so they are in place when the
        // list is read, including the seasonal card appended to it below.
        catalog.AddProvider(Catalog.MINIGAME_TICKET, new MiniGameTicketProvider());
        catalog.AddProvider(Catalog.GIFT, new GiftProvider());
        catalog.AddProvider(Catalog.PACK_TICKET, new CardPackTicketProvider());
        catalog.AddProvider(Catalog.SEASONAL_CARD, new JsonTicketProvider<CardPackTicket>());
        var items = JsonSerializer.Deserialize<List<JsonElement>>(CatalogFixture.Items)!;
        items.AddRange(JsonSerializer.Deserialize<List<JsonElement>>(ExtraItems)!);
        // Nothing steps frames in the constructor, so both calls must finish at once. A pending
        // one fails here instead of leaving later tests with a half-loaded catalogue.
        Assert.True(catalog.Init(items).IsCompletedSuccessfully);
        Assert.True(catalog.InitializeBundleItems().IsCompletedSuccessfully);
        Router = new GameObject("Router", Ui.Root).AddComponent<Router>();
        Router.popUps = Ui.Queue;
        Ui.Template<PopUp>(Vireo.Popups.LOADING_POPUP_ID);
        PrizeTemplates.Register(Ui.Registry, Ui.Utils);
    }

    public PopupHost Ui { get; } = new();

    /// <summary>
    /// Supplies the catalogue, player and prize manager for every Load on this rig, so coins paid
    /// after one Load are still in the balance after the next.
    /// </summary>
    public PrizeFixture Prizes { get; } = new();

    public Router Router { get; }

    /// <summary>The engine's events in the order raised.</summary>
    public List<string> Events { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    /// <summary>
    /// Returns a finished task, so the handler never waits on analytics. The list keeps the payload
    /// object itself, not a copy, and a later change to that dictionary would show in the log.
    /// </summary>
    private Task RecordAnalytics(Dictionary<string, string?> payload)
    {
        Analytics.Add(payload);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Null until Load sets it, as are Handler and Bar.
    /// </summary>
    public MissionHandler Track { get; private set; } = null!;

    public GaeBarHandler Handler { get; private set; } = null!;

    public GaeBar Bar { get; private set; } = null!;

    /// <summary>A bar whose prize is this many coins, with milestones.</summary>
    public static Mission BarOf(int goal, int coins, params Mission[] milestones) => new()
    {
        goal = goal,
        prize_bundle = Coins(coins),
        backup_prize_bundle = Coins(coins + 1),
        milestones = [.. milestones],
    };

    /// <summary>A milestone whose prize is as many coins as its goal.</summary>
    public static Mission Milestone(int goal, int? coins = null) => new() { goal = goal, prize_bundle = Coins(coins ?? goal) };

    /// <summary>An extra prize of this many coins on the bar, ending an hour after the fixture's start.</summary>
    public static MissionExtraReward Extra(int missionIndex, int coins) => new(new GaeExtraReward
    {
        mission_index = missionIndex,
        prize_bundle = Coins(coins),
        end_time = PlayerFixture.Start.UtcDateTime.AddHours(1).ToString(GaeExtraReward.EndTimeFormat, CultureInfo.InvariantCulture),
    });

    public static PrizeBundle Coins(int coins) => new() { virtual_currencies = new() { ["CN"] = (uint)coins } };

    /// <summary>The worked example: goal 100 with milestones 30 and 60, then goal 200 with a milestone at 50.</summary>
    public static Mission[] WorkedExample() => [BarOf(100, 100, Milestone(30), Milestone(60)), BarOf(200, 200, Milestone(50))];

    /// <summary>Loads the track at the total, builds the engine over the bar (the recording one unless given) and draws it.</summary>
    public void Load(int total, bool loop, Mission[] missions, GaeBar? bar = null, GaeBar? popupBar = null, string? promotionId = null,
        MissionExtraReward? extraReward = null, GaeBarListeners? listeners = null)
    {
        // The array is copied into a new list, but the Mission objects in it are shared with the
        // caller.
        Track = new MissionHandler(new GaeBaseServerData { missions = [.. missions], loopLastMission = loop, vcmultipliers_id = "" }, total);
        if (extraReward is not null)
            Track.AddExtraReward(extraReward, true);
        // The extra prize is already on the track at this point. Initialising must finish without
        // a frame being stepped, since the handler is built on the track straight afterwards.
        Assert.True(Track.InitMissionBase().IsCompletedSuccessfully);
        Bar = bar ?? RecordingBar();
        // The two branches use different constructors. With a promotion id there is no
        // GaeBarEvent, and the popupBar and listeners arguments are ignored; the prize granter is
        // not passed either.
        Handler = promotionId is null
            ? new GaeBarHandler(new GaeBarEvent(CurrencyKey, EventId)
            {
                DynamicImages = [],
                TimerTextColor = "#FF0000",
                StartingLevelAvailable = 7,
            }, new GaeBarSetup
            {
                Host = Ui.Host,
                GaeBase = Track,
                Catalog = Prizes.Catalog,
                Player = Prizes.Player,
                Router = Router,
                GaeBar = Bar,
                PrizeGranter = Prizes.Granter,
                PrizeManager = Prizes.Manager,
                PopupGaeBar = popupBar,
                SendAnalytics = RecordAnalytics,
                Listeners = listeners,
            })
            : new GaeBarHandler(new GaeBarSetup
            {
                Host = Ui.Host,
                GaeBase = Track,
                Catalog = Prizes.Catalog,
                Player = Prizes.Player,
                Router = Router,
                GaeBar = Bar,
                PrizeManager = Prizes.Manager,
                SendAnalytics = RecordAnalytics,
            }, promotionId);
        // Subscribing comes before the first draw, so events raised while rendering are logged
        // too.
        Record();
        // Ten frames must be enough for the first draw. A bar that takes longer to render fails
        // the assertion below, which prints the task's exception if there is one.
        var render = Ui.Start(() => Handler.RenderGaeBar(Bar, false, false, false, false, null));
        Ui.Frames(10);
        Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString());
    }

    /// <summary>Starts a grant inside a frame.</summary>
    public Task Grant(int points, bool renewBar = true, List<CatalogItem>? prizeItems = null, bool skipInvalid = false, bool popup = false, Task? turn = null,
        Func<Task>? afterParticles = null) =>
        Ui.Start(() => Handler.GrantGae(renewBar, points, 0f, prizeItems, afterParticles, skipInvalid, false, popup, turn));

    /// <summary>Steps frames until the task ends or the time is up.</summary>
    public void Until(Task task, float seconds = 20f)
    {
        // Time is added up in frame lengths, not read from a clock. Running out of time raises
        // nothing, so the caller must check that the task has completed.
        for (float t = 0; t < seconds && !task.IsCompleted; t += PopupHost.Frame)
            Ui.Frames(1);
    }

    /// <summary>A shown bar with a hidden score counter, so every step ends at once; it logs its steps.</summary>
    public RecordingGaeBar RecordingBar()
    {
        var root = new GameObject("Recording bar", Ui.Root);
        // The root is inactive while its parts are attached, so the bar does not wake before its
        // counter is set. The score object is switched off separately and stays hidden when the
        // root is shown again.
        root.SetActive(false);
        var bar = root.AddComponent<RecordingGaeBar>();
        var score = new GameObject("Score", root);
        bar.amountCounter = score.AddComponent<Counter>();
        score.SetActive(false);
        root.SetActive(true);
        return bar;
    }

    /// <summary>A shown bar as a layout builds it: a counting score, optionally its fill and two markers.</summary>
    public GaeBar RealBar(bool markers, bool fill)
    {
        var root = new GameObject("Bar", Ui.Root);
        // Kept inactive until the end so that the bar finds its counter, fill and markers already
        // set when it wakes.
        root.SetActive(false);
        var bar = root.AddComponent<GaeBar>();
        var score = new GameObject("Score", root);
        bar.amountCounter = score.AddComponent<Counter>();
        bar.amountCounter.text = score.AddComponent<Text>();
        bar.amountCounter.maxAnimationTime = 0.5;
        bar.amountCounter.speed = 0.02f;
        bar.amountGivenText = new GameObject("Given", root).AddComponent<Text>();
        // Without this the bar has no fill animation at all, which lets a test cover a layout that
        // lacks one.
        if (fill)
        {
            var fillObject = new GameObject("Fill", root);
            bar.fillAnimation = fillObject.AddComponent<fillAnimation>();
            bar.fillAnimation.imageToFill = fillObject.AddComponent<Image>();
            bar.fillAnimation.speed = 2f;
        }
        // Two markers fit the first bar of the worked example, which has milestones at 30 and 60;
        // its second bar has only one.
        if (markers)
            bar.milestones = [Marker(root, "Marker 1"), Marker(root, "Marker 2")];
        root.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Reads the balance of the same player the handler was given, so a prize that has been paid
    /// shows up here.
    /// </summary>
    public int Coins() => (int)Prizes.Player.GetCoins();

    /// <summary>
    /// The handler goes first, while the host it was built on still exists. It is null when a test
    /// never called Load.
    /// </summary>
    public void Dispose()
    {
        Handler?.Dispose();
        Ui.Dispose();
    }

    /// <summary>
    /// Names a bar by its goal, so goal 100 reads "bar100". Two bars with equal goals cannot be
    /// told apart in the log.
    /// </summary>
    public static string Name(Mission? mission) => mission is null ? "none" : "bar" + mission.goal.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Items paying 30 and 60 coins read "30,60". An item that pays no "CN" is written as 0 and not
    /// left out, so the count of entries still matches the count of items.
    /// </summary>
    public static string CoinsOf(IEnumerable<CatalogItem> items) =>
        string.Join(",", items.Select(item => item.GetVcsPrizes("", 0, 1).GetValueOrDefault("CN").ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The holder is a child of the marker's own object, so it moves and hides with the marker.
    /// </summary>
    private static MilestoneBar Marker(GameObject root, string name)
    {
        var marker = new GameObject(name, root).AddComponent<MilestoneBar>();
        marker.milestonePrizeHolder = new GameObject("Holder", marker.GameObject).RectTransform;
        marker.completeDelay = 0.2f;
        return marker;
    }

    /// <summary>
    /// Subscribes to the handler current at the time of the call, so Load calls it after building
    /// one. Every entry is plain text with its values in a fixed order: a change from goal 100 to
    /// goal 200 with 20 points reads "new bar bar200 bar100 20". Tests compare these strings, so
    /// altering a format here breaks them.
    /// </summary>
    private void Record()
    {
        var h = Handler;
        h.OnMilestoneCompleted += (mission, score) => Events.Add($"milestone completed {Name(mission)} {score}");
        h.OnNewMilestoned += points => Events.Add($"new milestone {points}");
        h.OnBarEnded += (mission, points) => Events.Add($"bar ended {Name(mission)} {points}");
        h.OnNewBarStarted += (current, last, points) => Events.Add($"new bar {Name(current)} {Name(last)} {points}");
        h.OnFinishBarsFilling += () => Events.Add("filled");
        h.OnFinalMissionCompleted += () => Events.Add("final");
        h.OnGaePrizeGrantStart += (amounts, mission, past, end) => Events.Add($"grant start {PrizeFixture.Amounts(amounts)} {Name(mission)} {past} {end}");
        h.OnGaePrizeClaimed += (amounts, mission, past, end) => Events.Add($"claimed {PrizeFixture.Amounts(amounts)} {Name(mission)} {past} {end}");
        h.OnMiletoneRewardCollected += items => Events.Add($"collected {CoinsOf(items)}");
        h.OnMiniGameRewardRecieved += (item, source) => Events.Add($"mini-game {item.ItemId} {source}");
    }
}
