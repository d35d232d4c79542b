/*
 * Runs a guessing match as timed steps across board, canvas and mascot. Render shows the scene and
 * the intro popup, whose closing starts the first shuffle; a tap then asks PickOutcome, and Reveal
 * plays the win or loss once the card's animation ends. A middle win raises OnLoadNextLevel, after
 * which RenderNextLevel prepares the following level, while a rewarded BackToGame replays the lost
 * one. Each of these entries calls Arm before the next tap, since the listeners for a pick serve
 * that pick only. The field picked carries the answer from the tap to the reveal.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The scene view of a guessing-family scene: it ties the board game, the canvas and the mascot together in timed
/// sequences and turns what the player does into the events the manager handles. It decides no outcome and holds
/// none before the pick: the tapped card asks the manager, whose answer is the server's.
/// </summary>
public class GuessingGameView : Behaviour
{
    /// <summary>
    /// Backs OnLoadNextLevel, whose accessors are written out; WinMiddle invokes this field as its
    /// last step.
    /// </summary>
    private Action? loadNextLevel;

    public event Action<bool>? OnBackClick;

    public event Action<float>? OnClaim;

    public event Action? OnBuyClick;

    public event Action<Dictionary<string, string>>? OnWatchAdClick;

    public virtual event Action? OnLoadNextLevel
    {
        add => loadNextLevel += value;
        remove => loadNextLevel -= value;
    }

    public event Action? OnMissionStarts;

    public event Action<Dictionary<string, object?>>? OnMissionEnded;

    public event Action? OnLoosePopupOpend;

    public event Action? OnChoiceClick;

    public event Action<Dictionary<string, object?>>? OnChoiceClickAfterAnimation;

    public event Action? OnLoosItAll;

    public event Action? OnQuitClick;

    public event Action? OnInfoPopupOpen;

    public event Action? OnInfoPopupClose;

    public event Action? OnQuitPopupOpen;

    public event Action? OnCancelClick;

    public event Action? OnMinigameComplete;

    public GuessingGame? guessingGame { get; set; }

    /// <summary>Asks for the outcome of the tapped card (its index); none when the answer failed and the scene is left.</summary>
    public Func<int, Task<GuessingPick?>>? PickOutcome { get; set; }

    // The answer to the pick in play, read by its reveal.
    private GuessingPick? picked;

    public GuessingCanvas? canvas { get; set; }

    public GuessingAnimal? animal { get; set; }

    public float loaderGraceTime { get; set; } = 1f;

    public float enterSceneDelay { get; set; }

    public float startingSceneDuration { get; set; } = 6f;

    public float bankResultDelay { get; set; }

    public float updateBankDuration { get; set; } = 3f;

    public float winAnimationDuration { get; set; } = 2f;

    public float barAnimationDuration { get; set; } = 2f;

    public float updateBankJackPotDuration { get; set; } = 3f;

    public float animalIntroStartDuration { get; set; } = 0.6f;

    public float transitionDuration { get; set; }

    public float animalIntroEndDuration { get; set; }

    public float levelReadyDelay { get; set; }

    public float canvasUpdateDuration { get; set; }

    public float waitTilStartShuffle { get; set; }

    public float canvasOpenSceneDelay { get; set; }

    public float backDelay { get; set; } = 1f;

    public float backDelayNoPrizes { get; set; } = 1.6f;

    public float claimDelay { get; set; } = 0.5f;

    public float retryResultDelay { get; set; }

    public UIEvent OnEnterScene { get; } = new();

    public UIEvent OnEnterSceneEnded { get; } = new();

    public UIEvent OnLoseClick { get; } = new();

    public Dictionary<string, object?> game { get; private set; } = [];

    public Dictionary<string, long> playerCurrency { get; private set; } = [];

    public GuessingCanvas GetCanvas => canvas ?? throw new InvalidOperationException("the guessing view has no canvas");

    public float BackDelay => backDelay;

    public float BackDelayNoPrizes => backDelayNoPrizes;

    public float LoadingPopupGraceTime => loaderGraceTime;

    /// <summary>
    /// Throws when no board is set, so the sequences fail at once instead of running without a
    /// board.
    /// </summary>
    private GuessingGame Board => guessingGame ?? throw new InvalidOperationException("the guessing view has no board game");

    /// <summary>
    /// Adds the component at first use, so it also works if something asks for the mascot before
    /// Awake has run.
    /// </summary>
    private GuessingAnimal Animal => animal ??= GameObject.AddComponent<GuessingAnimal>();

    public virtual async Task Render(Dictionary<string, object?> game, List<MilestoneViewModel> milestoneData,
        Dictionary<string, object?> firstLevel, Dictionary<string, object?> bank, Dictionary<string, long> playerCurrency, bool drawCups)
    {
        // A null game throws here, before anything is armed or drawn, while null balances become
        // an empty dictionary.
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        this.playerCurrency = playerCurrency ?? [];
        Arm(firstLevel, bank);
        // A missing or unsuitable "levels" entry gives an empty list, and elements that are not
        // dictionaries are dropped. The size of this list matters later: the board compares it
        // with the level number to tell the last level.
        var levels = (game.GetValueOrDefault("levels") as IEnumerable<object?> ?? []).OfType<Dictionary<string, object?>>().ToList();
        // Only a boxed bool true counts as VIP; a missing key, a null or the text "true" gives
        // false. The null prize is there because the outcome is not known before the pick.
        Board.Render(levels, game.GetValueOrDefault("is_vip") is true, null);
        await this.Wait(enterSceneDelay);
        OnEnterScene.Invoke();
        await this.Wait(startingSceneDuration);
        OnEnterSceneEnded.Invoke();
        if (game.GetValueOrDefault("is_vip") is true)
            Animal.Render(GuessingAnimalStates.vip);
        Animal.Render(GuessingAnimalStates.firstLevelReady);
        await this.Wait(canvasOpenSceneDelay);
        if (drawCups)
            Board.DrawChoices();
        // With the default values the waits above come to 0 + 6 + 0 = 6, and the canvas adds its
        // own startTimedelay of 1 before the intro popup opens.
        await GetCanvas.Render(milestoneData, game);
    }

    public virtual async Task RenderNextLevel(Dictionary<string, object?> level, Dictionary<string, object?> bank, Dictionary<string, long> playerCurrency)
    {
        OnMissionStarts?.Invoke();
        KeepBalances(playerCurrency);
        // Armed before the waits, so the listeners are in place well before the shuffle ends and a
        // card can be tapped.
        Arm(level, bank);
        Board.LoadLevel(null);
        await this.Wait(transitionDuration);
        Animal.Render(GuessingAnimalStates.levelStop);
        await this.Wait(animalIntroEndDuration);
        GetCanvas.LoadNextLevel();
        await this.Wait(canvasUpdateDuration);
        Board.DrawChoices();
        await this.Wait(waitTilStartShuffle);
        // The first level's shuffle waits for the intro popup to close; later levels have no
        // intro, so theirs is started here.
        Board.StartShuffle(playerCurrency ?? []);
    }

    public void BackToGame(bool isRewarded, Dictionary<string, object?> level, Dictionary<string, object?> bank,
        bool isBuy, IReadOnlyDictionary<string, long>? levelRetryWithVc, Dictionary<string, long> playerCurrency)
    {
        // Without a reward nothing is touched and the level stays as the loss left it.
        if (isRewarded)
            ReturnToLevel(level, bank, playerCurrency).Forget(Host);
    }

    // A scene left meanwhile cancels the wait, which the host does not report.
    private async Task ReturnToLevel(Dictionary<string, object?> level, Dictionary<string, object?> bank, Dictionary<string, long> playerCurrency)
    {
        KeepBalances(playerCurrency);
        GetCanvas.SetBackAndInfoButtonsInteractable(true);
        // The earlier pick used up its listeners, so the retry needs a new pair, added before the
        // board lets the player choose again.
        Arm(level, bank);
        Animal.Render(GuessingAnimalStates.returnToGame);
        Board.PrepareLevel();
        await this.Wait(retryResultDelay);
        // The null outcome clears the lost one; the next tap asks for a new answer.
        Board.RetryLevel(null, playerCurrency ?? []);
    }

    public void IncreaseVc(IReadOnlyDictionary<string, long> vc) => GetCanvas.IncreaseVc(vc).Forget(Host);

    public void DecreaseVc(IReadOnlyDictionary<string, long> vc) => GetCanvas.DecreaseVc(vc).Forget(Host);

    /// <summary>
    /// Shows only the "reward_prizes" part of the dictionary, or an empty panel when there is none.
    /// </summary>
    public void GiveRewards(Dictionary<string, object?> nextPrize) =>
        GetCanvas.prizePanel?.Render(ChoiceWaits.PrizesOf(nextPrize, "reward_prizes") ?? []).Forget(Host);

    /// <summary>The bank box shows everything won so far, the pick just revealed included: what leaving takes.</summary>
    public void ShowBank(Dictionary<string, object?> bank) => GetCanvas.prizePanel?.Render(bank ?? []).Forget(Host);

    // A loss opens its popup with the balances of the latest call: after a paid retry the gems it took are gone.
    private void KeepBalances(Dictionary<string, long>? balances)
    {
        // A null means no news and keeps the earlier balances.
        if (balances is not null)
            playerCurrency = balances;
    }

    /// <summary>The reveal listener of an armed pick; it removes itself at its end.</summary>
    protected virtual Action<bool> ChoiceClickAfterAnimation(Dictionary<string, object?> level, Dictionary<string, object?> bank)
    {
        Action<bool>? listener = null;
        // The listener passes itself to Reveal, which has to remove exactly this delegate. The
        // variable is assigned before the board can call it, hence the null-forgiving mark.
        listener = last => Reveal(level, last, listener!).Forget(Host);
        return listener;
    }

    /// <summary>The answer to the pick in play: the outcome and the bank with it; none before the pick.</summary>
    protected GuessingPick? Picked => picked;

    private async Task<Dictionary<string, object?>?> AskOutcome(int card)
    {
        // Cleared first, so that a missing asker or a failed request leaves null and not the
        // previous answer; Reveal then ends without playing a result.
        picked = null;
        if (PickOutcome is not { } ask)
            return null;
        picked = await ask(card);
        return picked?.Outcome;
    }

    protected override void Awake()
    {
        if (animal is null)
            animal = GameObject.AddComponent<GuessingAnimal>();
        // Canvas and board are wired only if they are already assigned at this point; one set
        // later gets no relays.
        if (canvas is { } c)
        {
            c.OnIntroPopupClose.AddListener(IntroPopupClose);
            // The names cross over here: the canvas's OnQuitClick, a confirmed leaving, goes out
            // as OnBackClick with its flag, while its OnBackClick, the bare press of the back
            // button, goes out as OnQuitClick below.
            c.OnQuitClick += flag => OnBackClick?.Invoke(flag);
            c.OnCancelClick += () => OnCancelClick?.Invoke();
            c.OnBuyClick += () => OnBuyClick?.Invoke();
            c.OnInfoPopupOpen += () => OnInfoPopupOpen?.Invoke();
            c.OnInfoPopupClose += () => OnInfoPopupClose?.Invoke();
            c.OnQuitPopupOpen += () => OnQuitPopupOpen?.Invoke();
            c.OnLoosItAll += () => OnLoosItAll?.Invoke();
            c.OnBackClick += () => OnQuitClick?.Invoke();
            c.OnWatchAdClick += cost => OnWatchAdClick?.Invoke(cost);
            // claimDelay is read at the press, so a value changed after Awake still counts.
            c.OnClaim.AddListener(() => OnClaim?.Invoke(claimDelay));
        }
        if (guessingGame is { } board)
        {
            board.OnShuffle += () => Animal.Render(GuessingAnimalStates.shuffle);
            board.OnTeaseStop += () => Animal.Render(GuessingAnimalStates.teaseStop);
            board.OnLose += () => canvas?.SetBackAndInfoButtonsInteractable(false);
            board.OnChoiceClick.AddListener(() =>
            {
                Animal.Render(GuessingAnimalStates.playerPickChoice);
                canvas?.OnPlayerPickChoice.Invoke();
            });
        }
    }

    private void IntroPopupClose()
    {
        OnMissionStarts?.Invoke();
        Board.StartShuffle(playerCurrency);
    }

    /// <summary>
    /// Prepares exactly one pick and has to be called once for each. A second call before the tap
    /// would leave two pairs of listeners, and the events of one pick would be raised twice.
    /// </summary>
    private void Arm(Dictionary<string, object?> level, Dictionary<string, object?> bank)
    {
        this.picked = null;
        Board.outcomeOf = AskOutcome;
        // This local hides the field of the same name, which is why the field is written as
        // this.picked above. It is declared first so that the lambda can remove itself.
        Action? picked = null;
        picked = () =>
        {
            OnChoiceClick?.Invoke();
            // Back and info stay off from the tap until Reveal's finally block, so the player
            // cannot open the leave confirmation in the middle of a result.
            canvas?.SetBackAndInfoButtonsInteractable(false);
            Board.OnChoiceClick.RemoveListener(picked!);
        };
        Board.OnChoiceClick.AddListener(picked);
        Board.OnChoiceClickAfterAnimation.AddListener(ChoiceClickAfterAnimation(level, bank));
    }

    private async Task Reveal(Dictionary<string, object?> level, bool last, Action<bool> listener)
    {
        try
        {
            // No answer means no result to play; the finally block still gives the buttons back
            // and removes the listener.
            if (picked is not { } answer)
                return;
            // Kept in locals because the next Arm clears the field, possibly while this method is
            // still running.
            var (nextPrize, bank) = (answer.Outcome, answer.Bank);
            OnChoiceClickAfterAnimation?.Invoke(nextPrize);
            switch (ChoiceWaits.TextOf(nextPrize, "choice_type"))
            {
                case Pellion.Choice.WIN:
                    OnMissionEnded?.Invoke(nextPrize);
                    // The board sends true when its level number equals the number of levels: with
                    // 5 levels, level 5 ends the match and level 4 moves on.
                    if (last)
                        await WinLast(bank);
                    else
                        await WinMiddle(bank);
                    break;
                case Pellion.Choice.LOOSE:
                    OnLoseClick.Invoke();
                    Animal.Render(GuessingAnimalStates.losePrize);
                    OnLoosePopupOpend?.Invoke();
                    // The price is copied, so the popup works on its own dictionary. An entry of
                    // another type, or none, gives null, which the canvas turns into an empty
                    // price.
                    var cost = level.GetValueOrDefault("retry_with_vc") is IReadOnlyDictionary<string, long> price ? new Dictionary<string, long>(price) : null;
                    bool withAd = level.GetValueOrDefault("retry_with_ad") is true;
                    // Not awaited, so the finally block runs without waiting for the player to
                    // deal with the popup.
                    GetCanvas.OpenLosePopup(bank, cost, withAd, playerCurrency).Forget(Host);
                    break;
            }
        }
        finally
        {
            canvas?.SetBackAndInfoButtonsInteractable(true);
            // Removes this pick's listener alone. After a middle win the next level may already be
            // armed by now, and its new listener has to stay.
            guessingGame?.OnChoiceClickAfterAnimation.RemoveListener(listener);
        }
    }

    // The bank of the top win holds the grand prize: the box shows the whole claim.
    private async Task WinLast(Dictionary<string, object?> bank)
    {
        // The order is bank, mascot, bar, then the win event. With the defaults the waits add up
        // to 0 + 3 + 2 + 2 + 3 = 10 before OnMinigameComplete.
        await this.Wait(bankResultDelay);
        ShowBank(bank);
        await this.Wait(updateBankDuration);
        Animal.Render(GuessingAnimalStates.winGuessingGame);
        await this.Wait(winAnimationDuration);
        GetCanvas.FillUpBar();
        await this.Wait(barAnimationDuration);
        GetCanvas.OnWinGuessingGame.Invoke();
        await this.Wait(updateBankJackPotDuration);
        OnMinigameComplete?.Invoke();
    }

    private async Task WinMiddle(Dictionary<string, object?> bank)
    {
        Animal.Render(GuessingAnimalStates.winPrize);
        await this.Wait(bankResultDelay);
        ShowBank(bank);
        await this.Wait(updateBankDuration);
        Animal.Render(GuessingAnimalStates.levelChange);
        await this.Wait(animalIntroStartDuration);
        Board.MoveToLevel(false);
        await this.Wait(levelReadyDelay);
        Board.OnLevelReady.Invoke();
        // Raised last, when the board has moved and reported ready, because its handler may go
        // straight on to RenderNextLevel. The default waits up to here make 0 + 3 + 0.6 + 0 = 3.6.
        loadNextLevel?.Invoke();
    }
}

/// <summary>The server's answer to a pick: the outcome (a choice dictionary) and the bank with its prize.</summary>
public sealed record GuessingPick(Dictionary<string, object?> Outcome, Dictionary<string, object?> Bank);
