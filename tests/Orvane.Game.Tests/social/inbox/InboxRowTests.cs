/*
 * Checks the inbox rows on a headless scene that ShellHost supplies and Dispose tears down after a
 * test. One test compares how the two row types round seconds into days. The other builds a row by
 * hand with a trade and an invite variant under it, renders two entries of different types into it
 * one after the other, and reads back the events, texts and active flags the variants were left
 * with.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.inbox;

/// <summary>The inbox rows: days left by entry type, the trade's send and collect looks, and a reused row's variant.</summary>
public sealed class InboxRowTests : IDisposable
{
    private readonly ShellHost _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Trades round up and friendships round down: 86400 + 23 * 3600 is about 1.96 days, which
    /// gives 2 and 1. Exactly two days gives 2 for both, and 20 seconds still reads as 1 day for a
    /// trade but 0 for a friendship.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 0)]
    [InlineData(2 * 86400, 2, 2)]
    [InlineData(86400 + 23 * 3600, 2, 1)]
    [InlineData(7 * 86400 - 5, 7, 6)]
    public void Days_SecondsLeft_TradesByCeilingFriendshipsByFloor(int seconds, int tradeDays, int friendshipDays) =>
        Assert.Equal((tradeDays, friendshipDays), (InboxTradingItem.Days(seconds), InboxInviteItem.Days(seconds)));

    [Fact]
    public void Render_ReusedRowForAnotherType_SwitchesVariantAndShowsTheSenderAsPlainText()
    {
        var row = new GameObject("Row", _shell.Canvas).AddComponent<InboxTabItem>();
        // No picture is loaded, so the render does not depend on an avatar.
        row.LoadAvatar = _ => Task.FromResult<Engine.Imaging.Sprite?>(null);
        var trade = new GameObject("Trade", row.GameObject).AddComponent<InboxTradingItem>();
        trade.LoadAvatar = row.LoadAvatar;
        trade.expiryText = new GameObject("Expiry", trade.GameObject).AddComponent<Text>();
        trade.collectTooltipText = new GameObject("Tooltip", trade.GameObject).AddComponent<Text>();
        var invite = new GameObject("Invite", row.GameObject).AddComponent<InboxInviteItem>();
        invite.LoadAvatar = row.LoadAvatar;
        invite.headerText = new GameObject("Header", invite.GameObject).AddComponent<Text>();
        invite.timeRemainingText = new GameObject("Days", invite.GameObject).AddComponent<Text>();
        row.tabItems.AddRange([trade, invite]);
        var looks = new List<string>();
        // Each variant writes its own word, so the list proves both which look was raised and in
        // what order.
        trade.OnEntryNotCollectable.AddListener(() => looks.Add("locked"));
        invite.OnEntryClaimable.AddListener(() => looks.Add("claimable"));

        // Render's task is dropped and no frames are stepped before the asserts, so the looks and
        // texts must be in place when Run returns.
        _shell.Run(() => _ = row.Render(Entry("t1", "trading", 20, new() { ["trade_action"] = "collect", ["isAvailable"] = false, ["unlockLevel"] = 9 })));
        _shell.Run(() => _ = row.Render(Entry("f1", "friendship_request", 86400 + 23 * 3600, new() { ["subject"] = "<color=#FF0000>Rook</color>" })));

        Assert.Equal(["locked", "claimable"], looks);
        Assert.Equal(("1", "Unlocks at level 9"), (trade.expiryText.Value, trade.collectTooltipText.Value));
        Assert.Equal((false, true), (trade.GameObject.ActiveSelf, invite.GameObject.ActiveSelf));
        // The colour tags must come out as literal characters, since a sender's name is not to be
        // read as markup.
        Assert.Equal(("<color=#FF0000>Rook</color>", "1"), (invite.headerText.ShownText, invite.timeRemainingText.Value));
    }

    private static Dictionary<string, object?> Entry(string id, string type, int seconds, Dictionary<string, object?> payload) => new()
    {
        ["id"] = id,
        ["entry_type"] = type,
        ["payload"] = payload,
        ["seconds_remaining"] = seconds,
        ["is_new"] = true,
        ["avatar"] = "",
    };
}
