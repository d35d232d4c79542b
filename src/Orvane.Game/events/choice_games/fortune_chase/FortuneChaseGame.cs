using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The dig board game: the missions before the last are played on pooled level objects, each loading a board layout
/// drawn at random, the last on the top level with its own board; every new mission draws a background other than the
/// one in use. A dig is reported as soon as its answer comes, before its reveal, so the board state never misses one.
/// </summary>
public class FortuneChaseGame : GuessingGame
{
    public const string BACKGROUND_ID = "FC_BG";
    public const string FINAL_BACKGROUND_ID = "FC_BG_FINAL";
    public const string BLUER_ID = "BG_Blur";
    public const string TRANSITION_ID = "Transition";

    public List<FortuneChaseLevel> levelsPool { get; } = [];

    public FortuneChaseLevel? topLevel { get; set; }

    public IDynamicImageHolder? dynamicImageHolder { get; set; }

    public UIEvent OnBGLoaded { get; } = new();

    public GameObject? finalImage { get; set; }

    public FortuneChaseLevel? currLevel { get; private set; }

    public List<Dictionary<string, object?>> dynamicImages { get; private set; } = [];

    public string currencyID { get; private set; } = "";

    /// <summary>Draws the background and the board layout; a scene or a test may seed it.</summary>
    public Random Random { get; set; } = Random.Shared;

    public event Action? OnLockedClick;

    public event Action<string>? OnNewBgAddress;

    public event Action<string>? OnNewBoardAddress;

    public event Action<string, bool>? OnDig;

    private FortuneChaseLevel Current => currLevel ?? throw new InvalidOperationException("the board has no mission in play");

    private FortuneChaseLevel Top => topLevel ?? throw new InvalidOperationException("the board has no top level");

