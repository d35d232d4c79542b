using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The first-time tutorial's script: the road's items step by step, the assisted baby steps and the fail count that
/// brings them back, and the scripted attack and steal games played in place of server matches. No view, no call.
/// </summary>
public class Tutorial : IIslandTutorial
{
    public const string TUTORIAL_CONFIG_KEY = "tutorial_new_end_values";
    public const string StepCompletedFormat = "step_{0}_completed_{1}";

    protected Queue<StateList> states = new();
    protected Queue<string>? prizeQueue;
    protected Dictionary<string, object?> tutorialConfig = [];
    protected readonly Client? client;
    protected readonly Collectables collectables;
    protected readonly Player? player;
    protected readonly TitleData titleData;
    protected readonly Queue<TutorialAttackGame> attacksQueue = new();
    protected readonly Queue<TutorialStealGame> stealQueue = new();
    private readonly Func<string, Task> downloadDependencies;
    private int failCount;
    private int currentGameplayStateIndex;
    private bool isStart;

    public Tutorial(Client? client, Collectables collectables, Player? player, TitleData titleData, Func<string, Task>? downloadDependencies = null)
    {
        this.client = client;
        this.collectables = collectables ?? throw new ArgumentNullException(nameof(collectables));
        this.player = player;
        this.titleData = titleData ?? throw new ArgumentNullException(nameof(titleData));
        this.downloadDependencies = downloadDependencies ?? (key => Utils.Instance.AddressableDownloadDependencies(key));
    }

    /// <summary>Baby steps switched on (true) or off (false).</summary>
    public event Action<bool>? OnChangeBabyStep;

    /// <summary>The last step has been completed.</summary>
    public event Action? OnFinishTutorial;

    /// <summary>A step completed: its description and the fail count at that moment.</summary>
    public event Action<string, int>? OnStepComplete;

    /// <summary>Scripted attacks handed to the road so far.</summary>
    public int attacksCounter { get; private set; }

    public List<Dictionary<string, object?>> Images { get; private set; } = [];

    public int BabyStepsCountFromBeginning { get; private set; }

    public Dictionary<string, long> vc { get; private set; } = new(StringComparer.Ordinal);

