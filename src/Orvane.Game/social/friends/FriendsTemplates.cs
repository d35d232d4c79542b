/*
 * Builds three popup object trees in code, wires their fields and listeners, and leaves the
 * filling of rows to the list containers. Register hands two of the builders to the asset
 * registry, while BuildSuggestionsPopup takes its id from the caller. Both list popups get their
 * friend list from FriendsList, and their rows come from the shared Row helper, which
 * SuggestionButtons then alters for suggestions. Row views are created once and reused, so
 * whatever depends on the shown player is set by listeners on the row and list events. Positions
 * are worked out from the size constants, with y growing upwards from the bottom of the parent.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The friends popups' layouts: the friends list on an endless scroller with its invite buttons and its empty state,
/// the delete-friend avatar popup, and the two-list suggestions popup with its invite and hide buttons.
/// </summary>
public static class FriendsTemplates
{
    public const string FriendsTitle = "Friends";
    public const string SuggestionsTitle = "Suggested players";
    public const string EmptyText = "No friends yet. Invite some!";
    public const string InviteLabel = "Invite friends";
    public const string MessengerLabel = "Messenger";
    private const float InviteButtonGap = 40f;
    public const string DeleteLabel = "Remove friend";
    /// <summary>
    /// Goes into BaseButton.id, apart from the label the player reads, so the wording can change
    /// without touching the id.
    /// </summary>
    public const string InviteButtonId = "invite";
    public const string HideButtonId = "hide";
    public const string AddLabel = "Add";
    public const string HideLabel = "Hide";
    public const string InboxFullText = "Inbox full";
    public const string StarsCaption = "stars";
    /// <summary>
    /// Counts row views, not friends. The list area is 1060 high and a row with its gap takes 180,
    /// so five fit whole and the sixth view is the spare one.
    /// </summary>
    public const int ListRows = 6;
    /// <summary>
    /// The suggestions container does not scroll and fills one view per suggestion, so a fifth
    /// suggestion would have no view to appear in.
    /// </summary>
    public const int SuggestionRows = 4;
    public const int SuggestionFriendRows = 3;

    /// <summary>The new-friend badge's colour.</summary>
    public static readonly Color NewBadgeColor = new(255, 96, 160);

    public static readonly Color RowColor = new(236, 230, 214);
    public static readonly Color RowShade = new(222, 214, 194);
    public static readonly Color UnavailableColor = new(196, 196, 196);

    /// <summary>
    /// RowHeight plus RowGap, 180 together, is the step from one row to the next; the suggestion
    /// positions and the count of visible friends both rest on it.
    /// </summary>
    private const float RowHeight = 170f;
    private const float RowGap = 10f;
    private const float NameSize = 40f;
    private const float SmallSize = 30f;
    private const float AvatarSide = 130f;
    private const float BadgeWidth = 90f;
    private const float BadgeHeight = 44f;
    private const float StarsWidth = 140f;
    private const float RowButtonWidth = 150f;
    private const float RowButtonHeight = 80f;
    private const float InviteButtonHeight = 120f;
    private const float InviteButtonWidth = 380f;
    private const float SectionTitleHeight = 60f;
    /// <summary>
    /// In seconds, like the refresh delay below: a pressed row keeps its old content at least this
    /// long, counted from the press and not from the arrival of the new suggestion.
    /// </summary>
    private const float SuggestionRefillDelay = 0.5f;
    private const float SuggestionRefreshDelay = 0.2f;

    /// <summary>
    /// Panel areas are given as left, bottom, width and height; the builders derive the inner
    /// layout from Width and Height, so resizing a panel moves its contents too.
    /// </summary>
    private static readonly Rect ListPanel = new(60f, 240f, 960f, 1440f);
    private static readonly Rect DeletePanel = new(190f, 620f, 700f, 760f);
    private static readonly Rect SuggestionsPanel = new(40f, 160f, 1000f, 1600f);
    private static readonly Color InviteColor = new(70, 150, 110);
    private static readonly Color MessengerColor = new(60, 110, 220);
    private static readonly Color HideColor = new(150, 150, 150);
    private static readonly Color ErrorInk = new(196, 70, 70);

    /// <summary>Registers the friends list and the delete popup under their ids when the registry lacks them.</summary>
    public static void Register(AssetRegistry registry, Utils? utils, TimeProvider clock)
    {
        // Only the registry is checked here; clock and utils are captured by the factories below
        // and used when a popup is built.
        ArgumentNullException.ThrowIfNull(registry);
        // An id that is already an address is left alone, so an existing layout wins and a
        // repeated call does not register the id again.
        if (!registry.Catalogue.IsAddress(InviteManager.FRIENDS_LIST_POPUP))
            registry.RegisterPrefab(InviteManager.FRIENDS_LIST_POPUP, (host, parent) => BuildFriendsListPopup(host, parent, clock).GameObject);
        if (!registry.Catalogue.IsAddress(InviteManager.INVITE_DELETE_FRIEND_POPUP))
            registry.RegisterPrefab(InviteManager.INVITE_DELETE_FRIEND_POPUP, (host, parent) => BuildDeletePopup(host, parent, utils).GameObject);
    }

    /// <summary>The friends list popup, hidden as a template holds it.</summary>
    public static PopUp BuildFriendsListPopup(GameHost host, GameObject? parent, TimeProvider clock)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, InviteManager.FRIENDS_LIST_POPUP, ListPanel);
        var popup = frame.Popup;
        frame.Header.Value = FriendsTitle;
        // The list and the invite buttons take the place of the frame's body text and action
        // button, so both are hidden and the popup's reference to the button is cleared.
        frame.Body.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        popup.actionButton = null;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        float width = ListPanel.Width - 80f;
        // The invite buttons stand from 40 to 160, so a list bottom of 180 clears them by 20.
        // Taking off another 200 for the header leaves 1440 - 180 - 200 = 1060 for the list.
        float bottom = 60f + InviteButtonHeight;
        float height = ListPanel.Height - bottom - 200f;
        var list = FriendsList(frame.Panel, "Friends", new Rect(40f, bottom, width, height), ListRows, clock);
        list.GameObject.AddComponent<SocialAvatarManager>();
        var avatars = list.GameObject.GetComponent<SocialAvatarManager>()!;
        // Relies on FriendsList having already created the row views. They are reused for
        // different friends, so registering each view once is enough.
        foreach (var row in list.tabItemList.OfType<FriendTabItem>())
            avatars.AddTapHandler(row);
        // The last argument is the list's top edge, 1240, which is used to centre the empty state.
        InviteButtons(frame.Panel, list, width, ListPanel.Height - 200f);
        return frame.Finish();
    }

    /// <summary>A tapped friend's avatar and name with the button that removes the friend.</summary>
    public static SocialAvatarWithButtonPopup BuildDeletePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<SocialAvatarWithButtonPopup>(host, parent, InviteManager.INVITE_DELETE_FRIEND_POPUP, DeletePanel);
        var popup = frame.Popup;
        popup.utils = utils;
        popup.isCanBeOverlay = true;
        frame.Header.GameObject.SetActive(false);
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = DeleteLabel;
        // The frame's action button is kept visible but moves from actionButton to button, so only
        // the field specific to this popup refers to it.
        popup.actionButton = null;
        popup.button = frame.Action;
        var cardObject = PopupFrameBuilder.Place(frame.Panel, "Avatar", new Rect(200f, 330f, 300f, 300f));
        var card = cardObject.AddComponent<Card>();
        card.image = cardObject.AddComponent<Image>();
        var name = PopupFrameBuilder.Label(frame.Panel, "Name", new Rect(40f, 220f, 620f, 80f), 52f);
        // The name belongs to another player, so any markup in it is shown as plain characters.
        name.RichText = false;
        card.txt = name.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = name;
        popup.avatarCard = card;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The suggestions popup: the friends list above, suggestion rows with invite and hide below.</summary>
    public static FriendSuggestionsPopup BuildSuggestionsPopup(GameHost host, GameObject? parent, string id, TimeProvider clock)
    {
        var frame = PopupFrameBuilder.Build<FriendSuggestionsPopup>(host, parent, id, SuggestionsPanel);
        var popup = frame.Popup;
        frame.Header.Value = FriendsTitle;
        frame.Body.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        popup.actionButton = null;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        // With a panel of 1000 by 1600, the friends area runs from 880 to 1420, the title from 810
        // to 870 and the suggestions from 80 to 800. Changing a row count moves everything below
        // it, so check that the lowest edge stays above zero.
        float width = SuggestionsPanel.Width - 80f;
        float suggestionsHeight = SuggestionRows * (RowHeight + RowGap);
        float friendsTop = SuggestionsPanel.Height - 180f;
        float friendsHeight = SuggestionFriendRows * (RowHeight + RowGap);
        float friendsBottom = friendsTop - friendsHeight;
        // No SocialAvatarManager is added here: the popup's RenderRoutine subscribes to both lists
        // and forwards their avatar taps through its own event.
        popup.friendsItemContainer = FriendsList(frame.Panel, "Friends", new Rect(40f, friendsBottom, width, friendsHeight), SuggestionFriendRows, clock);
        var title = PopupFrameBuilder.Label(frame.Panel, "SuggestionsTitle", new Rect(40f, friendsBottom - SectionTitleHeight - 10f, width, SectionTitleHeight), NameSize);
        title.Value = SuggestionsTitle;
        var holder = PopupFrameBuilder.Place(frame.Panel, "Suggestions", new Rect(40f, friendsBottom - SectionTitleHeight - 20f - suggestionsHeight, width, suggestionsHeight));
        var suggestions = holder.AddComponent<FriendSuggestionItemContainer>();
        // The container stamps presses and measures the wait with this clock; the rows use the
        // same one for presence, so all times in the popup agree.
        suggestions.Clock = clock;
        suggestions.minimumDelayBetweenClickAndUpdate = SuggestionRefillDelay;
        suggestions.beforeRefreshDelay = SuggestionRefreshDelay;
        for (int i = 0; i < SuggestionRows; i++)
        {
            var row = Row(holder, "Suggestion " + i, i, width, clock);
            // Row places each view at zero, and no layout group arranges this holder, so the
            // position is set by hand. With a height of 720, row 0 sits at 550 and touches the
            // top, and row 3 sits at 10.
            row.GameObject.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, suggestionsHeight - (i + 1) * (RowHeight + RowGap) + RowGap);
            SuggestionButtons(row, width);
            // The order matters: the container puts the i-th suggestion in the i-th view, so views
            // are added from top to bottom.
            suggestions.tabItemList.Add(row);
            // Hidden until a render has a suggestion for it; the container's Render switches it
            // on.
            row.GameObject.SetActive(false);
        }
        popup.friendSuggestionItemContainer = suggestions;
        return frame.Finish();
    }

    // An endless list of a few friend rows, with an empty state shown while it has no rows.
    private static FriendItemContainer FriendsList(GameObject panel, string name, Rect area, int rows, TimeProvider clock)
    {
        var view = PopupFrameBuilder.Place(panel, name, area);
        var (_, _, content, scroller) = RecycledList.Vertical(view, RowGap);
        // Whole rows that fit, at least one: 1060 / 180 gives 5 in the friends popup, and 540 /
        // 180 gives 3 in the suggestions popup.
        int shown = Math.Max(1, (int)(area.Height / (RowHeight + RowGap)));
        scroller.canSeeInOnce = shown;
        // Half the distance between the first and last visible rows: -180 * 4 / 2 = -360 for five
        // rows, -180 for three, and 0 for one.
        scroller.SetMidOffset(-(RowHeight + RowGap) * (shown - 1) / 2f);
        var map = view.AddComponent<TabItemScroll>();
        map.Bind(scroller);
        var list = view.AddComponent<FriendItemContainer>();
        list.tabItemScroll = map;
        for (int i = 0; i < rows; i++)
        {
            var row = Row(content.GameObject, $"Row {i}", i, area.Width, clock);
            // Gives the content's layout the row height; unlike the suggestion rows, these views
            // are not positioned by hand.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            list.tabItemList.Add(row);
        }
        // A short list keeps its rows from the top: the scroller's range covers only the friends there are.
        void Shown() => scroller.canSeeInOnce = Math.Clamp(list.itemDataList?.Count ?? 0, 1, shown);
        // Hooked to all three list events so the range follows every reported change. With five
        // visible rows, 2 friends give 2, 40 give 5, and an empty or missing list gives 1.
        list.OnListEmpty.AddListener(Shown);
        list.OnListNotFull.AddListener(Shown);
        list.OnListFull.AddListener(Shown);
        return list;
    }

    // Without Messenger the share button stands alone in the middle.
    private static void ButtonPair(GameObject row)
    {
        // Two buttons and the gap take 380 + 40 + 380 = 800 of the 880 available, so the pair fits
        // centred.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = InviteButtonGap;
    }

    // The share and Messenger buttons under the filled list, and the empty state's message with its own pair.
    private static void InviteButtons(GameObject panel, FriendItemContainer list, float width, float top)
    {
        var filled = PopupFrameBuilder.Place(panel, "InviteButtons", new Rect(40f, 40f, width, InviteButtonHeight));
        ButtonPair(filled);
        var (general, generalLabel) = PopupFrameBuilder.ButtonWithLabel(filled, "Invite", new Rect(0f, 0f, InviteButtonWidth, InviteButtonHeight), InviteColor, SmallSize + 8f);
        generalLabel.Value = InviteLabel;
        var (messenger, messengerLabel) = PopupFrameBuilder.ButtonWithLabel(filled, "Messenger", new Rect(width - InviteButtonWidth, 0f, InviteButtonWidth, InviteButtonHeight), MessengerColor, SmallSize + 8f);
        messengerLabel.Value = MessengerLabel;
        // The list is given this pair and the empty state's pair below, so anything done to one
        // kind of button has to cover both copies.
        list.generalInviteButtonMain = general;
        list.messengerInviteButtonMain = messenger;

        // With top at 1240 this spans 420 to 820, centred on half that height.
        var empty = PopupFrameBuilder.Place(panel, "EmptyFriends", new Rect(40f, top / 2f - 200f, width, 400f));
        var message = PopupFrameBuilder.Label(empty, "Message", new Rect(0f, 220f, width, 100f), NameSize);
        message.Value = EmptyText;
        var emptyButtons = PopupFrameBuilder.Place(empty, "Buttons", new Rect(0f, 40f, width, InviteButtonHeight));
        ButtonPair(emptyButtons);
        var (emptyGeneral, emptyGeneralLabel) = PopupFrameBuilder.ButtonWithLabel(emptyButtons, "Invite", new Rect(0f, 0f, InviteButtonWidth, InviteButtonHeight), InviteColor, SmallSize + 8f);
        emptyGeneralLabel.Value = InviteLabel;
        var (emptyMessenger, emptyMessengerLabel) = PopupFrameBuilder.ButtonWithLabel(emptyButtons, "Messenger", new Rect(width - InviteButtonWidth, 0f, InviteButtonWidth, InviteButtonHeight), MessengerColor, SmallSize + 8f);
        emptyMessengerLabel.Value = MessengerLabel;
        list.generalInviteButtonEmptyFriends = emptyGeneral;
        list.messengerInviteButtonEmptyFriends = emptyMessenger;
        // Until the first list event the filled pair shows, so the empty message does not flash
        // while friends are loading.
        empty.SetActive(false);
        // The two groups are always switched together, so exactly one pair of invite buttons is
        // visible after a list event.
        void State(bool isEmpty)
        {
            empty.SetActive(isEmpty);
            filled.SetActive(!isEmpty);
        }
        list.OnListEmpty.AddListener(() => State(true));
        // Not full may also mean no rows at all, so this event checks the count, while the other
        // two have a fixed answer.
        list.OnListNotFull.AddListener(() => State(list.itemDataList is not { Count: > 0 }));
        list.OnListFull.AddListener(() => State(false));
    }

    // The avatar with the new badge on its corner, the name over the presence, the stars on the right.
    private static FriendTabItem Row(GameObject parent, string name, int index, float width, TimeProvider clock)
    {
        var rowObject = PopupFrameBuilder.Place(parent, name, new Rect(0f, 0f, width, RowHeight));
        var background = rowObject.AddComponent<Image>();
        // The shade belongs to the view, not to the player, and is captured by the availability
        // listener below so that it can be restored.
        var colour = index % 2 == 0 ? RowColor : RowShade;
        background.Color = colour;
        var row = rowObject.AddComponent<FriendTabItem>();
        row.Clock = clock;
        row.defaultAvatar = GameSprites.Factory.Get("avatar_default");
        var avatar = PopupFrameBuilder.Place(rowObject, "Avatar", new Rect(20f, (RowHeight - AvatarSide) / 2f, AvatarSide, AvatarSide));
        var card = avatar.AddComponent<Card>();
        card.image = avatar.AddComponent<Image>();
        card.image.Sprite = row.defaultAvatar;
        card.clickButton = avatar.AddComponent<Button>();
        row.avatarCard = card;
        // Anchored to the avatar's top left: 130 - 44 puts its bottom at 86.
        var badgeObject = PopupFrameBuilder.Place(avatar, "NewBadge", new Rect(0f, AvatarSide - BadgeHeight, BadgeWidth, BadgeHeight));
        badgeObject.AddComponent<Image>().Color = NewBadgeColor;
        var badge = badgeObject.AddComponent<Badge>();
        badge.text = PopupFrameBuilder.Label(badgeObject, "Text", new Rect(0f, 0f, BadgeWidth, BadgeHeight), SmallSize - 6f);
        badge.text.Color = PopupFrameBuilder.LabelColor;
        badge.text.Value = FriendTabItem.NEW_BADGE_TEXT;
        row.newBadges.Add(badge);
        // Text starts at 170. In a row 880 wide it gets 880 - 170 - 140 - 40 = 530 and ends at
        // 700, 20 short of the stars column.
        float textLeft = 40f + AvatarSide;
        float textWidth = width - textLeft - StarsWidth - 40f;
        row.headerText = PopupFrameBuilder.Label(rowObject, "Name", new Rect(textLeft, RowHeight / 2f, textWidth, RowHeight / 2f - 10f), NameSize, HorizontalAlign.Left);
        row.subText = PopupFrameBuilder.Label(rowObject, "Presence", new Rect(textLeft, 10f, textWidth, RowHeight / 2f - 10f), SmallSize, HorizontalAlign.Left);
        foreach (var text in new[] { row.headerText, row.subText })
        {
            // Other players' names are their own texts: shown as they are, never read for colour tags.
            text.RichText = false;
            // Long texts shrink instead of spilling over: the name between 40 and 20, the presence
            // between 30 and 20.
            text.BestFit = true;
            text.MinFontSize = (int)(SmallSize - 10f);
            text.MaxFontSize = (int)text.FontSize;
        }
        row.xpText = PopupFrameBuilder.Label(rowObject, "Stars", new Rect(width - StarsWidth - 20f, RowHeight / 2f, StarsWidth, RowHeight / 2f - 10f), NameSize);
        var caption = PopupFrameBuilder.Label(rowObject, "StarsCaption", new Rect(width - StarsWidth - 20f, 10f, StarsWidth, RowHeight / 2f - 10f), SmallSize - 4f);
        caption.Value = StarsCaption;
        // Each render raises one of these two events, so a reused view never keeps the grey of the
        // player it showed before.
        row.OnFriendAvailable.AddListener(() => background.Color = colour);
        row.OnFriendUnAvailable.AddListener(() => background.Color = UnavailableColor);
        return row;
    }

    // A suggestion row's invite and hide buttons in place of the stars, and the error line a full inbox shows.
    private static void SuggestionButtons(FriendTabItem row, float width)
    {
        var rowObject = row.GameObject;
        // Hidden, not removed: xpText still points at the stars label, and rendering goes on
        // writing to it.
        rowObject.FindInChildren("Stars")?.SetActive(false);
        rowObject.FindInChildren("StarsCaption")?.SetActive(false);
        if (row.headerText is { } header && row.subText is { } sub)
        {
            // Two buttons need more room than the stars, so the texts are narrowed: in a row 920
            // wide, 920 - 60 - 130 - 300 - 40 = 390, ending at 560, before the invite button at
            // 590. Only the width changes.
            float textWidth = width - 60f - AvatarSide - 2 * RowButtonWidth - 40f;
            header.GameObject.RectTransform.SizeDelta = new System.Numerics.Vector2(textWidth, header.GameObject.RectTransform.SizeDelta.Y);
            sub.GameObject.RectTransform.SizeDelta = new System.Numerics.Vector2(textWidth, sub.GameObject.RectTransform.SizeDelta.Y);
        }
        float y = (RowHeight - RowButtonHeight) / 2f;
        var invite = RowButton(rowObject, InviteButtonId, AddLabel, new Rect(width - 2 * RowButtonWidth - 30f, y, RowButtonWidth, RowButtonHeight), InviteColor);
        var hide = RowButton(rowObject, HideButtonId, HideLabel, new Rect(width - RowButtonWidth - 10f, y, RowButtonWidth, RowButtonHeight), HideColor);
        row.buttons = [invite, hide];
        // Uses the same area as the invite button, which is why the listeners below show only one
        // of the two.
        var error = PopupFrameBuilder.Label(rowObject, "InboxFull", new Rect(width - 2 * RowButtonWidth - 30f, y, RowButtonWidth, RowButtonHeight), SmallSize);
        error.Color = ErrorInk;
        error.Value = InboxFullText;
        error.GameObject.SetActive(false);
        // Only the invite button gives way to the message; hide stays, so the player can still
        // dismiss the suggestion.
        row.OnErrorOccured.AddListener(() =>
        {
            invite.GameObject.SetActive(false);
            error.GameObject.SetActive(true);
        });
        // Undoes the error look before new content arrives; without it, the next suggestion in
        // this view would inherit the message and have no invite button.
        row.OnTabItemBeginRender.AddListener(() =>
        {
            invite.GameObject.SetActive(true);
            error.GameObject.SetActive(false);
        });
    }

    private static BaseButton RowButton(GameObject row, string id, string label, Rect area, Color colour)
    {
        // The label serves as both the object's name and its visible text, while the id is carried
        // by the BaseButton added to the same object.
        var (button, text) = PopupFrameBuilder.ButtonWithLabel(row, label, area, colour, SmallSize);
        text.Value = label;
        var baseButton = button.GameObject.AddComponent<BaseButton>();
        baseButton.id = id;
        baseButton.clickButton = button;
        return baseButton;
    }
}
