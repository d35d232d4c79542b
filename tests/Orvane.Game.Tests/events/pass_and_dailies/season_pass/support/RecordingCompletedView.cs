using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>The ended pass's view as the manager sees it: a real claim popup, and a log of what it was asked to show and grant.</summary>
public sealed class RecordingCompletedView(GameHost host, GameObject root, List<string> log) : ICompletedSeasonPassView
{
    public RewardClaimPopup? Popup { get; private set; }

    public Task<RewardClaimPopup?> RenderCompletedPopup(Dictionary<string, object?> prizeDict, bool isLastChancePrizes)
    {
        log.Add($"claim popup {string.Join(",", prizeDict.Keys.Order())}{(isLastChancePrizes ? " last-chance" : "")}");
        Popup = PrizeTemplates.BuildRewardClaimPopup(host, root, null, SeasonPassView.COLLECT_PRIZES_POPUP_ID);
        return Task.FromResult<RewardClaimPopup?>(Popup);
    }

    public Task GrantPrizes(List<CatalogItem> catalogItems, Dictionary<string, long> granted, BalanceMark bookedSince)
    {
        log.Add($"granted {catalogItems.Count}");
        return Task.CompletedTask;
    }

    public Task OpenBankPopup(Dictionary<string, long> paidOut, BalanceMark bookedSince)
    {
        log.Add("bank popup");
        return Task.CompletedTask;
    }
}