    public Dictionary<string, long> grantVc { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// "road_coins": the road coins each step's landing pays, one per step; its pillar stands at the gap that pays them,
    /// so the server books the tutorial's coins from its own script. Empty: the gaps are drawn.
    /// </summary>
    public IReadOnlyList<int> RoadCoins { get; private set; } = [];

    public int activeBabyStepAfterFailCount { get; private set; }

    public bool IsComplete { get; private set; }

    public bool isBabySteps { get; private set; }

    public List<string> CompletedIslandItems { get; private set; } = [];

    IReadOnlyList<string> IIslandTutorial.CompletedIslandItems => CompletedIslandItems;

    public StateList currentState { get; private set; } = new();

    /// <summary>Failed landings counted while baby steps are off.</summary>
    public int FailCount => failCount;

    /// <summary>Reads the script from title data and queues its scripted games; a missing or malformed key fails.</summary>
    public async Task Init()
    {
        var values = titleData.GetValues([TUTORIAL_CONFIG_KEY]);
        if (!values.TryGetValue(TUTORIAL_CONFIG_KEY, out var text) || string.IsNullOrEmpty(text))
            throw new InvalidDataException($"the title data has no \"{TUTORIAL_CONFIG_KEY}\"");
        tutorialConfig = GenericJson.ReadMap(text);
        var script = JsonSerializer.Deserialize<List<StateList>>(Json(MatchValues.Required(tutorialConfig, "states")))
            ?? throw new InvalidDataException("the tutorial's \"states\" is empty");
        if (script.Count == 0 || script.Any(list => list.stateList.Count == 0))
            throw new InvalidDataException("the tutorial's script needs at least one step, each with a state");
        states = new Queue<StateList>(script);
        currentState = states.Dequeue();
        BabyStepsCountFromBeginning = TutorialAttackGame.Number(tutorialConfig, "baby_steps_count_from_beginning");
        vc = Amounts(MatchValues.Required(tutorialConfig, "start_vc"));
        grantVc = Amounts(MatchValues.Required(tutorialConfig, "grant_vc"));
        activeBabyStepAfterFailCount = TutorialAttackGame.Number(tutorialConfig, "active_baby_step_after_fail_count");
        CompletedIslandItems = MatchValues.Exact<List<object?>>(tutorialConfig, "completed_items").Select(id => id as string ?? "").ToList();
        Images = MatchValues.Maps(tutorialConfig, "images");
        RoadCoins = ReadRoadCoins(tutorialConfig.GetValueOrDefault("road_coins"), script.Count);
        if (BabyStepsCountFromBeginning > 0)
        {
            isStart = true;
            SetBabyStepOn(true);
        }
        if (tutorialConfig.GetValueOrDefault("prize_cards") is List<object?> cards)
            prizeQueue = new Queue<string>(cards.Select(id => id as string ?? ""));
        await FetchAttacks();
        await FetchSteals();
    }

    /// <summary>The current step's items, the first standing on the pillar; none once the script is complete. Once per pillar.</summary>
    public virtual List<IBucketItem>? GetNextItem()
    {
        if (IsComplete)
            return null;
        var items = new List<IBucketItem>();
        foreach (var state in currentState.stateList)
        {
            switch (state)
            {
                case { type: State.CollectableType } when collectables.ById(state.id) is { } collectable:
                    items.Add(collectable);
                    break;
                // A script asking for more games than it lists leaves the pillar plain rather than stop the road.
                case { type: State.SocialType, id: State.AttackId } when attacksQueue.TryDequeue(out var attack):
                    attacksCounter++;
                    items.Add(attack);
                    break;
                case { type: State.SocialType, id: State.StealId } when stealQueue.TryDequeue(out var steal):
                    items.Add(steal);
                    break;
            }
        }
        return items;
    }

    /// <summary>The step was played: reports it and moves to the next, or ends the script after the last.</summary>
    public virtual void StepCompleted()
    {
        if (IsComplete)
            return;
        OnStepComplete?.Invoke(string.Format(CultureInfo.InvariantCulture, StepCompletedFormat, currentGameplayStateIndex + 1, currentState), failCount);
        if (states.Count == 0)
        {
            Complete();
            return;
        }
        currentState = states.Dequeue();
        currentGameplayStateIndex++;
        if (currentGameplayStateIndex < BabyStepsCountFromBeginning)
            return;
        if (isStart)
            isStart = false;
        else
            failCount = 0;
        if (!IsComplete)
        {
            isBabySteps = false;
            OnChangeBabyStep?.Invoke(false);
        }
    }

    /// <summary>One failed landing: counted while baby steps are off; the threshold brings them back.</summary>
    public void BridgeFail()
    {
        if (isBabySteps)
            return;
        failCount++;
        if (failCount == activeBabyStepAfterFailCount && !IsComplete)
        {
            isBabySteps = true;
            OnChangeBabyStep?.Invoke(true);
        }
    }

    /// <summary>Ends the script.</summary>
    public void Complete()
    {
        OnFinishTutorial?.Invoke();
        if (!IsComplete)
        {
            isBabySteps = false;
            OnChangeBabyStep?.Invoke(false);
        }
        IsComplete = true;
    }

    public void SetBabyStepOn(bool on)
    {
        if (IsComplete)
            return;
        isBabySteps = on;
        OnChangeBabyStep?.Invoke(on);
    }

    /// <summary>The next prize card's collectable, or none when the script names no more.</summary>
    public Collectable? GetNextPrize() => prizeQueue is { Count: > 0 } queue ? collectables.ById(queue.Dequeue()) : null;

    /// <summary>Starts the downloads of every image's dependencies at once; the task ends when all have.</summary>
    public Task LoadAddressables() => Task.WhenAll(Images
        .Select(image => image.GetValueOrDefault("image_address"))
        .OfType<string>()
        .Where(address => address.Length > 0)
        .Select(downloadDependencies)
        .ToList());

    public int GetattacksCounter() => attacksCounter;

    // A scripted game fills from its entry alone, so it is ready when queued.
    protected async Task FetchAttacks()
    {
        attacksQueue.Clear();
        foreach (var entry in Entries("attacks"))
        {
            entry["island_items"] = MatchValues.Maps(entry, "island_items");
            var game = new TutorialAttackGame(State.AttackId, player, entry);
            attacksQueue.Enqueue(game);
            await game.FillMatch(entry);
        }
    }

    protected async Task FetchSteals()
    {
        stealQueue.Clear();
        foreach (var entry in Entries("steals"))
        {
            var game = new TutorialStealGame(State.StealId, player, entry);
            stealQueue.Enqueue(game);
            await game.FillMatch(entry);
        }
    }

    // The entries with "opponent" as an object, also where the script holds it as text.
    private List<Dictionary<string, object?>> Entries(string key)
    {
        // A script without socials may leave its matches out.
        var entries = tutorialConfig.ContainsKey(key) ? MatchValues.Maps(tutorialConfig, key) : [];
        foreach (var entry in entries)
        {
            if (entry.GetValueOrDefault("opponent") is string opponent)
                entry["opponent"] = GenericJson.ReadMap(opponent);
        }
        return entries;
    }

    private static Dictionary<string, long> Amounts(object? value) =>
        value is Dictionary<string, object?> map
            ? map.ToDictionary(p => p.Key, p => p.Value switch
            {
                int whole => whole,
                long large => large,
                _ => throw new InvalidDataException($"\"{p.Key}\" is not a whole amount"),
            }, StringComparer.Ordinal)
            : throw new InvalidDataException("an amounts map is not an object");

    private static List<int> ReadRoadCoins(object? value, int steps)
    {
        if (value is null)
            return [];
        var coins = value is List<object?> list
            ? list.Select(n => n is int whole && PillarPlacement.GapFor(whole) is not null ? whole : throw new InvalidDataException($"the tutorial's road coins {n} match no gap")).ToList()
            : throw new InvalidDataException("the tutorial's \"road_coins\" is not a list");
        return coins.Count == steps ? coins : throw new InvalidDataException($"the tutorial has {steps} steps and {coins.Count} road coins");
    }

    private static string Json(object? value) => JsonSerializer.Serialize(value);
}
