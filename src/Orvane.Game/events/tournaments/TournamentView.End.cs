using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The end: the server's result polled for, the final leaderboard with every rank's prize, and the collection of the prize.
public sealed partial class TournamentView
{
    /// <summary>Failed asks in a row after which a poll gives up; the next ask starts a new one.</summary>
    public const int MaxPollFailures = 4;

    /// <summary>The longest wait between two failed asks.</summary>
    public const int MaxPollBackOffSec = 300;

    /// <summary>The result, polled for until the server has it; one poll is shared, and a failed one is replaced at the next ask.</summary>
    public Task<CompletedTournament> GetCompletedTournament()
    {
        if (completedTournamentTask is null || completedTournamentTask.IsFaulted || completedTournamentTask.IsCanceled)
            completedTournamentTask = GetCompletedTournamentInterval();
        return completedTournamentTask;
    }

    /// <summary>Asks every 30 seconds while the server has no result; a failed ask is retried after a growing wait.</summary>
    public async Task<CompletedTournament> GetCompletedTournamentInterval()
    {
        var model = tournament ?? throw new InvalidOperationException("only a running tournament's view polls for its result");
        int failures = 0;
        while (true)
        {
            lifetime.Token.ThrowIfCancellationRequested();
            double wait = FetchIntervalDelaySec;
            try
            {
                if (await model.GetCompletedTournament() is { } result)
                    return result;
                failures = 0;
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                if (++failures >= MaxPollFailures)
                    throw;
                wait = Math.Min(MaxPollBackOffSec, FetchIntervalDelaySec * Math.Pow(2, failures));
                GameLog.Events.LogWarning("tournament result ask failed ({Failures}): {Reason}", failures, failure.Message);
            }
            await Scene.Wait(wait, lifetime.Token);
        }
    }

    /// <summary>The final leaderboard: the held result's, else the poll's.</summary>
    public async Task<TournamentLeaderboard> GetCompletedTournamentLeaderboard()
    {
        try
        {
            return completedTournament is { } completed ? completed.GetLeaderboard() : (await GetCompletedTournament()).GetLeaderboard();
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("tournament final leaderboard failed: {Reason}", failure.Message);
            throw;
        }
    }

    /// <summary>The leaderboard as the popup shows it: every row with the prize of its rank, the owner's with its card prize too.</summary>
    public async Task<Dictionary<string, object?>> ConvertLeaderboardToDictionary(Task<TournamentLeaderboard> tournamentLeaderboardTask)
    {
        string multiplierId = tournament?.VCMultipliersId ?? completedTournament?.VCMultipliersId ?? "";
        var leaderboard = await tournamentLeaderboardTask;
        var tiers = tournament?.Prizes ?? completedTournament?.Prizes ?? throw new InvalidOperationException("the view has no prize tiers");
        var owner = leaderboard.ownerRecord ?? new TournamentLeaderboardRecord();
        var ownerRow = Row(owner, tiers, multiplierId);
        ownerRow["cardPrize"] = Resolve(tiers.GetPrizeByRank(owner.rank), multiplierId);
        return new Dictionary<string, object?>
        {
            ["ownerRecord"] = ownerRow,
            ["records"] = (leaderboard.records ?? []).Select(record => Row(record, tiers, multiplierId)).ToList(),
        };
    }

    /// <summary>The result whose prize the collect of the slot pays: the held ended one, or the running one's once it has ended.</summary>
    public async Task<CompletedTournament?> getTournamentToCollectRewardFor(string forVariant)
    {
        if (completedTournament is { } completed)
            return completed;
        if (tournament is { } model && model.Variant == forVariant && model.IsCompleted())
            return await GetCompletedTournament();
        return null;
    }

    /// <summary>A tournament's prize: the server grants it, then the device pays the final rank's prize with its fly-in.</summary>
    public async Task OnTournamentCollectReward(string forVariant)
    {
        try
        {
            if (await getTournamentToCollectRewardFor(forVariant) is not { } target || target.Variant != forVariant)
                return;
            Scene.Close(TOURNAMENT_POPUP_ID);
            if (await Collect(target, RewardGainSource.Tournament, "tournament") is not { } prizeData)
                return;
            OnMissionUpdate?.Invoke(target);
            OnCompletedRewardCollected?.Invoke(forVariant, prizeData);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("tournament collect failed: {Reason}", failure.Message);
        }
    }

