using System.Text.Json;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.invite;

/// <summary>The inviter's game against the real server: a player who came in by the inviter's link reached the level.</summary>
[Collection(RootCollection.Name)]
public sealed class InviteBootTests
{
    private const int RewardLevel = 5;

    [Fact]
    public async Task InvitedPlayerReachedTheLevel_InviterCollectsAndClosesInTheScene_BarAdvancesOnceAndBothSidesGainAlike()
    {
        BootHarness? rig = null;
        async Task Login(GameManager root)
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            await root.player!.AnonymousLogin(device);
            var server = rig!.Server.Handle;
            var nakama = new Nakama.Client("http", "127.0.0.1", server.Port, server.ServerKey);
            var invited = await nakama.AuthenticateDeviceAsync("invited-" + Guid.NewGuid().ToString("N"));
            await server.SetInTutorialAsync(invited.UserId, true);
            await nakama.RpcAsync(invited, "SetLinkSenderData", JsonSerializer.Serialize(new { token = root.player.GetPlayFabId() }));
            await nakama.RpcAsync(invited, "CompleteTutorial", JsonSerializer.Serialize(new { Amount = 0, InviteSenderId = "", isFB = false }));
            await server.SetLevelAsync(invited.UserId, RewardLevel);
            // Logged in again and the invite state read, as the login's own sequence does.
            await root.player.AnonymousLogin(device);
            await root.inviteManager!.Init();
            root.OnPlayerLogin();
        }
        await using var boot = rig = await BootHarness.CreateAsync(loginStep: Login);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var hub = root.router!;
        var manager = root.inviteManager!;
        var invite = root.invite!;
        string userId = root.client!.session!.UserId;
        int progress = invite.GetCurrentProgress();
        var before = await Balances(boot, root, userId);

        // The start's chain shows the level notice with its reward; its cells ask for a picture this harness does not
        // register, and the popup shows without it.
        boot.RunUntil(() => RewardPopup(hub) is { } shown && shown.buttons.Single().button.IsInteractable());
        Assert.True(invite.HasLevelAchievedReward());
        var rewardPopup = RewardPopup(hub)!;
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        boot.Tap(rewardPopup.buttons.Single().button);

        // The collect reaches the server, then the chain after the notice shows the invite popup, its bar moving one step.
        boot.RunUntil(() => ShownInvitePopup(hub) is not null);
        Assert.False(rewardPopup.GameObject.ActiveInHierarchy);
        var invitePopup = ShownInvitePopup(hub)!;
        boot.RunFor(2f, BootHarness.FrameSeconds);
        Assert.Equal(progress + 1d, invitePopup.bar!.amountCounter!.Value);
        // A bar reaching its reward closes the popup itself; otherwise the player closes it.
        if (invitePopup.GameObject.ActiveInHierarchy && invitePopup.close!.GameObject.ActiveInHierarchy)
            boot.Tap(invitePopup.close);
        // The step's gift opens after the currencies' fly-in; the step counts once the player claimed it.
        boot.RunUntil(() => ShownGift(hub) is { } gift && gift.claim!.IsInteractable());
        Assert.Equal(progress, invite.GetCurrentProgress());
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        boot.Tap(ShownGift(hub)!.claim!);
        boot.RunUntil(() => invite.GetCurrentProgress() == progress + 1 && ShownInvitePopup(hub) is null && ShownGift(hub) is null);
        boot.RunFor(1f, BootHarness.FrameSeconds);
        Assert.False(invite.HasLevelAchievedReward());

        var after = await Balances(boot, root, userId);
        Assert.True(after.Device.Coins > before.Device.Coins || after.Device.Gems > before.Device.Gems, "the step granted nothing on the device");
        Assert.Equal((after.Device.Coins - before.Device.Coins, after.Device.Gems - before.Device.Gems),
            (after.Server.Coins - before.Server.Coins, after.Server.Gems - before.Server.Gems));
        Assert.Equal(progress + 1, invitePopup.PrizeCounter);
    }

    private static AvatarWithRewardsPopup? RewardPopup(Router hub) =>
        hub.popUps?.openPopups.OfType<AvatarWithRewardsPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    private static InvitePopup? ShownInvitePopup(Router hub) =>
        hub.popUps?.openPopups.OfType<InvitePopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    private static GiftPopup? ShownGift(Router hub) =>
        hub.popUps?.openPopups.OfType<GiftPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    private static async Task<((long Coins, long Gems) Device, (long Coins, long Gems) Server)> Balances(BootHarness boot, GameManager root, string userId)
    {
        var server = await boot.Server.Handle.Services.Database.RunAsync(store =>
            (store.Wallets.Balance(userId, CurrencyCodes.Coins), store.Wallets.Balance(userId, CurrencyCodes.Gems)));
        return ((root.player!.GetCurrency(CurrencyCodes.Coins), root.player.GetCurrency(CurrencyCodes.Gems)), server);
    }
}