    /// <summary>Prepares a mission: the level object, its board layout (or the top level's pictures) and the background.</summary>
    public async Task InitializeLevel(Dictionary<string, object?> gameData, List<Dictionary<string, object?>> images, bool isNewLevel, int level,
        string? bgAddress, string? boardAddress, IReadOnlyList<string> selectedChoices, int retryCount, string currencyID)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        dynamicImages = images ?? [];
        this.currencyID = currencyID;
        data = (gameData.GetValueOrDefault("levels") as IEnumerable<object?> ?? []).OfType<Dictionary<string, object?>>().ToList();
        levelNumber = level + 1;
        if (level < 0 || level >= data.Count)
            throw new InvalidOperationException($"mission {levelNumber} is not one of the board's {data.Count}");
        data[level]["selected_choices"] = selectedChoices.ToList();
        data[level]["retry_count"] = retryCount;
        if (isNewLevel && currLevel is { } previous)
        {
            Detach(previous);
            await previous.Remove();
        }
        bool last = levelNumber == data.Count;
        currLevel = last ? Top : levelsPool[(levelNumber - 1) % levelsPool.Count];
        Attach(currLevel);
        currLevel.Init(levelNumber, isVip);
        var board = last
            ? currLevel.LoadImages(dynamicImages)
            : currLevel.InitializeBoard(dynamicImages, isNewLevel, boardAddress, Convert.ToString(gameData.GetValueOrDefault("board_format"), CultureInfo.InvariantCulture) ?? "");
        var background = LoadBackgroundImage(last, dynamicImages, isNewLevel, bgAddress);
        await Task.WhenAll(board, background);
        if (isNewLevel)
            OnBGLoaded.Invoke();
    }

    private void Attach(FortuneChaseLevel level)
    {
        level.OnNewBoardAddress += RaiseNewBoardAddress;
        level.OnDig += RaiseDig;
    }

    private void Detach(FortuneChaseLevel level)
    {
        level.OnNewBoardAddress -= RaiseNewBoardAddress;
        level.OnDig -= RaiseDig;
    }

    private void RaiseNewBoardAddress(string address) => OnNewBoardAddress?.Invoke(address);

    private void RaiseDig(string id, bool treasure) => OnDig?.Invoke(id, treasure);

    /// <summary>The background of a mission: the stored one on a return, the final one last, else one not in use.</summary>
    public async Task LoadBackgroundImage(bool isLastLevel, List<Dictionary<string, object?>> images, bool isNewLevel, string? bgAddress)
    {
        var entries = new List<IReadOnlyDictionary<string, object?>>();
        if (!isNewLevel && bgAddress is not null)
        {
            entries.AddRange(images.Where(image => Text(image, "image_address") is { } address && address == bgAddress));
        }
        else if (isLastLevel)
        {
            if (finalImage is not null)
                finalImage.SetActive(true);
            var finals = images.Where(image => Text(image, "id") == FINAL_BACKGROUND_ID).ToList();
            if (finals.Count == 0)
                throw new InvalidOperationException("the board has no final background");
            entries.AddRange(finals);
            OnNewBgAddress?.Invoke(Text(finals[0], "image_address") ?? "");
        }
        else
        {
            var candidates = images.Where(image => Text(image, "id") == BACKGROUND_ID && Text(image, "image_address") != bgAddress).ToList();
            if (candidates.Count == 0)
                throw new InvalidOperationException("the board has no background other than the one in use");
            var picked = candidates[Random.Next(candidates.Count)];
            entries.Add(picked);
            OnNewBgAddress?.Invoke(Text(picked, "image_address") ?? "");
        }
        if (images.FirstOrDefault(image => Text(image, "id") == BLUER_ID) is { } blur)
            entries.Add(blur);
        if (images.FirstOrDefault(image => Text(image, "id") == TRANSITION_ID) is { } transition)
            entries.Add(transition);
        if (dynamicImageHolder is { } holder)
            await holder.CreateAssets(entries, true, null);
    }

    private static string? Text(Dictionary<string, object?> image, string key) =>
        image.TryGetValue(key, out var value) && value is not null ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    public override void Render(List<Dictionary<string, object?>> levels, bool isVip, Dictionary<string, object?>? winPrize)
    {
        data = levels ?? throw new ArgumentNullException(nameof(levels));
        this.isVip = isVip;
        Top.GameObject.SetActive(true);
        if (Top != Current)
        {
            Top.Render(data[^1], null).Forget(Host);
            // On this screen the last board would lie over the board in play; it shows when its mission comes.
            Top.GameObject.SetActive(false);
        }
        Current.Render(LevelData, winPrize).Forget(Host);
    }

    public override void StartShuffle(Dictionary<string, long> playerCurrency)
    {
        Listen(Current);
        Current.OnLockedClick += LockedClick;
        Current.StartShuffle(levelNumber - 1, Balance(playerCurrency) > 0);
    }

    public override void DrawChoices() => Current.DrawChoices(LevelData, isVip).Forget(Host);

    public override void LoadLevel(Dictionary<string, object?>? winPrize)
    {
        StopListening(Current);
        Current.OnLockedClick -= LockedClick;
        Current.Render(LevelData, winPrize).Forget(Host);
    }

    public override void RetryLevel(Dictionary<string, object?>? winPrize, Dictionary<string, long> playerCurrency) =>
        Current.RetryLevel(winPrize, Balance(playerCurrency) > 0);

    /// <summary>Locks or unlocks both boards; a dug hole stays locked either way.</summary>
    public void LockBoards(bool isLock)
    {
        Current.LockBoard(isLock);
        if (Top != Current && Top.boards.Count > 0)
            Top.LockBoard(isLock);
    }

    public void LockedClick() => OnLockedClick?.Invoke();

    private long Balance(Dictionary<string, long>? playerCurrency) => playerCurrency?.GetValueOrDefault(currencyID) ?? 0;
}

/// <summary>One mission: its board layout, loaded by registry address under the level object, and the dig itself.</summary>
public class FortuneChaseLevel : GuessingGameLevel
{
    public int randomBoardsAmount { get; set; }

    public bool isLastLevel { get; set; }

    /// <summary>Where the layouts are instantiated from; addresses resolve only through its catalogue.</summary>
    public Engine.Assets.AssetRegistry? layouts { get; set; }

    public Random Random { get; set; } = Random.Shared;