    /// <summary>A race's prize: shown in the gift popup first, granted when the player closes it, once.</summary>
    public async Task OnRaceCollectReward(string forVariant)
    {
        try
        {
            if (await getTournamentToCollectRewardFor(forVariant) is not { } target || target.Variant != forVariant
                || await Scene.FindPopup(GIFT_POPUP_ID) is not GiftPopup giftPopup)
                return;
            var item = target.FinalPrize;
            var prizeData = item is null || prizeManager is null ? [] : prizeManager.CreatePrizesDictionary([item], player.GetLevel(), target.VCMultipliersId, true, true);
            Action? handler = null;
            handler = () =>
            {
                giftPopup.UnsubscribeDeactivatePopupEvent(handler!);
                OnGiftPopupDeactivate(target).Forget(Host);
            };
            giftPopup.SubscribeDeactivatePopupEvent(handler);
            await Scene.WithLoader(() => giftPopup.Render(prizeData, GiftTypeOf(target.FinalRank)));
            Scene.Close(RACE_POPUP_ID);
            await Scene.Open(giftPopup);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("race collect failed: {Reason}", failure.Message);
        }
    }

    /// <summary>The gift popup of a race's final rank: first place the fourth gift, down to the first for every other rank.</summary>
    public static GiftPopup.GiftEnum GiftTypeOf(int rank) => rank switch
    {
        1 => GiftPopup.GiftEnum.FourthGift,
        2 => GiftPopup.GiftEnum.ThirdGift,
        3 => GiftPopup.GiftEnum.SecondGift,
        _ => GiftPopup.GiftEnum.FirstGift,
    };

    /// <summary>The source id of a result's prize grant: the same for every attempt of one tournament by one player, in any culture.</summary>
    public string GetCompletedTournamentId(CompletedTournament completed) =>
        TournamentManager.Hash(completed.ID + completed.StartTime.ToString(TournamentManager.DATETIME_FORMAT, CultureInfo.InvariantCulture)
            + completed.EndTime.ToString(TournamentManager.DATETIME_FORMAT, CultureInfo.InvariantCulture) + player.GetPlayFabId());

    private async Task OnGiftPopupDeactivate(CompletedTournament target)
    {
        try
        {
            if (await Collect(target, RewardGainSource.Race, "race") is not { } prizeData)
                return;
            OnMissionUpdate?.Invoke(target);
            OnCompletedRewardCollected?.Invoke(target.Variant, prizeData);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("race grant failed: {Reason}", failure.Message);
        }
    }

    // The collect's claim lives until it is paid or refused: a retry after a lost answer keeps its balance mark.
    private ServerClaim? collectClaim;

    /// <summary>The collect's claim under the loader: the prize data once paid, none when the prize stays to collect.</summary>
    private async Task<Dictionary<string, object?>?> Collect(CompletedTournament target, RewardGainSource source, string sourceName)
    {
        var claim = collectClaim ??= new ServerClaim(player, $"the {sourceName} collect of \"{target.Variant}\"");
        Dictionary<string, object?>? prizeData = null;
        Scene.OpenLoading().Forget(Host);
        try
        {
            await claim.Run(target.Grant, async mark => prizeData = await PayFinalPrize(target, source, sourceName, mark));
        }
        finally
        {
            // The loader never outlives the call: after a failure the prize stays collectable in the Summary.
            Scene.Close(Popups.LOADING_POPUP_ID);
        }
        if (prizeData is not null)
            collectClaim = null;
        return prizeData;
    }

    // Past the tiers there is no prize: the server granted none, and the device pays none.
    private async Task<Dictionary<string, object?>> PayFinalPrize(CompletedTournament target, RewardGainSource source, string sourceName, BalanceMark mark)
    {
        if (target.FinalPrize is not { } item || prizeManager is null)
            return [];
        var prizeData = prizeManager.CreatePrizesDictionary([item], player.GetLevel(), target.VCMultipliersId, true, true);
        await prizeManager.GrantPrizes(item, target.VCMultipliersId, source, prize, sourceName, GetCompletedTournamentId(target), bookedSince: mark);
        return prizeData;
    }

    private Dictionary<string, object?> Row(TournamentLeaderboardRecord record, TournamentTiers tiers, string multiplierId)
    {
        var metadata = record.Metadata;
        return new Dictionary<string, object?>
        {
            ["owner_id"] = record.owner_id,
            ["username"] = metadata.Username,
            ["score"] = record.score,
            ["avatar"] = metadata.AvatarUrl,
            ["rank"] = record.rank,
            ["create_time"] = record.create_time?.seconds ?? 0,
            ["prizes"] = Resolve(tiers.GetPrizeByRank(record.rank), multiplierId),
        };
    }

    private Dictionary<string, object?> Resolve(CatalogItem? item, string multiplierId) =>
        item?.ResolvePrizes(multiplierId, player.GetLevel(), 1) ?? [];
}
