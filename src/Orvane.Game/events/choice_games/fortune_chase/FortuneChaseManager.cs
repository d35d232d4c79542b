using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Runs one fortune-chase board scene as a guessing-family match: a mission is a level, a hole a choice, a dig a pick
/// whose outcome the server drew before the tap. An empty hole asks the server for the next dig at once (op 3, which
/// the server charges); the treasure is charged by the server when the next mission or the claim reaches it. The
/// device takes each dig's price at its reveal, so both sides end on the same balance.
/// </summary>
public sealed class FortuneChaseManager : GuessingGameManager, IFortuneChaseBoard
{
    public const string GIFT_POPUP_ID = "dailyGiftPopup";
    public const string COMMERCIAL_POPUP_ID = "commercial";
    public const string FORTUNE_CHASE_EVENT_TYPE = "fortunechase";
    public const string POPPIN_CRAZE_EVENT_TYPE = "poppin_craze";
    public const string RIRODO_ADVENTURE_EVENT_TYPE = "zarevodidivozez";
    public const string ANALYTICS_DIG = "dig";
    public const string ANALYTICS_WORLD_OPENED = "world_opened";
    public const string ANALYTICS_WORLD_CLOSE = "world_close";
    public const string ANALYTICS_MISSION_STARTED = "mission_started";
    public const string ANALYTICS_MISSION_COMPLETED = "mission_completed";
    public const string ANALYTICS_INSUFFICIENT_SHOVELS_POPUP_OPENED = "Insufficient_shovels_popup_opened";
    public const string ANALYTICS_INSUFFICIENT_SHOVELS_POPUP_CLOSED = "Insufficient_shovels_popup_closed";
    public const string ANALYTICS_GRAND_PRIZE_COLLECTED = "grand_prize_collected";
    public const string ANALYTICS_RETRY_COUNT_MISMATCH_ERROR = "Retry_count_mismatch_detected_between_server_and_client";
    public const string GrantSourceFortuneChase = "fortune_chase";

