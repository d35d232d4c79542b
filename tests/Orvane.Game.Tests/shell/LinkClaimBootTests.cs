using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

/// <summary>A reward link kept from an earlier run, claimed at start-up and paid by its popup, on a booted guest against loopback.</summary>
[Collection(RootCollection.Name)]
public sealed class LinkClaimBootTests
{
    private const string Balances = "/v2/rpc/GetPlayerVirtualCurrency";
    private const string Token = "spring-gift";

    // The server grants the link at its start-up claim; a balance load answering only after that claim already holds
    // the prize, so the popup's close must not pay it a second time.
    [Fact]
    public async Task Boot_StoredRewardLink_WithTheBalancesAnsweringLate_IsPaidOnceAndBothBalancesAgree()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Preferences.SetString(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY, Token);
        boot.Adapter.Hold(Balances);
        boot.Start();
        boot.RunUntil(() => boot.Host.SceneManager.GetSceneByName(GameScene.Name) is { IsLoaded: true });
        boot.RunFor(2f, BootHarness.FrameSeconds);
        boot.Adapter.Release(Balances);
        boot.BootToGame();
        var root = boot.Root;
        string userId = root.client!.session!.UserId;

        boot.RunUntil(() => Collect(root) is not null);
        long before = root.player!.GetCoins();
        long serverAtClaim = await ServerCoins(boot, userId);
        boot.RunFor(0.5f);
        boot.Tap(Collect(root)!.claim!);
        boot.RunUntil(() => Collect(root) is null && root.player.GetCoins() != before);
        boot.RunFor(0.5f);

        Assert.True(root.player.GetCoins() > before);
        Assert.Equal(serverAtClaim, root.player.GetCoins());
        Assert.Equal(await ServerCoins(boot, userId), root.player.GetCoins());
        Assert.Equal("", boot.Preferences.GetString(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY));
    }

    private static RewardClaimPopup? Collect(GameManager root) =>
        root.router?.popUps?.popUps.Find(p => p.id == RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID && p.GameObject.ActiveInHierarchy) is RewardClaimPopup
        {
            claim.GameObject.ActiveInHierarchy: true,
        } popup
            ? popup
            : null;

    private static Task<long> ServerCoins(BootHarness boot, string userId) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(userId, CurrencyCodes.Coins));
}
