/*
 * Builds the inbox popup in code and registers it as a prefab under the inbox manager's address.
 * Build takes the shared popup frame, adds the scroller and its container, fills the container
 * with a fixed set of rows, and finishes the frame last. Each row stacks three variants in the
 * same rectangle, all hidden until the row's render turns one on. The variants raise events while
 * rendering, and the listeners attached here switch buttons and tooltips, so the row classes need
 * no knowledge of the layout.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The inbox popup's layout: a tooltip with the trade lifetime, the entries on an endless scroller of a few rows, and
/// a line for an empty inbox. Each row holds a trade and a friendship variant; the entry's type shows one of them.
/// </summary>
public static class InboxTemplate
{
    /// <summary>
    /// The number of row objects, and with the row height the size of the list: 5 × (190 + 10) =
    /// 1000. The tooltip above then ends at 220 + 1000 + 10 + 50 = 1280 of the panel's 1440; a
    /// sixth row would take it to 1480, past the panel.
    /// </summary>
    public const int Rows = 5;
    public const string Title = "Inbox";
    public const string Tooltip = "Card trades last {0} days";
    public const string EmptyText = "No messages yet";
    public const string CloseLabel = "Close";
    public const string OpenButtonId = "open";
    public const string SendLabel = "Send";
    public const string CollectLabel = "Collect";
    public const string AcceptLabel = "View";
    public const string DaysCaption = "days left";

    public static readonly Color RowColor = new(236, 230, 214);
    public static readonly Color RowShade = new(222, 214, 194);

    private const float RowHeight = 190f;
    private const float RowGap = 10f;
    private const float TextSize = 40f;
    private const float SmallSize = 30f;
    private const float AvatarSide = 130f;
    private const float ButtonWidth = 190f;
    private const float ButtonHeight = 90f;

    private static readonly Rect Panel = new(60f, 240f, 960f, 1440f);
    private static readonly Color ButtonColor = new(70, 150, 110);

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // An address already in the catalogue is left as it is, so a repeated call registers
        // nothing. The popup itself is built only when the prefab's factory runs.
        if (!registry.Catalogue.IsAddress(Tessary.InboxManager.INBOX_POPUP))
            registry.RegisterPrefab(Tessary.InboxManager.INBOX_POPUP, (host, parent) => Build(host, parent).GameObject);
    }

    public static PopUp Build(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, Tessary.InboxManager.INBOX_POPUP, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = CloseLabel;
        popup.OnActionButtonClicked += popup.Close;
        // Deactivation hangs on the close event and not on the button, so it follows whatever
        // raises that event.
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));

        float width = Panel.Width - 80f;
        float listHeight = Rows * (RowHeight + RowGap);
        float listBottom = 220f;
        var tooltip = PopupFrameBuilder.Label(frame.Panel, "Tooltip", new Rect(40f, listBottom + listHeight + 10f, width, 50f), SmallSize);
        tooltip.Value = Tooltip;

        var view = PopupFrameBuilder.Place(frame.Panel, "Entries", new Rect(40f, listBottom, width, listHeight));
        var (_, _, content, scroller) = RecycledList.Vertical(view, RowGap);
        scroller.canSeeInOnce = Rows;
        // The set-up centres the last row; this keeps the rows where the layout put them.
        scroller.SetMidOffset(-(RowHeight + RowGap) * (Rows - 1) / 2f);
        var map = view.AddComponent<TabItemScroll>();
        map.Bind(scroller);
        var list = view.AddComponent<InboxItemContainer>();
        list.tabItemScroll = map;
        list.tooltipText = tooltip;
        // Hands over the text with its {0} still in place, as the format for the trade lifetime.
        list.toolTipInitialMessage = tooltip.Value;
        for (int i = 0; i < Rows; i++)
            list.tabItemList.Add(Row(content.GameObject, i, width));

        var empty = PopupFrameBuilder.Label(frame.Panel, "Empty", new Rect(40f, listBottom + listHeight - 200f, width, 80f), TextSize);
        empty.Value = EmptyText;
        empty.GameObject.SetActive(false);
        // A short inbox keeps its rows from the top: the scroller's range covers only the entries there are.
        void Shown(bool isEmpty)
        {
            // The scroller's visible count follows the entries, kept within 1 to 5: none gives 1,
            // three give 3, twelve give 5.
            empty.GameObject.SetActive(isEmpty);
            scroller.canSeeInOnce = Math.Clamp(list.itemDataList?.Count ?? 0, 1, Rows);
        }
        list.OnListEmpty.AddListener(() => Shown(true));
        // "Not full" also covers an empty or missing list, so emptiness is worked out here from
        // the data.
        list.OnListNotFull.AddListener(() => Shown(list.itemDataList is not { Count: > 0 }));
        list.OnListFull.AddListener(() => Shown(false));
        return frame.Finish();
    }

    private static InboxTabItem Row(GameObject content, int index, float width)
    {
        var rowObject = new GameObject($"Row {index}", content);
        rowObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        // The shade belongs to the row object, not to the entry it shows at the moment.
        rowObject.AddComponent<Image>().Color = index % 2 == 0 ? RowColor : RowShade;
        var row = rowObject.AddComponent<InboxTabItem>();
        row.tabItems.Add(Trading(rowObject, width));
        row.tabItems.Add(Invite(rowObject, width));
        row.tabItems.Add(Partners(rowObject, width));
        return row;
    }

    private static InboxTradingItem Trading(GameObject row, float width)
    {
        var (holder, variant, label) = Variant<InboxTradingItem>(row, "Trade", width);
        variant.expiryText = Days(holder, width);
        // Takes the button's column, 20 from the row's top and bottom; the two share the space
        // because Show turns on just one of them.
        var tooltip = PopupFrameBuilder.Label(holder, "Locked", new Rect(width - ButtonWidth - 20f, 20f, ButtonWidth, ButtonHeight + 60f), SmallSize);
        tooltip.Color = PopupFrameBuilder.InkColor;
        tooltip.Value = InboxTradingItem.DefaultTooltip;
        variant.collectTooltipText = tooltip;
        // The row writes the formatted text into the label, so the format must be kept apart:
        // otherwise the {0} would be gone after the first locked entry.
        variant.tooltipMessage = tooltip.Value;
        var button = variant.buttons![0].GameObject;
        // A null caption means locked: the button gives way to the unlock tooltip, whose text the
        // row has set just before raising the event.
        void Show(string? caption)
        {
            button.SetActive(caption is not null);
            tooltip.GameObject.SetActive(caption is null);
            label.Value = caption ?? "";
        }
        variant.OnEntrySendable.AddListener(() => Show(SendLabel));
        variant.OnEntryCollectable.AddListener(() => Show(CollectLabel));
        variant.OnEntryNotCollectable.AddListener(() => Show(null));
        tooltip.GameObject.SetActive(false);
        return variant;
    }

    private static InboxInviteItem Invite(GameObject row, float width)
    {
        var (holder, variant, label) = Variant<InboxInviteItem>(row, "Friendship", width);
        variant.timeRemainingText = Days(holder, width);
        label.Value = AcceptLabel;
        return variant;
    }

    /// <summary>A partnership request row on its own, for the partners gallery.</summary>
    public static InboxPartnersItem BuildPartnersRowForGallery(GameObject row, float width) => Partners(row, width);

    private static InboxPartnersItem Partners(GameObject row, float width)
    {
        var (holder, variant, label) = Variant<InboxPartnersItem>(row, "Partnership", width);
        variant.timeRemainingText = Days(holder, width);
        label.Value = AcceptLabel;
        var button = variant.buttons![0].GameObject;
        // The caption stays the same; only the button's visibility follows the request's state.
        variant.OnPartnersAvailable.AddListener(() => button.SetActive(true));
        variant.OnPartnersFilled.AddListener(() => button.SetActive(false));
        return variant;
    }

    // The avatar, the sender's name and message, and one button the row reports as a tap of its entry.
    private static (GameObject Holder, T Variant, Text ButtonLabel) Variant<T>(GameObject row, string name, float width)
        where T : TabItemBase, new()
    {
        var holder = PopupFrameBuilder.Place(row, name, new Rect(0f, 0f, width, RowHeight));
        var variant = holder.AddComponent<T>();
        variant.defaultAvatar = GameSprites.Factory.Get("avatar_default");
        var avatar = PopupFrameBuilder.Place(holder, "Avatar", new Rect(20f, (RowHeight - AvatarSide) / 2f, AvatarSide, AvatarSide));
        var card = avatar.AddComponent<Card>();
        card.image = avatar.AddComponent<Image>();
        card.image.Sprite = variant.defaultAvatar;
        // A tap on the sender's picture opens the avatar popup.
        card.clickButton = avatar.AddComponent<Button>();
        variant.avatarCard = card;
        float textLeft = 40f + AvatarSide;
        // Leaves room for the days column and the button: at width 880 the text runs from 170 to
        // 530, the days from 540 to 660 and the button from 670 to 860.
        float textWidth = width - textLeft - ButtonWidth - 160f;
        variant.headerText = PopupFrameBuilder.Label(holder, "Sender", new Rect(textLeft, RowHeight / 2f, textWidth, RowHeight / 2f - 10f), TextSize, HorizontalAlign.Left);
        variant.subText = PopupFrameBuilder.Label(holder, "Message", new Rect(textLeft, 10f, textWidth, RowHeight / 2f - 10f), SmallSize, HorizontalAlign.Left);
        foreach (var text in new[] { variant.headerText, variant.subText })
        {
            text.Color = PopupFrameBuilder.InkColor;
            // The sender's name and message come from the entry's payload, so any markup in them
            // is shown as plain characters.
            text.RichText = false;
        }
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(holder, "Open", new Rect(width - ButtonWidth - 20f, (RowHeight - ButtonHeight) / 2f, ButtonWidth, ButtonHeight), ButtonColor, SmallSize);
        var open = button.GameObject.AddComponent<BaseButton>();
        open.id = OpenButtonId;
        open.clickButton = button;
        // The trade and partnership builders reach their button as the first item here, so the
        // list must hold it before the variant is returned.
        variant.buttons = [open];
        // Hidden from the start, since the variants of a row overlap; the row's render turns on
        // the one that matches.
        holder.SetActive(false);
        return (holder, variant, label);
    }

    private static Text Days(GameObject holder, float width)
    {
        float left = width - ButtonWidth - 150f;
        var days = PopupFrameBuilder.Label(holder, "Days", new Rect(left, RowHeight / 2f, 120f, RowHeight / 2f - 10f), TextSize);
        days.Color = PopupFrameBuilder.InkColor;
        var caption = PopupFrameBuilder.Label(holder, "DaysCaption", new Rect(left, 10f, 120f, RowHeight / 2f - 10f), SmallSize - 6f);
        caption.Color = PopupFrameBuilder.InkColor;
        caption.Value = DaysCaption;
        // Only the number's label is returned, for the variant to write on each render; the
        // caption below it is fixed.
        return days;
    }
}
