using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one running rocket event: its growth constants, pictures and asset addresses, the rockets the server
/// holds for the player and the event's points bar. It makes the match of a scene visit and stands in front of it.
/// </summary>
public sealed class Rocket : LiveopsEvent<Rocket>
{
    /// <summary>The mini-game ticket of the match.</summary>
    public const string ROCKET_TICKET_ID = "rocket_event";

    /// <summary>The match type of the rocket match, which the server also recreates it by.</summary>
    public const string SOCIAL_ID = "Rocket";


    private Client? client;
    private MissionHandler? gaeBase;
    private Dictionary<string, long> maxPrizes = [];
    private int maxTimeSeconds;
    private double maxAltitude;
    private double gaeBestCashoutAltitude;
    private double exponent;
    private string groundImageAddress = "";
    private string rocketGameObjectAddress = "";
    private string unlockPopupButtonLabel = "";
    private List<Task> tasks = [];

    /// <summary>A cashed-out round exploded: the won amounts by currency, the round's points.</summary>
    public event Action<Dictionary<string, long>, int>? OnRocketExplode;

    /// <summary>A growth step: the change of every prize, the climb.</summary>
    public event Action<Dictionary<string, long>, double>? OnPrizesUpdated;

    /// <summary>The player's rockets as the server holds them; 0 when the record carries none.</summary>
    public int InitialRocketAmount { get; private set; }

    /// <summary>The art's pictures.</summary>
    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    /// <summary>The match of the current scene visit, or none.</summary>
    public RocketMiniGame? rockeMiniGame { get; private set; }

    /// <summary>The event's points bar, for the model's lifetime.</summary>
    public MissionHandler GaeBase => gaeBase ?? throw new InvalidOperationException("the rocket model has not been read yet");

    /// <summary>Where the match's seconds come from and its one-second timer runs; the system clock in play.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Hands the match's timer ticks to the main thread; run at once when none is set.</summary>
    public Action<Action>? PostToMainThread { get; set; }

    /// <summary>Downloads an asset address's dependencies; the shared asset utility in play.</summary>
    public Func<string, Task> DownloadDependencies { get; set; } = address => Utils.Instance.AddressableDownloadDependencies(address);

    /// <summary>Makes the server match of a ticket and answers its id; the facade's call when none.</summary>
    public Func<string, Task<string>>? CreateMinigame { get; set; }

    /// <summary>The match calls and socket the visit's match plays on; the facade's when none.</summary>
    public IMatchCalls? MatchCalls { get; set; }

    public IReadOnlyDictionary<string, long> MaxPrizes => maxPrizes;

    public string GroundImageAddress => groundImageAddress;