    public event Action<string>? OnNewBoardAddress;

    public event Action<string, bool>? OnDig;

    private GameObject? loadedBoard;

    /// <summary>Loads the stored layout on a return, else draws one of the kind's layouts and reports it.</summary>
    public async Task InitializeBoard(List<Dictionary<string, object?>> dynamicImages, bool isNewLevel, string? boardAddress, string boardFormat)
    {
        if (isNewLevel || string.IsNullOrEmpty(boardAddress))
        {
            if (randomBoardsAmount < 1)
                throw new InvalidOperationException($"the level '{GameObject.Name}' has no board layouts");
            int n = Random.Next(1, randomBoardsAmount + 1);
            string address = BoardAddress(boardFormat, n);
            await LoadBoard(address, dynamicImages);
            OnNewBoardAddress?.Invoke(address);
            return;
        }
        await LoadBoard(boardAddress, dynamicImages);
    }

    /// <summary>The layout address: the kind's pattern with the number written with at least two digits.</summary>
    public static string BoardAddress(string boardFormat, int n) =>
        string.Format(CultureInfo.InvariantCulture, boardFormat, n.ToString("00", CultureInfo.InvariantCulture));

    private async Task LoadBoard(string boardName, List<Dictionary<string, object?>> dynamicImages)
    {
        var registry = layouts ?? throw new InvalidOperationException($"the level '{GameObject.Name}' has no layout store");
        var instance = await registry.InstantiateAsync(boardName, GameObject).Task;
        var board = instance.GetComponent<BoardChoices>() ?? throw new InvalidOperationException($"the layout \"{boardName}\" has no board");
        loadedBoard = instance;
        if (boards.Count == 0)
            boards.Add(board);
        else
            boards[0] = board;
        currBoard = board;
        Subscribe(board);
        await LoadImages(dynamicImages);
    }

    private void Subscribe(BoardChoices board)
    {
        board.OnTabClicked.AddListener(ChoiceClick);
        board.OnShuffle += RaiseShuffle;
        board.OnTeaseStop += RaiseTeaseStop;
        board.OnTabClickedNotInteractable.AddListener(_ => RaiseLocked());
    }

    public Task LoadImages(List<Dictionary<string, object?>>? dynamicImages) =>
        dynamicImages is { Count: > 0 } && boards.Count > 0 && boards[0] is FortuneBoardChoices board ? board.LoadImages(dynamicImages) : Task.CompletedTask;

    public override Task Render(Dictionary<string, object?> data, Dictionary<string, object?>? winPrize)
    {
        if (boards.Count > 0)
            currBoard = boards[0];
        return base.Render(data, winPrize);
    }

    public override async Task Remove()
    {
        if (boards.Count > 0)
            await boards[0].Remove();
        if (loadedBoard is { } instance)
        {
            loadedBoard = null;
            boards.Clear();
            currBoard = null;
            layouts?.ReleaseInstance(instance);
        }
        // The next mission plays on another level object; this one waits hidden for the pool to reach it again.
        GameObject.SetActive(false);
    }

    public override void ChoiceClick(MenuTab tab) => Dig(tab).Forget(Host);

    // The hole's outcome is the server's answer to this dig; it is reported dug once the answer came.
    private async Task Dig(MenuTab tab)
    {
        OnChoiceClick.Invoke();
        var hole = tab as FortuneChaseChoice;
        if (!await AskOutcome(tab))
            return;
        bool treasure = ChoiceWaits.TextOf(winPrize, "choice_type") == Pellion.Choice.WIN;
        hole?.MarkDug();
        OnDig?.Invoke(tab.id, treasure);
        if (winPrize is not null)
        {
            if (treasure)
            {
                hole?.OnWinningAnimation.Invoke();
                if (!isLastLevel)
                    OnWin.Invoke();
            }
            else
            {
                hole?.ClickPrizeAnimation(ChoiceWaits.PrizesOf(winPrize, "reward_prizes"));
                OnLose.Invoke();
            }
        }
        await this.Wait(showChoicePrizeDuration);
        OnChoiceClickAfterAnimation.Invoke();
    }
}
