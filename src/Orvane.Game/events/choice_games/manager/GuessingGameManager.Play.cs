/*
 * Plays a guessing match between its view and the server, from the first pick to the paid-out
 * bank. Wire connects the view's events to the handlers here: picks, next levels and retries each
 * wait for the server's answer behind a loader, then hand the result to the view. When such a
 * request fails, the visit is marked as in doubt and the scene is left through SceneQuit. A quit
 * or claim starts a payment, the rewards popup takes it over, and closing that popup credits the
 * bank and raises OnCompletion. Analytics events are sent along the way without being awaited.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public partial class GuessingGameManager
{
    /// <summary>
    /// Analytics handlers report either CurrentBank, which leaves out the pending pick, or
    /// NextBank, which events that follow an outcome use.
    /// </summary>
    private void Wire(GuessingGameView view, Pellion.GuessingGame match)
    {
        view.OnBackClick += isLoseItAll => SceneQuit(isLoseItAll, view, match, gemsChangedAction, gameType);
        Action<float>? claim = null;
        // Claims once: the handler removes itself first, so a repeated claim event cannot start a
        // second payment for the same bank.
        claim = delay =>
        {
            view.OnClaim -= claim;
            Claim(match, delay).Forget(Clock);
        };
        view.OnClaim += claim;
        view.OnClaim += _ => UnsubscribeGems();
        view.OnClaim += _ => Analytics("grand_prize_collected", null, match.NextBank, match);
        // BuyAndContinue, LoadNextLevel and CompleteMinigame return an Action, hence the second
        // pair of parentheses that runs it.
        view.OnBuyClick += () => BuyAndContinue(match, view, CurrencyCodes.Gems, true)();
        view.OnWatchAdClick += reward => WatchAd(match, view, reward).Forget(Clock);
        view.OnLoadNextLevel += () => LoadNextLevel(match, view)();
        view.OnMinigameComplete += () => CompleteMinigame(MISSION_WIN_GUESSING)();
        view.OnChoiceClickAfterAnimation += choice => Analytics("user_clicked_choice", choice, match.NextBank, match);
        view.OnMissionStarts += () => Analytics("mission_started", null, match.CurrentBank, match);
        view.OnMissionEnded += choice => Analytics("mission_ended", choice, match.NextBank, match);
        view.OnLoosePopupOpend += () => Analytics("loose_popup_popped", null, match.CurrentBank, match);
        view.OnLoosItAll += () => Analytics("loose_it_all_clicked", null, match.CurrentBank, match);
        view.OnQuitClick += () => Analytics("quit_button_clicked", null, match.CurrentBank, match);
        view.OnInfoPopupOpen += () => Analytics("info_popup_popped", null, match.CurrentBank, match);
        view.OnCancelClick += () => Analytics("cancel_click", null, match.CurrentBank, match);
        view.OnInfoPopupClose += () => Analytics("info_popup_closed", null, match.CurrentBank, match);
        // Assigned, not subscribed: the view needs one answer back for the tapped card, not a
        // notification.
        view.PickOutcome = card => Pick(match, view, card);
        view.OnQuitPopupOpen += () => Analytics("are_you_sure_popup_popped", null, match.CurrentBank, match);
        match.OnUpdatePrizeFailed += error => SendEvent("update_prize_failed", RewardGainSource.None, null, match.CurrentBank, match, null,
            new Dictionary<string, string> { ["error"] = error }, null, false).Forget(Clock);
        OnSceneQuit += RemoveFromNavigationOnce;
    }

    /// <summary>
    /// Unsubscribes itself, because the manager can be wired to another view later and a leftover
    /// handler would run again on that visit's quit.
    /// </summary>
    private void RemoveFromNavigationOnce()
    {
        OnSceneQuit -= RemoveFromNavigationOnce;
        RemoveFromNavigation();
    }

    private void Analytics(string name, Dictionary<string, object?>? choice, Dictionary<string, object?>? bank, Pellion.GuessingGame match) =>
        SendEvent(name, RewardGainSource.None, choice, bank, match, null, null, null, false).Forget(Clock);

    /// <summary>The next level after a won pick: the server puts it on its board behind the loader, then the view draws it.</summary>
    public Action LoadNextLevel(Pellion.GuessingGame match, GuessingGameView view) => () => NextLevel(match, view).Forget(Clock);

    private async Task NextLevel(Pellion.GuessingGame match, GuessingGameView view)
    {
        try
        {
            var popups = router?.popUps;
            // The request starts before the loader opens, so the loader's work does not delay it.
            // The level and bank are read only after the answer.
            var turn = match.GetNextTurn(GuessingState.GetNextTurn);
            if (popups is null)
                await turn;
            else
                await popups.WithLoader(Answered(turn), view.LoadingPopupGraceTime);
            NextLevelBooked();
            match.ValidateLevelHeaderRewards();
            await view.RenderNextLevel(match.CurrentLevel.ToDictionary(), match.NextBank, Balances());
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The next level was not put on the board: leave with what the server banked.
            GameLog.Events.LogError(e, "the next level of \"{GameId}\" failed", gameId);
            // Set before SceneQuit, since Quit runs synchronously up to its first await and reads
            // the flag in that stretch.
            answerInDoubt = true;
            SceneQuit(false, view, match, gemsChangedAction, gameType);
        }
    }

    /// <summary>
    /// Gives a plain task a result so that it can be passed to WithLoader; a failure of the work
    /// still comes through the await.
    /// </summary>
    private static async Task<bool> Answered(Task work)
    {
        await work;
        return true;
    }

    /// <summary>
    /// The tapped card's outcome: the server draws it now and its answer is the first the device hears of it. Without
    /// an answer the player leaves with what the server banked.
    /// </summary>
    protected virtual async Task<GuessingPick?> Pick(Pellion.GuessingGame match, GuessingGameView view, int card)
    {
        try
        {
            var popups = router?.popUps;
            var pick = match.Pick(card);
            var outcome = popups is null ? await pick : await popups.WithLoader(pick, view.LoadingPopupGraceTime);
            // Built after the answer, so both the prize and NextBank reflect the pick just drawn.
            return new GuessingPick(GetNextPrize(outcome, match), match.NextBank);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogError(e, "the pick of \"{GameId}\" failed", gameId);
            answerInDoubt = true;
            SceneQuit(false, view, match, gemsChangedAction, gameType);
            // The quit is already under way at this point; null tells the caller that there is no
            // outcome to show.
            return null;
        }
    }

    /// <summary>The server has answered the next level's request, and booked what it settles with it.</summary>
    protected virtual void NextLevelBooked()
    {
    }

    /// <summary>The last level was won: the mission counter and the win trigger after the grant.</summary>
    public Action CompleteMinigame(string missionKey) => () =>
    {
        player.UpdateMission(missionKey, 1, 0);
        // Read and reset by GivePrize, which opens the win popups once the prizes are granted.
        winGuessingGame = true;
    };

    /// <summary>
    /// A paid retry: every currency of the level's price is checked first; the first short one is reported and
    /// nothing is taken. Paid, the device takes the price (the server takes its own on op 3) and replays the level.
    /// </summary>
    public Action BuyAndContinue(Pellion.GuessingGame match, GuessingGameView view, string currency, bool isCost) => () =>
    {
        // The flag controls only this analytics event; the price is checked and taken either way.
        if (isCost)
            Analytics("paid_to_stay", null, match.CurrentBank, match);
        // A copy, so the check, the deduction and a possible refund in BackToGame work with the
        // same amounts even after the match moves on.
        var price = new Dictionary<string, long>(match.CurrentLevel.retry_with_vc, StringComparer.Ordinal);
        // The named currency is checked first. For a price of 10 gems and 5 of another currency
        // with both short, the gems are the ones reported.
        foreach (var (code, amount) in price.OrderBy(entry => entry.Key == currency ? 0 : 1))
        {
            long balance = player.GetCurrency(code);
            if (balance < amount)
            {
                // Reports the missing part: a price of 50 against a balance of 30 gives 20.
                // BackToGame then runs as unrewarded, so the server is not asked for a retry.
                RaiseInsufficientFunds(code, amount - balance);
                BackToGame(match, view, false, false, true, price, null, null).Forget(Clock);
                return;
            }
        }
        // Taken before the server answers; BackToGame returns the same amounts if the retry fails.
        player.ReduceVirtualCurrency(price);
        if (currency == CurrencyCodes.Gems && price.TryGetValue(CurrencyCodes.Gems, out long gems))
            router?.topPanel?.ShowReloaded(CurrencyCodes.Gems, -gems, player.GetGems());
        BackToGame(match, view, true, false, true, price, null, null).Forget(Clock);
    };

    /// <summary>An ad retry: only an ad watched to its end replays the level.</summary>
    public async Task WatchAd(Pellion.GuessingGame match, GuessingGameView view, Dictionary<string, string> reward)
    {
        Analytics("watch_ad", null, match.CurrentBank, match);
        var popups = router?.popUps;
        // Stays false when the ad throws or is not watched to its end, and BackToGame then returns
        // to the view without a retry.
        bool earned = false;
        try
        {
            if (popups is not null)
                await popups.Open(Popups.LOADING_POPUP_ID);
            var watch = await Ads.WatchAd(PrizeSource.GuessingGame, string.Empty, JsonSerializer.Serialize(reward));
            earned = watch.Watched;
            // Kept until GetNextPrize sends it along with the ad retry.
            adRecord = watch.RewardRecord;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogWarning("the retry's ad failed: {Reason}", e.Message);
        }
        finally
        {
            // Closed on failure too, and before BackToGame, which shows a loader of its own.
            popups?.CloseLoader();
        }
        await BackToGame(match, view, earned, true, false, null, null, null);
    }

    /// <summary>
    /// Unrewarded, it only tells the view to go on. Rewarded, it first waits for the retry's turn,
    /// and on failure it quits instead of updating the view.
    /// </summary>
    public virtual async Task BackToGame(Pellion.GuessingGame game, GuessingGameView view, bool isRewarded, bool isAd, bool isBuy,
        IReadOnlyDictionary<string, long>? levelRetryWithVc, object? fortuneChase, Task? getNextTurnTask)
    {
        if (isRewarded)
        {
            try
            {
                var fetch = GetNextPrize(game, isAd, isBuy, levelRetryWithVc, fortuneChase, getNextTurnTask);
                if (router?.popUps is { } popups)
                    await popups.WithLoader(Answered(fetch), view.LoadingPopupGraceTime);
                else
                    await fetch;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The server refused or lost the retry: the bank it holds is paid by the quit flow.
                GameLog.Events.LogError(e, "the retry of \"{GameId}\" failed", gameId);
                // Only a bought retry took currency, so only that one is given back. The server
                // may still have booked the price, which is why the visit is then marked in doubt.
                if (isBuy && levelRetryWithVc is not null)
                    player.AddVirtualCurrency(levelRetryWithVc);
                answerInDoubt = true;
                SceneQuit(false, view, game, gemsChangedAction, gameType);
                return;
            }
        }
        view.BackToGame(isRewarded, game.CurrentLevel.ToDictionary(), game.NextBank, isBuy, levelRetryWithVc, Balances());
    }

    /// <summary>The retry put on the server's board, after the lose popup is closed; its outcome waits for the pick.</summary>
    protected virtual async Task GetNextPrize(Pellion.GuessingGame game, bool isAd, bool isBuy,
        IReadOnlyDictionary<string, long>? levelRetryWithVc, object? fortuneChase, Task? getNextTurnTask)
    {
        if (guessingMinigameCanvas is { } canvas)
            await canvas.CloseLoosePopup(true, levelRetryWithVc);
        Analytics("back_to_game", null, game.CurrentBank, game);
        // A turn the caller has already started is awaited rather than requested again; otherwise
        // the way of paying selects the retry state.
        if (getNextTurnTask is not null)
            await getNextTurnTask;
        else if (isAd)
            await game.GetNextTurn(GuessingState.RetryWithAd, TakeAdRecord());
        else
            await game.GetNextTurn(GuessingState.RetryWithVC);
    }

    private async Task Claim(Pellion.GuessingGame match, float delay)
    {
        // The payment has to exist before the popup opens, because OpenGuessingRewards takes it in
        // its first statement, and SendPayment must come last, as it clears a payment nobody took.
        var payment = StartPayment(() => match.Quit(true));
        // A claim shows the Next lists, which include the winning pick, whereas a quit shows the
        // Current ones.
        OpenGuessingRewards(match, delay, gameType, match.NextCatalogItemBank, match.NextBank).Forget(Clock);
        OnSceneQuit?.Invoke();
        await SendPayment(payment);
    }

    /// <summary>Leaves the scene: losing it all pays nothing; a quit pays the bank of the picks before the pending one.</summary>
    public virtual void SceneQuit(bool isLoseitAll, GuessingGameView view, Pellion.GuessingGame game, Action? gemsChangedAction, string? gameType) =>
        Quit(isLoseitAll, view, game, gameType).Forget(Clock);

    /// <summary>
    /// Blocks a second quit while one is running, for example a back tap while a failed pick is
    /// already leaving. The finally block in Quit releases it.
    /// </summary>
    private bool quitting;

    // The reward record of the retry's watched ad, which the server spends for the retry; taken once.
    private string? adRecord;

    private string? TakeAdRecord()
    {
        var record = adRecord;
        adRecord = null;
        return record;
    }

    // A turn or retry went unanswered or unread: the server may have booked it (a price taken, a pick banked).
    private bool answerInDoubt;

    private async Task Quit(bool isLoseitAll, GuessingGameView view, Pellion.GuessingGame game, string? type)
    {
        if (quitting)
            return;
        quitting = true;
        try
        {
            UnsubscribeGems();
            // Other game types quit without this event.
            if (type == GUESSING_GAME_TYPE)
                Analytics("quit_confirmed_clicked", null, game.CurrentBank, game);
            OnSceneQuit?.Invoke();
            if (isLoseitAll)
            {
                // Losing it all starts no payment, so nothing is credited. OnCompletion comes
                // after the delay and does not wait for the match's last message.
                await Clock.Wait(view.BackDelayNoPrizes);
                OnCompletion?.Invoke();
                await Settle(game.LoseItAll());
                return;
            }
            var payment = StartPayment(() => game.Quit(false));
            // The doubt is handed to this payment and then cleared, so that the next visit does
            // not inherit it.
            if (answerInDoubt)
                payment.MarkInDoubt("a turn or retry went unanswered or unread");
            answerInDoubt = false;
            // Read once before any await, so the choice of popup and the settling at the end
            // agree.
            bool banked = game.CurrentBank.Count > 0;
            // Not awaited: the popup opens while the quit message is still travelling, and
            // CreditPaid later waits for the answer before crediting.
            if (banked)
                OpenGuessingRewards(game, view.BackDelay, type, game.CurrentCatalogItemBank, game.CurrentBank).Forget(Clock);
            else
                CompleteAfter(view.BackDelayNoPrizes).Forget(Clock);
            await SendPayment(payment);
            OnSceneQuitCompleted?.Invoke();
            // No rewards popup settles an empty bank: the visit settles here, on the server's balances when in doubt.
            if (!banked)
                await payment.Settle(_ => Task.CompletedTask);
        }
        finally
        {
            quitting = false;
        }
    }

    /// <summary>
    /// Raises OnCompletion for an empty bank; with a filled one GivePrize does that.
    /// </summary>
    private async Task CompleteAfter(float seconds)
    {
        await Clock.Wait(seconds);
        OnCompletion?.Invoke();
    }

    /// <summary>
    /// A failed last message is logged and dropped, so it does not surface from Quit; a
    /// cancellation still passes through.
    /// </summary>
    private static async Task Settle(Task send)
    {
        try
        {
            await send;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The server settles a match left without its last message.
            GameLog.Events.LogWarning("the guessing match's last message failed: {Reason}", e.Message);
        }
    }

    /// <summary>The rewards popup of the bank; closing it pays the bank.</summary>
    public virtual async Task OpenGuessingRewards(Pellion.GuessingGame game, float time, string? gameType, List<CatalogItem> prizeList,
        Dictionary<string, object?> aggregatedPrizes)
    {
        // Must stay ahead of the first await: the caller goes on to SendPayment at that point,
        // which clears a payment that was not taken, and the bank would then be credited without
        // one.
        var payment = TakePayment();
        Analytics("reward_popup_popped", null, aggregatedPrizes, game);
        var popups = router?.popUps;
        // The popup is found by game type, so type "x" looks for "xRewards". Without it the prizes
        // are granted straight away instead of on closing.
        if (popups is null || await popups.FindAsync(gameType + "Rewards") is not RewardClaimPopup rewards)
        {
            await GivePrize(game, time, gameType, prizeList, aggregatedPrizes, payment, null);
            return;
        }
        await popups.WithLoader(() => rewards.Render(aggregatedPrizes, null, game.Config.is_vip, null, null, null), 0f);
        Action? closed = null;
        // The handler passes itself to GivePrize, which uses it to unsubscribe. It is attached
        // before the popup opens so that an early close is not missed.
        closed = () => GivePrize(game, time, gameType, prizeList, aggregatedPrizes, payment, closed).Forget(Clock);
        rewards.OnDeactivate += closed;
        await popups.Open(rewards);
    }

    private async Task GivePrize(Pellion.GuessingGame game, float time, string? gameType, List<CatalogItem> prizeList,
        Dictionary<string, object?> aggregatedPrizes, EventVisitBank? payment, Action? closed)
    {
        Analytics("reward_collected", null, aggregatedPrizes, game);
        // Detached so that the same popup, shown again for another bank, does not grant this one a
        // second time.
        if (closed is not null && router?.popUps is { } popups && popups.popUps.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == gameType + "Rewards") is { } shown)
            shown.OnDeactivate -= closed;
        try
        {
            // Without a prize manager nothing is credited. Otherwise the mark from CreditPaid goes
            // to the grant, and the wait below starts only after crediting has ended.
            if (prizeManager is { } prizes)
                await CreditPaid(payment, mark => prizes.GrantPrizes([.. prizeList], game.vcMultiplierId, RewardGainSource.None, prize, GrantSource, game.Config.id, null, mark));
            await Clock.Wait(time);
            // Only a visit whose last level was won opens these popups.
            if (winGuessingGame && router?.popUps is { } chains)
            {
                await chains.ActivatePopupsFromEvent(TriggerEventsManager.EventType.WinJackpotZidev,
                    new Dictionary<string, object?> { ["preemptivePromotionId"] = game.Config.id }, string.Empty);
            }
        }
        finally
        {
            // Runs even when granting throws, so completion is still reported and the win does not
            // carry over to the next visit.
            winGuessingGame = false;
            OnCompletion?.Invoke();
        }
    }

    // The server ended the match: a replacement keeps the visit; without one the player leaves with the bank.
    private EventMatchRecreation? recreation;

    /// <summary>
    /// Built on first use. A match is replaced only if the ended id is that of the match in play; a
    /// late notice about an older match gets null instead of a replacement.
    /// </summary>
    private EventMatchRecreation Recreation => recreation ??= new EventMatchRecreation(SceneId,
        (oldMatchId, _) => guessingGame is { } match && match.matchId == oldMatchId ? EventMatchRecreation.Replace(match, oldMatchId, match.socialId) : null,
        LeaveAfterLostMatch)
    {
        Post = EventMatchRecreation.PostTo(dispatcher),
        Host = Host,
        Loader = () => router?.popUps,
    };

    private void OnMatchTerminated(string oldMatchId, string matchType) => Recreation.OnMatchTerminate(oldMatchId, matchType);

    private Task LeaveAfterLostMatch()
    {
        // Does nothing when the match or its view is already gone, as there is no scene left to
        // quit.
        if (guessingGame is { } match && Clock.FindObjectOfType<GuessingGameView>() is { } view)
            SceneQuit(false, view, match, gemsChangedAction, gameType);
        return Task.CompletedTask;
    }

    /// <summary>One analytics event of the table "guessing".</summary>
    public virtual Task SendEvent(string eventName, RewardGainSource miniGameSource, Dictionary<string, object?>? choice, Dictionary<string, object?>? bank,
        Pellion.GuessingGame? guessingGame, object? fortuneChase, Dictionary<string, string>? props, object? mesData, bool isExtraMission)
    {
        // With no sender set, the event is dropped and the payload is not built.
        if (SendAnalytics is not { } send)
            return Task.CompletedTask;
        return send(AnalyticsPayload(eventName, miniGameSource, choice, bank, guessingGame, props));
    }

    /// <summary>The event's text map.</summary>
    public static Dictionary<string, string?> AnalyticsPayload(string eventName, RewardGainSource miniGameSource, Dictionary<string, object?>? choice,
        Dictionary<string, object?>? bank, Pellion.GuessingGame? match, Dictionary<string, string>? props)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal) { ["table"] = "guessing", ["event"] = eventName };
        // Later writes win: a property named "event" replaces the event name, while one named
        // "version" is itself replaced below when there is a match.
        foreach (var (key, value) in props ?? [])
            map[key] = value;
        if (match is not null)
        {
            if (choice is not null)
            {
                map["result"] = ChoiceWaits.TextOf(choice, "choice_type");
                if (ChoiceWaits.PrizesOf(choice, "reward_prizes") is { Count: > 0 } prizes)
                {
                    // Only the first prize is reported, even when the choice holds several.
                    var first = prizes.First();
                    map["reward_type"] = first.Key;
                    if (first.Value is Dictionary<string, object?> entry && entry.TryGetValue(CatalogItem.TEXT_KEY, out var amount))
                        map["reward_amount"] = Convert.ToString(amount, CultureInfo.InvariantCulture);
                }
            }
            map["is_vip"] = match.Config.is_vip ? "True" : "False";
            map["mission"] = match.CurrentlevelIndex.ToString(CultureInfo.InvariantCulture);
            map["milestone"] = match.CurrentLevel.milestone;
            map["version"] = match.Config.id;
            // One key per bank entry: an entry "gems" holding 50 becomes "bank_gems" = "50".
            // Entries without an amount are left out.
            foreach (var (key, value) in bank ?? [])
            {
                if (value is Dictionary<string, object?> entry && entry.TryGetValue(CatalogItem.TEXT_KEY, out var amount))
                    map["bank_" + key] = Convert.ToString(amount, CultureInfo.InvariantCulture);
            }
            // Reads "0" when the level's retry price contains no gems.
            map["gems_cost"] = match.CurrentLevel.retry_with_vc.GetValueOrDefault(CurrencyCodes.Gems).ToString(CultureInfo.InvariantCulture);
        }
        if (miniGameSource != RewardGainSource.None)
            map["source"] = miniGameSource.ToString();
        return map;
    }
}
