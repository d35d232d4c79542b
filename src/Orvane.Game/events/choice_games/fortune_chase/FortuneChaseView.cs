/*
 * Runs the visible side of a dig board and keeps its per-visit state in step with the board. Init
 * builds the state, hooks it to the board's events and prepares the mission in play; Render then
 * draws it, after the introduction on a first entry. Each reveal ends in a win, which either arms
 * the next-level button or plays the final rewards, or in a miss that raises the one-more event.
 * The button press advances the state, starts preparing the board and calls the load listeners,
 * and RenderNextLevel waits for that preparation before drawing. HtmlColor reads the background
 * colour text for the camera fill.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>
/// The dig board's scene view: the board state of the visit, the first render (the introduction on a first entry),
/// each dig's reveal (the treasure ends the mission, an empty hole asks for one more), the next mission behind the
/// next-mission button, and the fly-in of currency bought from an offer.
/// </summary>
public class FortuneChaseView : GuessingGameView
{
    /// <summary>
    /// Holds the subscribers of OnLoadNextLevel, because the overriding event below has its own
    /// accessors and so no delegate field of its own.
    /// </summary>
    private readonly List<Action> loadNextLevelListeners = [];

    /// <summary>The fill behind the board; it takes the configuration's background colour.</summary>
    public Image? camera { get; set; }

    /// <summary>
    /// Seconds handed to the OnLockedClick subscribers; the view itself does not wait for them.
    /// </summary>
    public float openPromotionDelay { get; set; } = 0.9f;

    public Button? nextLevelButton { get; set; }

    public PrizeGranter? prizeGranter { get; set; }

    public UIEvent OnBuyFromPromotion { get; } = new();

    public float buyFromPromotionDuration { get; set; } = 1f;

    public float choicePromotionDelay { get; set; } = 1f;

    /// <summary>
    /// Seconds between announcing that the level is ready and starting to prepare the new board.
    /// </summary>
    public float timeBeforeTransition { get; set; } = 1f;

    /// <summary>Downloads the pictures' dependencies ahead.</summary>
    public Utils? utils { get; set; }

    /// <summary>Where the board state is kept; the shell's store in the game.</summary>
    public IPreferenceStore? preferences { get; set; }

    public List<Dictionary<string, object?>> images { get; private set; } = [];

    public string currencyID { get; private set; } = "";

    /// <summary>
    /// Null until Init has run; State throws when it is read earlier.
    /// </summary>
    public FortuneChaseBoardState? fortuneChaseBoardState { get; private set; }

    /// <summary>
    /// Set by NextLevelButtonClicked and awaited by RenderNextLevel. It is null for the first
    /// mission, which Init awaits directly.
    /// </summary>
    public Task? InitializeLevelTask { get; private set; }

    public bool isEnteredFirstTime { get; private set; }

    /// <summary>
    /// Declared with "new", so it hides the base event instead of replacing it: a subscriber
    /// holding the view as GuessingGameView attaches to the base event and is not called by the
    /// raise in this class. The other "new" events here follow the same rule.
    /// </summary>
    public new event Action<Dictionary<string, object?>, int>? OnChoiceClickAfterAnimation;

    public new event Action? OnMissionStarts;

    public event Action? OnWorldOpened;

    public new event Action<Dictionary<string, object?>, bool>? OnMissionEnded;

    public event Action? OnLoadNextLevelFinish;

    public event Action<float>? OnOneMore;

    public new event Action? OnQuitClick;

    public event Action? OnFinishAllLevel;

    public event Action<float>? OnLockedClick;

    /// <summary>
    /// An override, unlike the "new" events above, so a handler added through a GuessingGameView
    /// reference, as GuessingGameManager.Wire does, also lands in this list.
    /// </summary>
    public override event Action? OnLoadNextLevel
    {
        add
        {
            if (value is not null)
                loadNextLevelListeners.Add(value);
        }
        remove
        {
            if (value is not null)
                loadNextLevelListeners.Remove(value);
        }
    }

    public FortuneChaseGame BoardGame => guessingGame as FortuneChaseGame ?? throw new InvalidOperationException("the board view has no dig board");

    private FortuneChaseCanvas? BoardCanvas => canvas as FortuneChaseCanvas;

    private FortuneChaseBoardState State => fortuneChaseBoardState ?? throw new InvalidOperationException("the board view was not initialised");

    /// <summary>Scene entry: the board state from the server's numbers, then the mission in play is prepared.</summary>
    public async Task Init(Dictionary<string, object?> game, bool isEnteredFirstTime)
    {
        ArgumentNullException.ThrowIfNull(game);
        this.isEnteredFirstTime = isEnteredFirstTime;
        // Writes into the caller's dictionary, so the flag travels with the game data passed to
        // InitializeLevel below.
        game["isEnteredFirstTime"] = isEnteredFirstTime;
        currencyID = ChoiceWaits.TextOf(game, "currency_id");
        images = ImagesOf(game, "images");
        var eventImages = ImagesOf(game, "event_images");
        // The downloads are started and not awaited, so a slow picture does not hold up the entry.
        foreach (var image in images)
        {
            if (utils is not null && image.GetValueOrDefault("image_address") is { } address)
                utils.AddressableDownloadDependencies(Convert.ToString(address, CultureInfo.InvariantCulture)!).Forget(Host);
        }
        var store = preferences ?? throw new InvalidOperationException("the board view has no preference store");
        // Numbers missing from the game data count as 0, through IntOf.
        var state = new FortuneChaseBoardState(store, isEnteredFirstTime, IntOf(game, "current_level"), IntOf(game, "retry_count"), ChoiceWaits.TextOf(game, "state_id"));
        fortuneChaseBoardState = state;
        var board = BoardGame;
        // Hooked before InitializeLevel, so addresses the board announces while it prepares reach
        // the state. Run Init once per view: OnDestroy detaches only the latest state's handlers.
        board.OnNewBgAddress += state.UpdateBgAddress;
        board.OnNewBoardAddress += state.UpdateBoard;
        board.OnDig += state.Dig;
        board.OnLockedClick += RaiseLockedClick;
        // The currency picture is optional: with no matching prize or no event images it is
        // skipped, and a failed load is only logged, so the board still gets prepared.
        if (prizeGranter?.FindGrantablePrize(currencyID) is { } grantable && eventImages.Count > 0)
        {
            try
            {
                await grantable.GetParticle(false).ChangeImage(eventImages);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                GameLog.Events.LogWarning("the board's currency picture did not load: {Reason}", e.Message);
            }
        }
        await board.InitializeLevel(game, images, false, state.Level, state.BgAddress, state.BoardAddress, state.SelectedXs, state.RetryCount, currencyID);
    }

    private void RaiseLockedClick() => OnLockedClick?.Invoke(openPromotionDelay);

    /// <summary>
    /// The isEnteredFirstTime flag from Init, not the drawCups argument, decides the path. A return
    /// visit passes true to the base render and opens at once; a first entry passes false and draws
    /// the choices only after the introduction is closed.
    /// </summary>
    public override async Task Render(Dictionary<string, object?> game, List<MilestoneViewModel> milestoneData, Dictionary<string, object?> firstLevel, Dictionary<string, object?> bank, Dictionary<string, long> playerCurrency, bool drawCups)
    {
        SetCameraColor(game);
        GetCanvas.UpdateCurrency(playerCurrency?.GetValueOrDefault(currencyID) ?? 0);
        if (!isEnteredFirstTime)
        {
            base.Render(game, milestoneData, firstLevel, bank, playerCurrency!, true).Forget(Host);
            OnWorldOpened?.Invoke();
            return;
        }
        // The close listener is attached before the base render starts, so a popup closed early is
        // still noticed.
        var intro = IntroPopupClose(GetCanvas);
        base.Render(game, milestoneData, firstLevel, bank, playerCurrency!, false).Forget(Host);
        await intro;
        BoardGame.DrawChoices();
        OnWorldOpened?.Invoke();
    }

    private Task IntroPopupClose(GuessingCanvas canvas)
    {
        OnMissionStarts?.Invoke();
        // Continuations run asynchronously so that the rest of Render does not execute inside the
        // canvas's close event.
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Action? once = null;
        // Removes itself on the first close, so reopening the info popup later has no effect here.
        once = () =>
        {
            canvas.OnInfoPopupClose -= once;
            closed.TrySetResult();
        };
        canvas.OnInfoPopupClose += once;
        return closed.Task;
    }

    /// <summary>The configuration's colour behind the board; a text that does not read leaves the colour as it is.</summary>
    public void SetCameraColor(Dictionary<string, object?> game)
    {
        if (camera is null || game?.GetValueOrDefault("background_color") is not { } value)
            return;
        if (HtmlColor.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), out var color))
            camera.Color = color;
    }

    /// <summary>
    /// The returned listener refers to itself, which lets Reveal remove exactly this delegate once
    /// it has run. The level and bank arguments are not needed, since the outcome is read from
    /// Picked at reveal time.
    /// </summary>
    protected override Action<bool> ChoiceClickAfterAnimation(Dictionary<string, object?> level, Dictionary<string, object?> bank)
    {
        Action<bool>? listener = null;
        listener = last => Reveal(last, listener!).Forget(Host);
        return listener;
    }

    private async Task Reveal(bool last, Action<bool> listener)
    {
        try
        {
            // Without a picked outcome no event is raised, but the finally block still removes the
            // listener.
            if (Picked is not { Outcome: var nextPrize })
                return;
            OnChoiceClickAfterAnimation?.Invoke(nextPrize, State.SelectedXs.Count);
            switch (ChoiceWaits.TextOf(nextPrize, "choice_type"))
            {
                case Pellion.Choice.WIN:
                    OnMissionEnded?.Invoke(nextPrize, last);
                    if (last)
                        await WinLastMission(nextPrize);
                    else
                        ArmNextLevelButton(nextPrize);
                    break;
                // The one-more event carries its delay to the subscribers, while the back and info
                // buttons become usable straight away.
                case Pellion.Choice.LOOSE:
                    OnLoseClick.Invoke();
                    OnOneMore?.Invoke(choicePromotionDelay);
                    GetCanvas.SetBackAndInfoButtonsInteractable(true);
                    break;
            }
        }
        finally
        {
            guessingGame?.OnChoiceClickAfterAnimation.RemoveListener(listener);
        }
    }

    /// <summary>
    /// The steps are strictly timed: rewards, then the bar, then the win event, then the grand
    /// prize. With waits of 1, 2, 1 and 2 seconds, OnFinishAllLevel would come after about 6
    /// seconds.
    /// </summary>
    private async Task WinLastMission(Dictionary<string, object?> nextPrize)
    {
        await this.Wait(bankResultDelay);
        GiveRewards(nextPrize);
        await this.Wait(updateBankDuration);
        GetCanvas.FillUpBar();
        await this.Wait(barAnimationDuration);
        GetCanvas.OnWinGuessingGame.Invoke();
        await this.Wait(updateBankJackPotDuration);
        // The grand prize panel is drawn without waiting, so OnFinishAllLevel follows directly;
        // without grand prizes the panel is skipped.
        if (ChoiceWaits.PrizesOf(game, "grand_reward_prizes") is { } grand)
            GetCanvas.prizePanel?.Render(grand).Forget(Host);
        OnFinishAllLevel?.Invoke();
    }

    private void ArmNextLevelButton(Dictionary<string, object?> nextPrize)
    {
        if (nextLevelButton is not { } button)
            return;
        button.GameObject.SetActive(true);
        Action? pressed = null;
        // The handler removes itself before moving on. If it stayed, the button press after the
        // second win would run NextLevelButtonClicked twice and advance the state by two levels.
        pressed = () =>
        {
            button.OnClick.RemoveListener(pressed!);
            NextLevelButtonClicked(nextPrize).Forget(Host);
        };
        button.OnClick.AddListener(pressed);
    }

    /// <summary>The next mission: the state moves on, then the board is prepared while the server answers its first dig.</summary>
    public async Task NextLevelButtonClicked(Dictionary<string, object?> nextPrize)
    {
        _ = nextPrize;
        nextLevelButton?.GameObject.SetActive(false);
        var state = State;
        // Must come before InitializeLevel below, which reads the level, addresses and dug holes
        // from the state.
        state.NextLevel();
        await this.Wait(levelReadyDelay + updateBankDuration);
        BoardGame.OnLevelReady.Invoke();
        await this.Wait(timeBeforeTransition);
        // Stored rather than awaited, so the board is prepared while the listeners ask the server.
        // It has to be assigned before they run, because they lead to RenderNextLevel, which reads
        // it.
        InitializeLevelTask = BoardGame.InitializeLevel(game, ImagesOf(game, "images"), true, state.Level, state.BgAddress, state.BoardAddress,
            state.SelectedXs, state.RetryCount, currencyID);
        // Iterates over a copy, so a listener may subscribe or unsubscribe while it is being
        // called.
        foreach (var listener in loadNextLevelListeners.ToList())
            listener();
    }

    /// <summary>
    /// Called by GuessingGameManager.NextLevel once the server has answered. If the board's
    /// preparation failed, its exception surfaces at the await here and makes that method quit the
    /// scene.
    /// </summary>
    public override async Task RenderNextLevel(Dictionary<string, object?> level, Dictionary<string, object?> bank, Dictionary<string, long> playerCurrency)
    {
        OnMissionStarts?.Invoke();
        var treasure = FirstWin(level);
        if (InitializeLevelTask is { } preparing)
        {
            await preparing;
            OnLoadNextLevelFinish?.Invoke();
        }
        BoardCanvas?.UpdateWinnigPrize(treasure);
        await base.RenderNextLevel(level, bank, playerCurrency);
        GetCanvas.SetBackAndInfoButtonsInteractable(true);
    }

    /// <summary>Currency bought from an offer flies in, then every undug hole can be dug again.</summary>
    public async Task BuyFromPromotions(Dictionary<string, long> prizes)
    {
        OnBuyFromPromotion.Invoke();
        await this.Wait(buyFromPromotionDuration);
        // Without a granter the fly-in is skipped, but the holes are still unlocked below.
        if (prizeGranter is not null)
            await prizeGranter.GrantPrize(prizes, null, null, 0f, []);
        BoardGame.LockBoards(false);
    }

    /// <summary>
    /// Null when the level is missing, has no readable choices or holds no winning one.
    /// </summary>
    private static Dictionary<string, object?>? FirstWin(Dictionary<string, object?>? level) =>
        (level?.GetValueOrDefault("choices") as IEnumerable<object?> ?? []).OfType<Dictionary<string, object?>>()
            .FirstOrDefault(choice => ChoiceWaits.TextOf(choice, "choice_type") == Pellion.Choice.WIN);

    /// <summary>
    /// Gives a new list that is never null: a missing key or a value that is not a list yields an
    /// empty one, and entries that are not dictionaries are dropped.
    /// </summary>
    public static List<Dictionary<string, object?>> ImagesOf(Dictionary<string, object?>? game, string key) =>
        (game?.GetValueOrDefault(key) as IEnumerable<object?> ?? []).OfType<Dictionary<string, object?>>().ToList();

    /// <summary>
    /// Missing or null gives 0, and the text "3" gives 3, but text that is not a number throws.
    /// </summary>
    private static int IntOf(Dictionary<string, object?> game, string key) =>
        game.GetValueOrDefault(key) is { } value ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 0;

    protected override void Awake()
    {
        if (canvas is FortuneChaseCanvas board)
            board.OnQuitClick += () => OnQuitClick?.Invoke();
        // Hidden until a win that is not the last one shows it through ArmNextLevelButton.
        nextLevelButton?.GameObject.SetActive(false);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // Tests the fields directly because BoardGame and State throw when unset, and a view
        // destroyed before Init has nothing to detach.
        if (fortuneChaseBoardState is { } state && guessingGame is FortuneChaseGame board)
        {
            board.OnNewBgAddress -= state.UpdateBgAddress;
            board.OnNewBoardAddress -= state.UpdateBoard;
            board.OnDig -= state.Dig;
            board.OnLockedClick -= RaiseLockedClick;
        }
        base.OnDestroy();
    }
}

/// <summary>Reads the colour texts of the configurations: "#RGB", "#RRGGBB", "#RRGGBBAA" or a basic colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Lookup ignores case. Note that "green" is the darker 0,128,0, while full green is "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0), ["white"] = new(255, 255, 255), ["red"] = new(255, 0, 0), ["green"] = new(0, 128, 0),
        ["blue"] = new(0, 0, 255), ["yellow"] = new(255, 255, 0), ["cyan"] = new(0, 255, 255), ["magenta"] = new(255, 0, 255),
        ["gray"] = new(128, 128, 128), ["grey"] = new(128, 128, 128), ["lime"] = new(0, 255, 0), ["orange"] = new(255, 165, 0),
        ["purple"] = new(128, 0, 128), ["brown"] = new(165, 42, 42),
    };

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        // Only the name lookup trims the text: " red " is found, but " #FFF" fails the '#' test
        // below.
        if (Names.TryGetValue(text.Trim(), out color))
            return true;
        if (text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        // The count of digits after '#' picks the layout, since the parsed number alone cannot
        // tell "#00F" from "#00000F".
        switch (text.Length - 1)
        {
            case 3:
                // Multiplying by 17 doubles a hex digit: "#F80" gives 15*17=255, 8*17=136 and 0,
                // the same as "#FF8800".
                color = new Color((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
                return true;
            case 6:
                // Each byte cast keeps the low 8 bits: "#FFA500" shifted by 16 gives 255, shifted
                // by 8 and cut gives 165, and the rest is 0.
                color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            case 8:
                color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }
}