    public string RocketGameObjectAddress => rocketGameObjectAddress;

    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        this.client = client;
        var structure = RocketStructure.FromJson(JsonTextOf(res)) ?? throw new InvalidDataException("the rocket configuration is empty");
        var settings = structure.config ?? throw new InvalidDataException("the rocket configuration has no \"config\"");
        var art = structure.art ?? throw new InvalidDataException("the rocket configuration has no \"art\"");
        var schedule = structure.schedule ?? throw new InvalidDataException("the rocket configuration has no \"schedule\"");
        Id = settings.id + "_" + art.id;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level_available;
        IsLocked = config.playerLevel < StartingLevelAvailable;
        unlockPopupButtonLabel = settings.unlock_popup_button_label ?? "";
        maxPrizes = settings.max_prizes ?? [];
        maxTimeSeconds = settings.max_time_seconds;
        maxAltitude = settings.max_altitude;
        gaeBestCashoutAltitude = settings.gae_best_cashout_altitude;
        exponent = settings.exponent_prize_ratio;
        groundImageAddress = settings.rocket_ground_image_address ?? "";
        rocketGameObjectAddress = settings.rocket_gameObject_address ?? "";
        DynamicImages = art.images ?? [];
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        InitialRocketAmount = config.virtualCurrency ?? 0;
        gaeBase = new MissionHandler(structure.GaeBase ?? new GaeBaseServerData(), config.userGaeScore ?? 0);
        await gaeBase.InitMissionBase();
        return config.serverTime;
    }

    /// <summary>The base's fields, the event's own, then the bar's; the first of a repeated key stays.</summary>
    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        fields.TryAdd("id", Id);
        fields.TryAdd("dynamicImages", DynamicImages);
        fields.TryAdd("groundImageAddress", groundImageAddress);
        fields.TryAdd("rocketGameObjectAddress", rocketGameObjectAddress);
        fields.TryAdd("maxPrizes", maxPrizes);
        fields.TryAdd("unlockPopupButtonLabel", unlockPopupButtonLabel);
        foreach (var (key, value) in GaeBase.ConvertToDictionary())
            fields.TryAdd(key, value);
        return fields;
    }

    /// <summary>Starts the downloads of the scene's two assets and waits for both.</summary>
    public async Task LoadAddressables()
    {
        tasks = [DownloadDependencies(groundImageAddress), DownloadDependencies(rocketGameObjectAddress)];
        await Task.WhenAll(tasks);
    }

    /// <summary>
    /// Makes and joins the match of a scene visit once the asset downloads are done; it becomes the current match. The
    /// host reports the explosions the match starts, which nobody awaits.
    /// </summary>
    public async Task<SocialGame> CreateRocketMiniGame(Player player, VCMultipliersData vcMultipliersData, GameHost host)
    {
        await Task.WhenAll(tasks);
        var facade = client;
        var create = CreateMinigame ?? (facade is not null ? facade.CreateMinigame : throw new InvalidOperationException("the rocket model has no server to play on"));
        var calls = MatchCalls ?? (facade is not null ? facade : throw new InvalidOperationException("the rocket model has no server to play on"));
        string matchId = await create(ROCKET_TICKET_ID);
        var match = new RocketMiniGame(calls, matchId, SOCIAL_ID, player,
            new RocketFlight(maxPrizes, maxTimeSeconds, exponent, gaeBestCashoutAltitude, maxAltitude), GaeBase, vcMultipliersData)
        {
            Clock = Clock,
            PostToMainThread = PostToMainThread,
            Host = host,
        };
        Adopt(match);
        await match.FillMatch([]);
        return match;
    }

    /// <summary>Makes a match the current one and forwards its two round events; for the visit's creation and for tests.</summary>
    public void Adopt(RocketMiniGame match)
    {
        rockeMiniGame = match;
        match.OnRocketExplode += ForwardExplode;
        match.OnPrizesUpdated += ForwardPrizes;
    }

    public Task LaunchRocket(int rocketBet) => Current.LaunchRocket(rocketBet);

    public void StarLaunchTimer() => Current.StarLaunchTimer();

    public Dictionary<string, long> Cashout() => Current.Cashout();

    /// <summary>Starts the match's quit and lets the match go; none when no match runs. The task is the quit's answer.</summary>
    public Task<Nakama.IMatchState?>? QuitMiniGame()
    {
        if (rockeMiniGame is not { } match)
            return null;
        var quit = match.QuitGame();
        match.OnRocketExplode -= ForwardExplode;
        match.OnPrizesUpdated -= ForwardPrizes;
        rockeMiniGame = null;
        return quit;
    }

    private RocketMiniGame Current => rockeMiniGame ?? throw new InvalidOperationException("no rocket match is running");

    private void ForwardExplode(Dictionary<string, long> won, int points) => OnRocketExplode?.Invoke(won, points);

    private void ForwardPrizes(Dictionary<string, long> step, double climb) => OnPrizesUpdated?.Invoke(step, climb);

    private static DateTime ServerDate(string? text, string key) => ServerDates.Parse(text, $"the rocket schedule's \"{key}\"");
}
