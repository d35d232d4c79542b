using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class CollectionManager
{
    /// <summary>Every album set (an id holding "set") is complete.</summary>
    public bool IsAllSetsCompleted() =>
        AllSets().Where(set => set.Id.Contains("set", StringComparison.Ordinal)).All(set => set.IsCompleted);

    public void InvokeAlbumCompletion()
    {
        if (seasonalAlbumsManager.AllowUserToReCompleteAlbum())
            page?.Completed();
        else
            page?.CompletedLast();
    }

    public int GetCompletedSetsCount() => AlbumSets().Count(set => set.IsCompleted);

    public int GetSetsAmount() => AlbumSets().Count();

    public List<Dictionary<string, object?>> GetSetsStatus() =>
        [.. AlbumSets().Select(set => new Dictionary<string, object?> { ["id"] = set.Id, ["count"] = set.CardsCount, ["capacity"] = set.TotalCardsCount })];

    public List<Dictionary<string, object?>> GetCardSets(bool showCompleteSets) =>
        [.. (cardsCollection?.GetAvailableCardSets(showCompleteSets) ?? []).Select(set => set.ConvertToDictionary())];

    /// <summary>The end of a grant: the sets it completed get their popups, or the flow ends here.</summary>
    public async Task ShowCompletedSetPopupIfNeeded()
    {
        if (completedSets.Count > 0)
        {
            await ShowCompletedSetPopup();
            return;
        }
        await EndGrantFlow(setComplete: false);
    }

    /// <summary>
    /// One completed set at a time, then the album's claim when the album is complete. Each flow ends the grant and
    /// continues the queue whatever happens, so a missing popup or a failing prize never leaves the queue paused.
    /// </summary>
    public async Task ShowCompletedSetPopup()
    {
        while (completedSets.TryDequeue(out var set))
        {
            try
            {
                await (popups?.ShowSetCompletePopup(SetPopupData(set)) ?? Task.CompletedTask);
                await PlaySetCompletePrizeEffect(set);
            }
            catch (Exception e)
            {
                GameLog.Cards.LogWarning("album set {SetId}: {Reason}", set.Id, e.Message);
            }
            OnSetGranted?.Invoke(set.Prizes);
        }
        if (IsAllSetsCompleted() && cardsCollection is not null)
        {
            await ShowAlbumCompletedPopup();
            return;
        }
        await EndGrantFlow(setComplete: true);
    }

    public async Task PlaySetCompletePrizeEffect(Set set)
    {
        Send(ANALYTICS_SET_REWARD_COLLECTED, PrizeTexts(set.Prizes));
        await seasonalAlbumsManager.GrandSetCompletedPrizes(set.Id);
    }

    public void SetComplete()
    {
        if (popups is { HasTriggerEvents: true })
            popups.ContinueAfterSetComplete();
        OnSetComplete?.Invoke();
    }

    /// <summary>The album's claim popup; its prize is granted once claimed, and the grant flow ends after it.</summary>
    public async Task ShowAlbumCompletedPopup()
    {
        try
        {
            var prizes = AlbumPrizeDictionary();
            await (popups?.ShowAlbumCompletePopup(prizes, album?.DynamicImages ?? []) ?? Task.CompletedTask);
            if (seasonalAlbumsManager.GetAlbumCompleteRewards() is { } reward && prizeManager is not null)
            {
                await prizeManager.GrantPrizes(reward, album?.VcMultipliersId ?? "", RewardGainSource.Album, prizeGranter, ALBUM_COMPLETE_POPUP,
                    album?.Id);
            }
            Send(ANALYTICS_ALBUM_REWARD_COLLECTED, PrizeTexts(prizes));
        }
        catch (Exception e)
        {
            GameLog.Cards.LogWarning("album complete: {Reason}", e.Message);
        }
        await EndGrantFlow(setComplete: true);
        Send(ANALYTICS_ALBUM_COMPLETED, []);
    }

    /// <summary>
    /// Starts the completed album again. The device resets only once the server has agreed; a refused or failed call
    /// is reported and changes nothing.
    /// </summary>
    public async Task StartReCompletedAlbum()
    {
        try
        {
            var call = ReCompleteOnServer();
            await (popups?.WithLoader(call, 0f) ?? call);
        }
        catch (Exception e)
        {
            Send(LOADING_POPUP_FAILED, new Dictionary<string, string> { ["error"] = e.Message });
            return;
        }
        tab?.HideBadge();
        gaeCurrentScore = 0;
        cardsCollection?.ResetSets();
        seasonalAlbumsManager.AlbumReCompletion();
        gaeBarHandler?.Dispose();
        await InitGaeBarHandler();
        page?.ReCompleteAlbum(seasonalAlbumsManager.GetValidPrizes());
        Send(ANALYTICS_RECOMPLETE_STARTED, new Dictionary<string, string>
        {
            ["completion_count"] = seasonalAlbumsManager.CompletionCount.ToString(CultureInfo.InvariantCulture),
        });
    }

    private async Task<bool> ReCompleteOnServer()
    {
        await (client?.ReCompleteAlbum() ?? Task.CompletedTask);
        return true;
    }

    // The end of every completion flow: the set trigger, the bar's points, the grant's end and the queue going on.
    private async Task EndGrantFlow(bool setComplete)
    {
        try
        {
            if (setComplete)
                SetComplete();
            await UpdateGaeScore();
        }
        catch (Exception e)
        {
            GameLog.Cards.LogWarning("album points: {Reason}", e.Message);
        }
        finally
        {
            OnCollectionPackFlowEnd();
            popups?.ContinueQueue();
        }
    }

    // The claim popup's prizes; resolved currencies that the display form does not take are shown as resolved.
    private Dictionary<string, object?> AlbumPrizeDictionary()
    {
        var resolved = seasonalAlbumsManager.GetValidPrizes();
        try
        {
            return prizeManager?.CreatePrizeDictionary(resolved, true, true) ?? resolved;
        }
        catch (InvalidOperationException)
        {
            return resolved;
        }
    }

    private Dictionary<string, object?> SetPopupData(Set set)
    {
        var data = set.ConvertToDictionary();
        if (seasonalAlbumsManager.GetSetsAssetsData().TryGetValue(set.Id, out var images))
            data["dynamicImages"] = images;
        return data;
    }

    private IEnumerable<Set> AllSets() => cardsCollection?.Sets?.Values ?? Enumerable.Empty<Set>();

    private IEnumerable<Set> AlbumSets() =>
        AllSets().Where(set => !CardsCollection.SPECIAL_SET_IDS.Contains(set.Id));
}
