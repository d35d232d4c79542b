/*
 * Lets the start's popups drain, opens the loading popup, has the local server run a theft raid,
 * then judges the toast by the draw order of the last headless frame and the player's coins by the
 * server's wallet.
 */
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.shell.support;
using Orvane.LocalServer.SocialGames;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.engagement.notifications;

// A bot's raid on the booted game over loopback, while a popup covers the road.
[Collection(RootCollection.Name)]
public sealed class RaidToastBootTests
{
    [Fact]
    public async Task Raid_WhileAPopupIsOpen_ItsToastDrawsOverThePopup_AndTheCoinsFollowTheServer()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var popups = root.router!.popUps!;
        boot.RunFor(GameSceneStart.DefaultGameStartDelay * 2);
        // Popups from the start must be finished first, so that the loading popup is the one the
        // toast has to cover.
        boot.RunUntil(() => !popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad) && popups.openPopups.Count == 0);
        // Posted to the host and not awaited; the frames run by the next line carry the opening
        // through.
        boot.Host.Post(() => _ = popups.Open(Popups.LOADING_POPUP_ID));
        boot.RunUntil(() => popups.openPopups.Any(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy));
        var userId = root.client!.session!.UserId;

        Assert.True(await boot.Server.Handle.RaidAsync(userId, BotRaidKind.Theft));
        boot.RunUntil(() => root.router.notifications!.Shown.Count == 1);
        boot.RunFor(0.5f, BootHarness.FrameSeconds);

        var frame = ((HeadlessBackend)boot.Host.Backend).LastFrame;
        var order = frame.Order.ToList();
        var toast = root.router.notifications!.Shown[0];
        // Only the toast's first line is searched for, since a steal toast spans two.
        int at = order.FindIndex(d => d.Kind == DrawKind.Text && frame.Texts[d.Index].Text.Text == toast.Split('\n')[0]);
        Assert.True(at >= 0, "the toast's text is not drawn");
        var point = frame.Texts[order[at].Index].Text.Position;
        // Nothing drawn after the toast's text covers it.
        Assert.DoesNotContain(order.Skip(at + 1), d => d.Kind == DrawKind.Quad && frame.Quads[d.Index].Quad.Color.A > 0
            && frame.Quads[d.Index].Quad.Rect.Contains(point));
        // The expected balance is read from the database, so the test does not depend on how much
        // the raid takes.
        long serverCoins = await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(userId, CurrencyCodes.Coins));
        Assert.Equal(serverCoins, root.player!.GetCoins());
        Assert.Empty(boot.Errors);
    }
}
