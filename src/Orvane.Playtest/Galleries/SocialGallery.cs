using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The social popups with sample data, each at a third of its size: the leaderboards with three players and the
/// player's own row pinned at rank 57, the inbox with a trade and a friendship row, the avatar popup flown in from
/// the friendship row's sender, and the reward link's collect and expired popups.
/// </summary>
internal sealed class SocialGallery : IGallery
{
    public const string Name = "social";
    public const int PinnedRank = 57;
    public const long LinkCoins = 5_000;
    public const string ExpiredText = "This gift link can no longer be collected.";

    /// <summary>The sample ranking: name, stars.</summary>
    public static readonly (string Name, long Stars)[] Players = [("Rowan", 4_210), ("Mara", 3_985), ("Captain Pip", 2_640)];

    /// <summary>The sample inbox: a card trade to answer and a friendship request, with their senders.</summary>
    public static readonly (string Type, string Sender, string Message, int Seconds)[] InboxRows =
    [
        (InboxData.TRADING_INBOX_TYPE, "Mara", "needs a Lantern card", 2 * 86400 + 600),
        (InboxData.INVITE_INBOX_TYPE, "Captain Pip", "wants to be your friend", 6 * 86400 + 3600),
    ];

    private const float Scale = 1f / 3f;
    private const float SectionWidth = 1080f * Scale;
    private const float SectionHeight = 1920f * Scale;
    // The two rows of sections, centred on the screen.
    private const float TopRow = 1920f - SectionHeight - SectionHeight / 2f;
    private const float MiddleRow = TopRow - SectionHeight;
    private const int TradeLifetimeDays = 3;

    string IGallery.Name => Name;

    public string Description =>
        "the social popups: leaderboards with a pinned row, the inbox with a trade and a friendship row, an avatar popup flown in, the link popups";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        PrizeTemplates.Register(registry, utils);
        var leaderboard = LeaderboardTemplate.Build(host, Section(canvas, "Leaderboards", 0f, TopRow), utils);
        var inbox = InboxTemplate.Build(host, Section(canvas, "Inbox", SectionWidth, TopRow));
        var avatar = AvatarPopupTemplate.Build(host, Section(canvas, "Avatar", 2 * SectionWidth, TopRow), utils);
        var collect = GameManager.BuildLinkCollectPopup(host, Section(canvas, "Link collect", SectionWidth / 2f, MiddleRow), utils);
        var expired = NoticePopup.Build(host, Section(canvas, "Link expired", 3 * SectionWidth / 2f, MiddleRow), RewardLinkManager.DEEP_LINK_EXPIRED_POPUP_ID,
            GameManager.DeeplinkExpiredTitle).GetComponent<PopUp>()!;
        var popups = new PopUp[] { leaderboard, inbox, avatar, collect, expired };
        foreach (var popup in popups)
            popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            foreach (var popup in popups)
                popup.GameObject.SetActive(true);
            leaderboard.Render(Task.FromResult<Dictionary<string, object?>?>(Answer()), false);
            collect.Render([new Dictionary<string, object?> { ["id"] = RewardLinkManager.COLLECT_PICTURE_ID, ["image_address"] = PrizeTemplates.GiftPicture }])
                .Forget(host);
            collect.Render(LinkPrizes(), null, false, null, null, null).Forget(host);
            expired.Render(titleText: ExpiredText).Forget(host);
            ShowInboxAndAvatar(inbox, avatar).Forget(host);
        };
    }

    // The inbox rows first; the avatar popup then flies in from the friendship row's sender, as a tap on it opens it.
    private static async Task ShowInboxAndAvatar(PopUp inbox, AvatarPopup avatar)
    {
        var list = InboxManager.GetInboxItemContainer(inbox) ?? throw new InvalidOperationException("the inbox popup has no list");
        await list.RenderRoutine(InboxEntries(), TradeLifetimeDays);
        var friendship = list.tabItemList.OfType<InboxTabItem>().Select(row => row.activeTabItem).OfType<InboxInviteItem>().FirstOrDefault();
        var data = new Dictionary<string, object?>
        {
            ["sprite"] = null,
            ["url"] = "",
            ["default"] = friendship?.defaultAvatar,
            ["text"] = friendship?.headerText?.Value ?? InboxRows[1].Sender,
            ["origin"] = friendship?.avatarCard?.GameObject.Transform,
        };
        avatar.Render(data);
        await avatar.MoveAvatar(data);
    }

    private static List<IReadOnlyDictionary<string, object?>> InboxEntries() =>
    [
        .. InboxRows.Select((row, i) => (IReadOnlyDictionary<string, object?>)new Dictionary<string, object?>
        {
            ["id"] = "entry_" + i,
            ["entry_type"] = row.Type,
            ["is_new"] = i == 0,
            ["avatar"] = "",
            ["seconds_remaining"] = row.Seconds,
            ["payload"] = new Dictionary<string, object?>
            {
                ["addresser_id"] = "player_" + i,
                ["subject"] = row.Sender,
                ["message"] = row.Message,
                ["avatar_url"] = "",
                ["isAvailable"] = true,
                ["unlockLevel"] = 1,
                ["trade_action"] = row.Type == InboxData.TRADING_INBOX_TYPE ? InboxItemContainer.INBOX_TYPE_SEND : null,
            },
        }),
    ];

    // The collect popup's prize as the link's grant builds it: coins with their picture.
    private static Dictionary<string, object?> LinkPrizes() => new()
    {
        ["CN"] = new Dictionary<string, object?>
        {
            ["text"] = LinkCoins,
            ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = "CN" } },
        },
    };

    // Each section holds one popup at a third of its size; the popup's panel keeps its place within the section.
    private static GameObject Section(GameObject canvas, string name, float x, float y) => GalleryLayout.Section(canvas, name, x, y, Scale);

    private static Dictionary<string, object?> Answer() => new[] { "friends", "global", "local" }.ToDictionary(id => id, id => (object?)new Dictionary<string, object?>
    {
        ["records"] = Players.Select((p, i) => (object?)Record("p" + i, p.Name, p.Stars, i + 1)).ToList(),
        ["user"] = Record("me", "You", 120, PinnedRank),
    });

    private static Dictionary<string, object?> Record(string owner, string name, long stars, long rank) => new()
    {
        ["owner_id"] = owner,
        ["user_name"] = name,
        ["score"] = stars,
        ["rank"] = rank,
        ["avatar"] = "avatar_" + (1 + rank % 6),
    };
}
