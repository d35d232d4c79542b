/*
 * Builds the popup's object tree in code and registers that as the prefab behind the popup's id.
 * Build makes the frame and the tab group, Tab adds a button with its list, and Row lays out one
 * player line, used for the ranked rows and the pinned one alike. No record is read here: lists
 * and row contents start hidden, and event listeners set up during the build show them later.
 * Positions follow from the panel size and the constants, with y growing upwards, so changing one
 * size moves its neighbours.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The leaderboards popup's layout: three tab buttons ("friends", "global", "local"), each tab a list of ten rows
/// with the player's own row pinned under it, and a loading line while the answer is on its way.
/// </summary>
public static class LeaderboardTemplate
{
    /// <summary>
    /// Ten rows just fit: with listTop 1162 and a step of 96 + 8 = 104, the tenth row starts at
    /// 1162 - 1040 = 122, above the pinned row, which covers 16 to 112. An eleventh would start at
    /// 18 and overlap it.
    /// </summary>
    public const int RowCount = 10;
    public const int VisibleRows = 10;
    public const string Title = "Leaderboards";
    public const string LoadingText = "Loading...";
    public const string CloseLabel = "Close";

    /// <summary>The pinned row's highlight.</summary>
    public static readonly Color PinnedColor = new(250, 210, 90);

    private const float RowHeight = 96f;
    private const float RowGap = 8f;
    private const float TabHeight = 90f;
    private const float TextSize = 40f;
    private const float AvatarSide = 80f;
    private const float ScoreWidth = 210f;
    private const float ScoreIconSide = 56f;
    private const float RowPadding = 20f;

    private static readonly Rect Panel = new(60f, 160f, 960f, 1600f);
    private static readonly Color RowColor = new(236, 230, 214);
    private static readonly Color TabColor = new(90, 110, 160);
    private static readonly Color TabSelectedColor = new(40, 60, 120);
    /// <summary>
    /// The ids are looked up in the server's answer and match the names LeaderboardManager asks
    /// for, so a changed id leaves its tab without rows. The labels are only shown. The first entry
    /// is also the tab marked for start.
    /// </summary>
    private static readonly (string Id, string Label)[] Tabs = [("friends", "Friends"), ("global", "Global"), ("local", "Local")];

    public static void Register(AssetRegistry registry, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // An address already in the catalogue keeps its prefab, so a repeated call registers
        // nothing. The layout itself is built only when the registered factory runs.
        if (!registry.Catalogue.IsAddress(LeaderboardPopUp.LEADERBOARD_POPUP_ID))
            registry.RegisterPrefab(LeaderboardPopUp.LEADERBOARD_POPUP_ID, (host, parent) => Build(host, parent, utils).GameObject);
    }

    public static LeaderboardPopUp Build(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<LeaderboardPopUp>(host, parent, LeaderboardPopUp.LEADERBOARD_POPUP_ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = CloseLabel;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        var groupObject = PopupFrameBuilder.Place(frame.Panel, "Tabs", new Rect(20f, 180f, Panel.Width - 40f, Panel.Height - 340f));
        var group = groupObject.AddComponent<LeaderboardTabs>();
        float tabWidth = (Panel.Width - 40f) / Tabs.Length;
        // The height left for a list under the tab buttons: 1600 - 340 - 90 - 8 = 1162. The
        // buttons then start at 1170 and end at 1260, the top edge of the group.
        float listTop = Panel.Height - 340f - TabHeight - RowGap;
        for (int i = 0; i < Tabs.Length; i++)
            group.tabs.Add(Tab(groupObject, Tabs[i].Id, Tabs[i].Label, new Rect(i * tabWidth, listTop + RowGap, tabWidth - RowGap, TabHeight), listTop, utils));
        var loading = PopupFrameBuilder.Label(frame.Panel, "Loading", new Rect(20f, 110f, Panel.Width - 40f, 50f), TextSize);
        loading.Value = LoadingText;
        loading.GameObject.SetActive(false);
        // The group raises these around each tab render, the finish from a finally block, so the
        // line also goes away when the answer fails.
        group.OnLoadingLeaderboardStart.AddListener(() => loading.GameObject.SetActive(true));
        group.OnLoadingLeaderboardFinished.AddListener(() => loading.GameObject.SetActive(false));
        // Without this link the popup's Render returns at once and no tab is filled.
        popup.leaderboard = group;
        return frame.Finish();
    }

    private static LeaderboardTab Tab(GameObject group, string id, string label, Rect button, float listTop, Utils? utils)
    {
        var tabObject = PopupFrameBuilder.Place(group, "Tab " + id, button);
        var look = tabObject.AddComponent<Image>();
        look.Color = TabColor;
        var tab = tabObject.AddComponent<LeaderboardTab>();
        tab.id = id;
        // Only the fallback choice: LeaderboardTabs.Render prefers a tab that is already selected.
        tab.isSelectedOnStart = id == Tabs[0].Id;
        tab.clickButton = tabObject.AddComponent<Button>();
        var caption = PopupFrameBuilder.Label(tabObject, "Label", new Rect(0f, 0f, button.Width, button.Height), TextSize);
        caption.Color = PopupFrameBuilder.LabelColor;
        caption.Value = label;
        var listObject = PopupFrameBuilder.Place(group, "List " + id, new Rect(0f, 0f, group.RectTransform.SizeDelta.X, listTop));
        var list = listObject.AddComponent<Leaderboard>();
        list.numberOfVisibleItems = VisibleRows;
        float width = group.RectTransform.SizeDelta.X;
        for (int i = 0; i < RowCount; i++)
            list.items.Add(Row(listObject, "Row " + (i + 1), new Rect(0f, listTop - (i + 1) * (RowHeight + RowGap), width, RowHeight), RowColor, utils));
        list.dockedItem = Row(listObject, "Pinned", new Rect(0f, 2 * RowGap, width, RowHeight), PinnedColor, utils);
        tab._leaderboard = list;
        // The three lists cover the same area, so each stays hidden until its tab is selected, and
        // the deselect listener hides it again.
        listObject.SetActive(false);
        tab.OnTabSelected.AddListener(() =>
        {
            listObject.SetActive(true);
            look.Color = TabSelectedColor;
        });
        tab.OnTabDeselected.AddListener(() =>
        {
            listObject.SetActive(false);
            look.Color = TabColor;
        });
        return tab;
    }

    private static LeaderboardItem Row(GameObject list, string name, Rect area, Color color, Utils? utils)
    {
        var rowObject = PopupFrameBuilder.Place(list, name, area);
        var row = rowObject.AddComponent<LeaderboardItem>();
        // May be null; LoadAvatar then uses Utils.Instance.
        row.utils = utils;
        row.defaultAvatar = GameSprites.Factory.Get("avatar_default");
        // The content sits in a child object, so hiding an empty row switches off what is seen but
        // leaves the row's own object active.
        var item = PopupFrameBuilder.Place(rowObject, "Item", new Rect(0f, 0f, area.Width, area.Height));
        item.AddComponent<Image>().Color = color;
        row.item = item;
        row.rank = PopupFrameBuilder.Label(item, "Rank", new Rect(10f, 0f, 100f, area.Height), TextSize);
        var avatar = PopupFrameBuilder.Place(item, "Avatar", new Rect(120f, (area.Height - AvatarSide) / 2f, AvatarSide, AvatarSide));
        var card = avatar.AddComponent<Card>();
        card.image = avatar.AddComponent<Image>();
        card.clickButton = avatar.AddComponent<Button>();
        row.avatarCard = card;
        // Columns are measured from the right edge: at width 920 the score starts at 690 and the
        // star at 634, which leaves the name 394, from 220 to 614.
        float scoreLeft = area.Width - RowPadding - ScoreWidth;
        float iconLeft = scoreLeft - ScoreIconSide;
        row.playerName = PopupFrameBuilder.Label(item, "Name", new Rect(220f, 0f, iconLeft - RowPadding - 220f, area.Height), TextSize, HorizontalAlign.Left);
        row.playerName.RichText = false;
        // The score is the player's stars: the star says so.
        var star = PopupFrameBuilder.Place(item, "Score icon", new Rect(iconLeft, (area.Height - ScoreIconSide) / 2f, ScoreIconSide, ScoreIconSide)).AddComponent<Image>();
        star.Sprite = GameSprites.Factory.Get(CurrencyCodes.Stars);
        star.RaycastTarget = false;
        row.score = PopupFrameBuilder.Label(item, "Score", new Rect(scoreLeft, 0f, ScoreWidth, area.Height), TextSize, HorizontalAlign.Right);
        // Stays hidden until LeaderboardItem.Render gets a record whose rank is not 0.
        item.SetActive(false);
        return row;
    }
}
