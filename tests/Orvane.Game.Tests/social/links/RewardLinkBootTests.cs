/*
 * Boots the whole game with its own server, hands it a reward link while it runs and taps the
 * popup that follows. It checks that the server's grant, the device's coins, the top panel's
 * counter and the stored token end up in agreement.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.links;

// A reward link handed to the booted game while it runs, on loopback, collected by a tap.
[Collection(RootCollection.Name)]
public sealed class RewardLinkBootTests
{
    /// <summary>
    /// Reads the wallet straight from the server's database for the logged-in user, so it can only
    /// be called once the boot has produced a session.
    /// </summary>
    private static Task<long> ServerBalance(BootHarness boot, string code) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(boot.Root.client!.session!.UserId, code));

    /// <summary>
    /// Gives null until a popup with the collect id is open and its claim button is active in the
    /// hierarchy, so waiting on it also ensures that there is something to tap.
    /// </summary>
    private static RewardClaimPopup? Collect(BootHarness boot) =>
        boot.Root.router!.popUps!.openPopups.OfType<RewardClaimPopup>()
            .FirstOrDefault(p => p.id == RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID && p.claim is { GameObject.ActiveInHierarchy: true });

    [Fact]
    public async Task RewardLink_HandedToTheRunningGame_ItsCollectPopupShows_TheTokenIsKeptUntilTheTap_TheCoinsCounterEndsOnTheServers()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var popups = root.router!.popUps!;
        boot.RunFor(GameSceneStart.DefaultGameStartDelay * 2);
        // The app-load popups must be through first, or the link's popup would have to compete
        // with them.
        boot.RunUntil(() => !popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad) && popups.openPopups.Count == 0);
        long serverBefore = await ServerBalance(boot, CurrencyCodes.Coins);

        boot.Host.Post(() => root.deepLinkManager!.ProcessDeeplink("reward", LinkRig.RewardToken));
        boot.RunUntil(() => Collect(boot) is not null);
        bool keptWhileShown = boot.Preferences.HasKey(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY);
        // The prize render passes no title; the popup's own must still stand.
        var shownTexts = Collect(boot)!.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>().Select(text => text.Value).ToList();
        // The server pays when the link is claimed, before the tap, so this already includes the
        // 5000. The tap then only has to bring the device's coins and the counter level with it.
        long serverCoins = await ServerBalance(boot, CurrencyCodes.Coins);
        boot.Tap(Collect(boot)!.claim!);
        boot.RunUntil(() => root.player!.GetCoins() == serverCoins && root.router.topPanel!.coins!.Value == serverCoins);

        Assert.Equal(serverBefore + 5000, serverCoins);
        Assert.True(keptWhileShown);
        Assert.Contains(GameManager.DeeplinkCollectTitle, shownTexts);
        Assert.False(boot.Preferences.HasKey(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY));
        Assert.Empty(boot.Errors);
    }
}
