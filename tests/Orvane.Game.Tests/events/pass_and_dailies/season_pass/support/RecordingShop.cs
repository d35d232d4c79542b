using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>The shop's season-pass offers: the last-chance popup the test gives (none when unset), and a log.</summary>
public sealed class RecordingShop(List<string> log) : ISeasonPassShop
{
    public PopUp? LastChanceOffer { get; set; }

    /// <summary>The prizes the last premium offer was asked to show.</summary>
    public IReadOnlyDictionary<string, object?>? PremiumPrizes { get; private set; }

    public Task OpenSeasonPassPremiumOffer(IReadOnlyDictionary<string, object?>? prizes)
    {
        PremiumPrizes = prizes;
        log.Add($"premium offer {string.Join(",", (prizes ?? new Dictionary<string, object?>()).Keys.Order())}");
        return Task.CompletedTask;
    }

    public Task<PopUp?> SetupSeasonPassLastChanceOffer(IReadOnlyDictionary<string, object?> prizes)
    {
        log.Add($"last-chance offer {string.Join(",", prizes.Keys.Order())}");
        return Task.FromResult(LastChanceOffer);
    }
}