    /// <summary>The layout address pattern of each board kind.</summary>
    public static readonly IReadOnlyDictionary<string, string> BoardFormat = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [FORTUNE_CHASE_EVENT_TYPE] = "FC_Board_{0}",
        [POPPIN_CRAZE_EVENT_TYPE] = "Pop_Board_{0}",
        [RIRODO_ADVENTURE_EVENT_TYPE] = "HA_Board_{0}",
    };

    private readonly ShopManager? shopManager;
    private bool entered;
    private bool listeningToShop;

    public FortuneChaseManager(IGuessingCalls client, LiveEventSetup setup, string sceneId, FortuneChaseEventProperties properties)
        : base(client, setup, sceneId)
    {
        ArgumentNullException.ThrowIfNull(properties);
        shopManager = setup.Shop;
        currencyID = properties.CurrencyId ?? throw new ArgumentNullException(nameof(properties), "the board needs its currency");
        stateID = properties.StateId ?? throw new ArgumentNullException(nameof(properties), "the board needs its state key");
        gameType = properties.SceneTypeMap.GetValueOrDefault(sceneId);
    }

    public string currencyID { get; }

    public string stateID { get; }

    public List<Dictionary<string, object?>> eventImages { get; private set; } = [];

    public FortuneChaseView? fortuneChaseView { get; private set; }

    public int currentChoiceCount { get; private set; }

    public Task? getNextTurnTask { get; private set; }

    public bool canShowPromotion { get; private set; } = true;

    public bool promotionActive { get; private set; }

    public bool finishedAllLevel { get; private set; }

    public Dictionary<string, long> mesAdditionalAmount { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Dictionary<string, string>> MesAnalyticsData { get; } = new(StringComparer.Ordinal);

    /// <summary>The event model of the run, set before each opening.</summary>
    public FortuneChase? Event => fortuneChase as FortuneChase;

    public override event Action? OnFinishAllLevel;

    public event Action<string, Dictionary<string, string>, long>? OnMesCollected;

    public event Action<string, long>? OnRequestMesData;

    public void SetFortuneChase(FortuneChase fortuneChase) => this.fortuneChase = fortuneChase;

    public void UpdateEventImages(List<Dictionary<string, object?>> eventImages) => this.eventImages = eventImages ?? [];

    public void SetEventData(List<Dictionary<string, object?>> eventImages, FortuneChase fortuneChase)
    {
        UpdateEventImages(eventImages);
        SetFortuneChase(fortuneChase);
    }

    /// <summary>No entry popup and no configuration fetch: the event's own popup has opened the board.</summary>
    public override void OpenMiniGame(string gameId, RewardGainSource miniGameSource, string type, bool isEnteredFirstTime)
    {
        this.gameId = gameId;
        this.isEnteredFirstTime = isEnteredFirstTime;
        EnterScene().Forget(Clock);
    }

    public override async Task OnSceneEnter()
    {
        entered = false;
        await base.OnSceneEnter();
        if (!entered || fortuneChaseView is not { } view || guessingGame is not { } match)
            return;
        Wire(view, match);
    }

    private void Wire(FortuneChaseView view, Pellion.GuessingGame match)
    {
        view.OnChoiceClickAfterAnimation += (choice, dug) =>
        {
            currentChoiceCount = dug;
            Send(ANALYTICS_DIG, choice, match);
        };
        view.OnWorldOpened += () => Send(ANALYTICS_WORLD_OPENED, null, match);
        view.OnMissionStarts += () => Send(ANALYTICS_MISSION_STARTED, null, match);
        view.OnMissionEnded += (choice, last) =>
        {
            // The claim button shows before the board's finish is raised; a quick claim still gets the gift popup.
            if (last)
                finishedAllLevel = true;
            GetMesAnalyics(choice);
            SendEvent(ANALYTICS_MISSION_COMPLETED, RewardGainSource.None, choice, null, match, fortuneChase, null, MesAnalyticsData, false).Forget(Clock);
            Win(match, view, last);
        };
        view.OnQuitClick += () => Quit(view, match);
        view.OnFinishAllLevel += () =>
        {
            finishedAllLevel = true;
            OnFinishAllLevel?.Invoke();
        };
        view.OnOneMore += _ => Continue(match, view);
        view.OnLoadNextLevel += () => canShowPromotion = true;
        view.OnLoadNextLevelFinish += () => InsufficientFunds(0).Forget(Clock);
        view.OnLockedClick += delay => InsufficientFunds(delay).Forget(Clock);
        if (shopManager is not null && !listeningToShop)
        {
            shopManager.OnPrizeGrantedStarted += BuyPromotion;
            listeningToShop = true;
        }
        OnSceneQuit += LeftBoard;
    }

    private void LeftBoard()
    {
        OnSceneQuit -= LeftBoard;
        // After the last treasure only the claim leaves, and the server charges the dig with it; any other way out
        // leaves the dig unbooked, so the device drops it too.
        if (treasureDigDue is { WithClaim: true })
            ChargeTreasureDig();
        treasureDigDue = null;
        mesAdditionalAmount.Clear();
        StopListeningToShop();
    }

    private void StopListeningToShop()
    {
        if (shopManager is not null && listeningToShop)
            shopManager.OnPrizeGrantedStarted -= BuyPromotion;
        listeningToShop = false;
    }

    protected override async Task GameViewRender(GuessingGameView view, Dictionary<string, object?> gameData, List<MilestoneViewModel> milestoneData)
    {
        if (view is not FortuneChaseView board)
            throw new InvalidOperationException($"the scene '{SceneId}' has no dig board view");
        fortuneChaseView = board;
        gameData["currency_id"] = currencyID;
        gameData["event_images"] = eventImages;
        gameData["board_format"] = BoardFormat.GetValueOrDefault(gameType ?? "") ?? throw new InvalidOperationException($"no board layouts for \"{gameType}\"");
        gameData["state_id"] = stateID;
        board.OnWorldOpened += () => InsufficientFunds(0).Forget(Clock);
        await board.Init(gameData, isEnteredFirstTime);
        base.GameViewRender(view, gameData, milestoneData).Forget(Clock);
        entered = true;
    }

    // The retry of the next dig travels while the empty hole is revealed; its outcome comes with that dig.
    private void StartGettingNextPrize()
    {
        if (guessingGame is not { nextPrize: { } pending } match || pending.IsWin)
            return;
        var task = match.GetNextTurn(GuessingState.RetryWithVC);
        // Observed here too: a visit left before the reveal never awaits it.
        task.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
        getNextTurnTask = task;
    }

    private Dictionary<string, long> Price(Pellion.GuessingGame match) => new(match.CurrentLevel.retry_with_vc, StringComparer.Ordinal);

    // The server learns of a treasure dig only with the next mission's request (or the claim after the last one) and
    // charges it then; the device charges it when that request is answered, so both show the same balance meanwhile.
    private void Win(Pellion.GuessingGame match, FortuneChaseView view, bool last)
    {
        canShowPromotion = false;
        treasureDigDue = (Price(match), view, last);
    }

    private (Dictionary<string, long> Price, FortuneChaseView View, bool WithClaim)? treasureDigDue;

    protected override void NextLevelBooked() => ChargeTreasureDig();

    private void ChargeTreasureDig()
    {
        if (treasureDigDue is not { } due)
            return;
        treasureDigDue = null;
        player.ReduceVirtualCurrency(due.Price);
        due.View.GetCanvas.UpdateCurrency(player.GetCurrency(currencyID));
    }

    // An empty hole: the counter shows the balance after the charge, then the board is replayed with the outcome asked for at the tap.
    private void Continue(Pellion.GuessingGame match, FortuneChaseView view)
    {
        var price = Price(match);
        player.ReduceVirtualCurrency(price);
        view.GetCanvas.UpdateCurrency(player.GetCurrency(currencyID));
        BackToGame(match, view, true, false, true, price, fortuneChase, getNextTurnTask).Forget(Clock);
        getNextTurnTask = null;
        InsufficientFunds(0).Forget(Clock);
    }

    protected override async Task<GuessingPick?> Pick(Pellion.GuessingGame match, GuessingGameView view, int card)
    {
        var answer = await base.Pick(match, view, card);
        if (answer is null || ChoiceWaits.TextOf(answer.Outcome, "choice_type") != Pellion.Choice.LOOSE)
            return answer;
        if (fortuneChaseView?.fortuneChaseBoardState is { } state && match.CurrentLevel.choices.Count == state.RetryCount + 1)
            Send(ANALYTICS_RETRY_COUNT_MISMATCH_ERROR, null, match);
        StartGettingNextPrize();
        return answer;
    }

    /// <summary>Out of digging currency: the trigger that may offer more, once per offer and not between a win and the next mission.</summary>
    public async Task InsufficientFunds(float delay)
    {
        if (player.GetCurrency(currencyID) != 0 || promotionActive || !canShowPromotion)
            return;
        promotionActive = true;
        try
        {
            var offer = router?.popUps is { } popups ? await popups.FindAsync(COMMERCIAL_POPUP_ID) as CommercialPopup : null;
            if (offer is not null)
                offer.OnDeactivateClose += PromotionClose;
            await Clock.Wait(delay);
            RaiseInsufficientFunds(currencyID, 1);
            Send(ANALYTICS_INSUFFICIENT_SHOVELS_POPUP_OPENED, null, null, new() { ["source"] = "auto" });
            // Without the offer popup nothing would ever end the flow.
            if (offer is null)
                promotionActive = false;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogWarning("the board's offer flow failed: {Reason}", e.Message);
            promotionActive = false;
        }
    }

    private void PromotionClose(bool closeClicked)
    {
        Send(ANALYTICS_INSUFFICIENT_SHOVELS_POPUP_CLOSED, null, null,
            new() { ["action_taken"] = closeClicked ? "x_button" : "purchase", ["source"] = "auto" });
        if (router?.popUps?.popUps.OfType<CommercialPopup>().FirstOrDefault(p => p.id == COMMERCIAL_POPUP_ID) is { } offer)
            offer.OnDeactivateClose -= PromotionClose;
        promotionActive = false;
    }

    /// <summary>A purchase's grant while the board is open: the offer closes and the currency flies in on the board.</summary>
    public void BuyPromotion(Dictionary<string, long> prizes) => BuyPromotionFlow(prizes).Forget(Clock);

    private async Task BuyPromotionFlow(Dictionary<string, long> prizes)
    {
        try
        {
            if (router?.popUps is { } popups && await popups.FindAsync(COMMERCIAL_POPUP_ID) is { } offer)
            {
                offer.Close();
                await Clock.Wait(offer.afterCloseDelay);
            }
            if (fortuneChaseView is { } view)
            {
                await view.BuyFromPromotions(prizes);
                // The shop has paid the device already; the board's counter shows that balance, fly-in or not.
                view.GetCanvas.UpdateCurrency(player.GetCurrency(currencyID));
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogWarning("the board's purchase fly-in failed: {Reason}", e.Message);
        }
    }

    private void Quit(FortuneChaseView view, Pellion.GuessingGame match)
    {
        Send(ANALYTICS_WORLD_CLOSE, null, match);
        mesAdditionalAmount.Clear();
        StopListeningToShop();
        SceneQuit(false, view, match, gemsChangedAction, gameType);
    }

    /// <summary>
    /// The bank on the device: after the last mission the rest at once and the grand prize when the gift popup
    /// showing it closes; otherwise the bank after the way back. The server pays all of it with the claim or quit, so
    /// each credit goes by what it answered.
    /// </summary>
    public override async Task OpenGuessingRewards(Pellion.GuessingGame game, float time, string? gameType, List<CatalogItem> prizeList, Dictionary<string, object?> aggregatedPrizes)
    {
        var payment = TakePayment();
        try
        {
            float transition = transitionManager?.transitionTime ?? 0f;
            var rest = new List<CatalogItem>(prizeList);
            if (finishedAllLevel && rest.Count > 0)
            {
                var popups = router?.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");
                var gift = await popups.FindAsync(GIFT_POPUP_ID) as GiftPopup ?? throw new InvalidOperationException($"no \"{GIFT_POPUP_ID}\" gift popup");
                // The grand item is the one banked at the last win, whatever its validity says now.
                var grand = rest[^1];
                rest.RemoveAt(rest.Count - 1);
                Action? closed = null;
                closed = () =>
                {
                    gift.OnDeactivate -= closed;
                    GrantGrand(grand, game, payment).Forget(Clock);
                };
                gift.OnDeactivate += closed;
                var shown = prizeManager?.CreatePrizesDictionary([grand], player.GetLevel(), "", true, true) ?? [];
                await gift.Render(shown, GiftPopup.GiftEnum.FourthGift);
                await Clock.Wait(transition);
                if (prizeManager is { } prizes)
                    await CreditPaid(payment, mark => prizes.GrantPrizes(rest, game.vcMultiplierId, RewardGainSource.FortuneChase, null, null, null, null, mark));
                await popups.Open(gift);
                finishedAllLevel = false;
            }
            else
            {
                await Clock.Wait(transition);
                if (prizeManager is { } prizes)
                    await CreditPaid(payment, mark => prizes.GrantPrizes(rest, game.vcMultiplierId, RewardGainSource.FortuneChase, prize, GrantSourceFortuneChase, gameId, null, mark));
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogError(e, "the board's rewards of \"{GameId}\" failed", gameId);
        }
        finally
        {
            InvokeCompletionAfterRewards();
        }
    }

    private async Task GrantGrand(CatalogItem grand, Pellion.GuessingGame game, EventVisitBank? payment)
    {
        try
        {
            if (prizeManager is { } prizes)
                await CreditPaid(payment, mark => prizes.GrantPrizes(grand, game.vcMultiplierId, RewardGainSource.None, null, FORTUNE_CHASE_EVENT_TYPE, null, bookedSince: mark));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogError(e, "the board's grand prize failed");
        }
    }

    private void Send(string name, Dictionary<string, object?>? choice, Pellion.GuessingGame? match, Dictionary<string, string>? props = null) =>
        SendEvent(name, RewardGainSource.None, choice, null, match ?? guessingGame, fortuneChase, props, null, false).Forget(Clock);

    /// <summary>Every board event goes to the "fortune_chase" table; a claim's grand prize is sent twice, the second as an extra mission.</summary>
    public override async Task SendEvent(string eventName, RewardGainSource miniGameSource, Dictionary<string, object?>? choice, Dictionary<string, object?>? bank,
        Pellion.GuessingGame? guessingGame, object? fortuneChase, Dictionary<string, string>? props, object? mesData, bool isExtraMission)
    {
        fortuneChase ??= this.fortuneChase;
        var map = Payload(eventName, miniGameSource, choice, guessingGame, fortuneChase as FortuneChase, props, mesData as Dictionary<string, Dictionary<string, string>>, isExtraMission);
        if (SendAnalytics is { } send)
            await send(map);
        if (eventName == ANALYTICS_GRAND_PRIZE_COLLECTED && !isExtraMission)
            await SendEvent(eventName, miniGameSource, choice, bank, guessingGame, fortuneChase, props, mesData, true);
    }

    private Dictionary<string, string?> Payload(string eventName, RewardGainSource source, Dictionary<string, object?>? choice, Pellion.GuessingGame? match,
        FortuneChase? model, Dictionary<string, string>? props, Dictionary<string, Dictionary<string, string>>? mesData, bool isExtraMission)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal) { ["table"] = "fortune_chase", ["event"] = eventName };
        foreach (var (key, value) in props ?? [])
            map[key] = value;
        if (match is not null)
        {
            if (choice is not null)
            {
                string type = ChoiceWaits.TextOf(choice, "choice_type");
                map["result"] = type;
                if (ChoiceWaits.PrizesOf(choice, "reward_prizes") is { } digReward && eventName == ANALYTICS_DIG && type == Pellion.Choice.LOOSE)
                    map["dig_reward"] = RewardsText(digReward, true);
            }
            map["mission"] = JsonSerializer.Serialize(new { current = match.CurrentlevelIndex + 1 + (isExtraMission ? 1 : 0), max = match.Config.levels.Count });
            map["version"] = match.Config.id;
            map["holes"] = JsonSerializer.Serialize(new { current = currentChoiceCount, max = match.CurrentLevel.choices.Count });
            var missionReward = isExtraMission ? match.Config.grand_reward_prizes : match.CurrentLevel.choices.FirstOrDefault(c => c.IsWin)?.reward_prizes;
            map["mission_reward"] = RewardsText(missionReward, isExtraMission);
        }
        if (model is not null)
        {
            map["event_start_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate);
            map["event_end_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.EndDate);
        }
        if (source != RewardGainSource.None)
            map["source"] = source.ToString();
        if (eventName == ANALYTICS_MISSION_COMPLETED && mesData is { Count: > 0 })
        {
            map["mes_reward"] = JsonSerializer.Serialize(mesData);
            var won = match?.CurrentLevel.choices.FirstOrDefault(c => c.IsWin)?.reward_prizes;
            var flat = won is null ? null : Flat(won, true);
            foreach (var (code, _) in mesData)
            {
                if (flat is null || !flat.TryGetValue(code, out var entry))
                    continue;
                long amount = ParseAmount(entry is Dictionary<string, object?> inner ? inner.GetValueOrDefault(CatalogItem.TEXT_KEY) : entry);
                OnMesCollected?.Invoke(code, new Dictionary<string, string> { ["source"] = gameType ?? "", ["event_configuration"] = model?.Id ?? "" }, amount);
            }
        }
        return map;
    }

    /// <summary>A won mission's MES currency adds to the visit's totals, each asked of the MES slots.</summary>
    public void GetMesAnalyics(Dictionary<string, object?> choice)
    {
        if (ChoiceWaits.PrizesOf(choice, "reward_prizes") is not { } prizes)
            return;
        var flat = Flat(prizes, false);
        foreach (string code in MesManager.MesKeys)
        {
            if (!flat.TryGetValue(code, out var entry))
                continue;
            object? value = entry switch
            {
                null => "0",
                string { Length: 0 } => "0",
                Dictionary<string, object?> inner when inner.ContainsKey(CatalogItem.TEXT_KEY) => inner[CatalogItem.TEXT_KEY],
                _ => entry,
            };
            long total = mesAdditionalAmount.GetValueOrDefault(code) + ParseAmount(value);
            mesAdditionalAmount[code] = total;
            OnRequestMesData?.Invoke(code, total);
        }
    }

    private Dictionary<string, object?> Flat(Dictionary<string, object?> prize, bool setValue) =>
        prizeManager?.CreatePrizeDictionary(prize, setValue, false) ?? prize;

    private string RewardsText(Dictionary<string, object?>? prize, bool setValue)
    {
        if (prize is null)
            return "{}";
        var flat = Flat(prize, setValue).ToDictionary(entry => entry.Key.ToLowerInvariant(), entry => entry.Value);
        return JsonSerializer.Serialize(flat);
    }

    private static long ParseAmount(object? value) =>
        long.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out long amount) ? amount : 0;
}
