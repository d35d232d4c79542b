/*
 * Drives the widget link manager through Init and GivePrize against the local server. Init claims
 * the token only when the title-data flag is on and the player is out of the tutorial, and a
 * successful claim is followed by a notice to the widget, which the rig counts or makes fail.
 * GivePrize then books the prize on the device and clears the token. FlagOnAsync supplies the
 * enabled title data, and the backup test starts a rig of its own with edited server content.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social.links;

/// <summary>Widget links claimed on the local server: the title-data switch, the widget's claim notice, the backup prize.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class WidgetDeepLinkManagerTests : IAsyncLifetime
{
    private LinkRig _rig = null!;

    public async Task InitializeAsync() => _rig = await LinkRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public async Task Init_FlagAbsent_LogsTheParseErrorClearsTheTokenAndAnswersNothing()
    {
        // Title data that was never filled has no flag to parse, which leads Init to the error
        // path.
        var manager = _rig.Widget(new TitleData());
        manager.ResolvedToken = LinkRig.WidgetToken;
        using var log = new TraceCapture();

        await _rig.Run(manager.Init);

        Assert.Contains(log.LinesWith(WidgetDeepLinkManager.FLAG_ERROR), line => line.StartsWith("Error Orvane.Social: " + WidgetDeepLinkManager.FLAG_ERROR, StringComparison.Ordinal));
        Assert.Equal("", manager.ResolvedToken);
        Assert.Equal(0, await new WidgetDeepLinkGiftPopUpPredicate(manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }

    /// <summary>
    /// A refused notice does not undo the claim: the second case expects the link's data and 2500
    /// coins with 0 notices. The unknown token gives no data, no notice and no coins.
    /// </summary>
    [Theory]
    [InlineData(LinkRig.WidgetToken, false, true, 1, 2500)]
    [InlineData(LinkRig.WidgetToken, true, true, 0, 2500)]
    [InlineData("no-such-widget-link", false, false, 0, 0)]
    public async Task Init_FlagOn_ClaimedOnTheServerAndTheWidgetToldOnlyAfterASuccess(string token, bool failNotice, bool claimed, int notices, long coins)
    {
        var manager = _rig.Widget(await FlagOnAsync());
        manager.ResolvedToken = token;
        // Must be set before Init, because the notice is sent while Init runs.
        _rig.FailWidgetNotices = failNotice;
        var before = await _rig.CoinsAsync();

        await _rig.Run(manager.Init);

        Assert.Equal((claimed, notices, before + coins), (manager.deeplinkData is not null, _rig.WidgetNotices, await _rig.CoinsAsync()));
        // The answer is 1 in all three cases, even for the unknown token that left deeplinkData
        // null, so a 1 alone does not mean that there is a reward.
        Assert.Equal(1, await new WidgetDeepLinkGiftPopUpPredicate(manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }

    [Fact]
    public async Task GivePrize_AvailableLink_BooksThePrizeOnceAndClearsTheToken()
    {
        var manager = _rig.Widget(await FlagOnAsync());
        manager.ResolvedToken = LinkRig.WidgetToken;
        await _rig.Run(manager.Init);
        Assert.True(manager.HasReward());

        await _rig.Run(() => manager.GivePrize(manager.deeplinkData!));

        Assert.Single(_rig.Granted);
        Assert.False(manager.InvokedRewardLink());
    }

    // The link's prize is in a currency running on neither side, so both take its backup: a bundle naming a
    // catalogue item of coins only. The popup shows and the device books the coins the server granted.
    [Fact]
    public async Task GivePrize_PrizeNotRunning_TheBackupsCoinsShownAndBookedAsTheServerGranted()
    {
        // Needs its own rig, because the content has to be edited before the server starts, and
        // the shared one is already running.
        await using var rig = await LinkRig.StartAsync(folder =>
        {
            var file = Path.Combine(folder, "deeplinks.json");
            var root = JsonNode.Parse(File.ReadAllText(file))!;
            // This replaces the whole currency map, so the prize has no coins of its own and the
            // 300 that the test expects can only come from the backup item.
            root["links"]![LinkRig.WidgetToken]!["bundle_set"]!["prize_bundle"]!["virtual_currencies"] = new JsonObject { ["PC"] = 5 };
            File.WriteAllText(file, root.ToJsonString());
        });
        var manager = rig.Widget(await FlagOnAsync());
        manager.ResolvedToken = LinkRig.WidgetToken;
        var before = await rig.CoinsAsync();

        await rig.Run(manager.Init);
        var shown = manager.resolvedPrizes.GetValueOrDefault("CN");
        await rig.Run(() => manager.GivePrize(manager.deeplinkData!));

        var granted = await rig.CoinsAsync() - before;
        // Asks the booked item itself for its coins, so that the server's grant, the device's
        // booking and the popup's amount are all compared with one another.
        var booked = Assert.Single(rig.GrantedItems).GetVcsPrizes("", rig.Player.Player.GetLevel(), 1);
        Assert.Equal(300, granted);
        Assert.Equal(new Dictionary<string, long> { ["CN"] = granted }, booked);
        // A missing prize would convert from null to 0 and fail against the 300 granted.
        Assert.Equal(granted, Convert.ToInt64(shown, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Init_InTheTutorial_NothingSentAndTheWidgetNotTold()
    {
        _rig.Player.Player.IsInTutorial = true;
        var manager = _rig.Widget(await FlagOnAsync());
        manager.ResolvedToken = LinkRig.WidgetToken;
        var before = await _rig.CoinsAsync();

        await _rig.Run(manager.Init);

        // The unchanged balance stands for nothing having been claimed on the server; the casts to
        // object let null be compared inside the tuple.
        Assert.Equal((0, before, (object?)null), (_rig.WidgetNotices, await _rig.CoinsAsync(), (object?)manager.deeplinkData));
    }

    private static async Task<TitleData> FlagOnAsync()
    {
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [WidgetDeepLinkManager.FEATURE_FLAG_ID] = """{"enabled":true}""" });
        return titleData;
    }
}
