/*
 * Builds in code the popups from which a player picks whom to attack, and the tab that stands for
 * one candidate. Register stores a factory per popup id in the asset registry, and BuildPopup runs
 * when such a factory is called. BuildPopup hands BuildTab to the popup as a delegate, so a new
 * popup has no tabs and gains them as the delegate is invoked. The constants tie the layout
 * together: tab, list and button rectangles are computed from them, with y measured upwards.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The attack target lists: the friends and the revenge popups, each a column of player tabs.</summary>
public static class SocialGamesTemplates
{
    public const string FriendsHeader = "Attack a friend";
    public const string RevengeHeader = "Take revenge";
    public const string AttackText = "Attack";
    public const string EmptyText = "Nothing to hit";

    /// <summary>The attack button's colour, which the attack gallery's check looks for.</summary>
    public static readonly Color AttackColor = new(214, 64, 52);

    public static readonly Color EmptyColor = new(150, 150, 150);
    public static readonly Color TabShade = new(236, 228, 210);

    /// <summary>
    /// Also the width of ListArea, which sits 40 in from the left of a 960 wide panel, leaving 40
    /// on the right. A wider tab needs a wider panel.
    /// </summary>
    public const float TabWidth = 880f;
    public const float TabHeight = 170f;

    private const float TabGap = 16f;
    private const float NameSize = 48f;
    private const float StarsSize = 40f;
    private const float ButtonLabelSize = 40f;
    private const float AvatarSide = 140f;
    private const float ButtonWidth = 280f;
    private const float ButtonHeight = 110f;
    private const float Margin = 15f;

    private static readonly Rect Panel = new(60f, 260f, 960f, 1400f);
    /// <summary>
    /// Five tabs fit the height of 1060: 5 * 170 + 4 * 16 = 914. A sixth would take 1100.
    /// </summary>
    private static readonly Rect ListArea = new(40f, 160f, TabWidth, 1060f);

    /// <summary>Registers both popups and the attack view's notices, unless the registry already holds them; avatars load through the given view utilities.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        MiniGamePopups.Register(registry);
        // The loop variable is new on each pass, so each factory keeps its own id. An id that is
        // already an address is skipped, so a repeated call keeps the first factory along with the
        // view utilities it captured.
        foreach (var id in new[] { FriendsRevengePopup.FriendsPopupId, FriendsRevengePopup.RevengePopupId })
        {
            if (!registry.Catalogue.IsAddress(id))
                registry.RegisterPrefab(id, (host, parent) => BuildPopup(host, parent, id, utils).GameObject);
        }
    }

    /// <summary>A target list popup with its header and an empty column of tabs.</summary>
    public static FriendsRevengePopup BuildPopup(GameHost host, GameObject? parent, string id, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<FriendsRevengePopup>(host, parent, id, Panel);
        var popup = frame.Popup;
        // Any id other than the revenge one gets the friends header.
        frame.Header.Value = id == FriendsRevengePopup.RevengePopupId ? RevengeHeader : FriendsHeader;
        // The common frame brings a body text and an action button that a target list has no use
        // for. Their objects are hidden and the popup's references cleared, so the popup holds no
        // link to a hidden part.
        frame.Body.GameObject.SetActive(false);
        popup.bodyTextHolder = null;
        frame.Action.GameObject.SetActive(false);
        popup.actionButton = null;
        var list = PopupFrameBuilder.Place(frame.Panel, "Tabs", ListArea);
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.Spacing = TabGap;
        column.ChildAlignment = TextAnchor.UpperCenter;
        popup.parentTransform = list;
        // Ignores its first argument and makes a new tab on every call, under the given parent or,
        // when that is null, in this popup's own column.
        popup.opponentTab = (_, tabParent) => BuildTab(tabParent ?? list, utils).GameObject;
        popup.socialAvatarManager = popup.GameObject.AddComponent<SocialAvatarManager>();
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        frame.Finish();
        return popup;
    }

    /// <summary>One player's tab: avatar card, name, stars, and the attack and empty buttons in one place.</summary>
    public static OpponentTab BuildTab(GameObject parent, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = PopupFrameBuilder.Place(parent, "OpponentTab", new Rect(0f, 0f, TabWidth, TabHeight));
        // Kept inactive until every field of the tab is assigned, so nothing that runs on
        // activation meets a half-built tab.
        root.SetActive(false);
        root.AddComponent<LayoutElement>().PreferredHeight = TabHeight;
        root.AddComponent<Image>().Color = TabShade;
        var tab = root.AddComponent<OpponentTab>();
        tab.utils = utils;
        tab.avatarCard = AvatarCard(root);
        // Text starts at 140 + 2 * 15 = 170 and is 880 - 140 - 280 - 4 * 15 = 400 wide, ending at
        // 570, one margin short of the buttons at 585. The name takes the upper half of the tab,
        // the stars the lower.
        tab.textName = PopupFrameBuilder.Label(root, "Name", new Rect(AvatarSide + 2 * Margin, TabHeight / 2f, TabWidth - AvatarSide - ButtonWidth - 4 * Margin, TabHeight / 2f - Margin), NameSize, HorizontalAlign.Left);
        // A long name stays on its one line, smaller, rather than run into the stars under it.
        tab.textName.WordWrap = false;
        tab.textName.BestFit = true;
        tab.textName.MaxFontSize = (int)NameSize;
        tab.textStars = PopupFrameBuilder.Label(root, "Stars", new Rect(AvatarSide + 2 * Margin, Margin, TabWidth - AvatarSide - ButtonWidth - 4 * Margin, TabHeight / 2f - Margin), StarsSize, HorizontalAlign.Left);
        var buttonArea = new Rect(TabWidth - ButtonWidth - Margin, (TabHeight - ButtonHeight) / 2f, ButtonWidth, ButtonHeight);
        var (attack, attackLabel) = PopupFrameBuilder.ButtonWithLabel(root, "Attack", buttonArea, AttackColor, ButtonLabelSize);
        attackLabel.Value = AttackText;
        tab.attack = attack;
        // Lies exactly over the attack button, so the tab has to show one and hide the other; both
        // are left here as they were built.
        var (empty, emptyLabel) = PopupFrameBuilder.ButtonWithLabel(root, "Empty", buttonArea, EmptyColor, ButtonLabelSize);
        emptyLabel.Value = EmptyText;
        tab.empty = empty;
        root.SetActive(true);
        return tab;
    }

    /// <summary>
    /// Picture and button share the card's object, so the whole square takes the tap. The vertical
    /// inset, (170 - 140) / 2 = 15, equals the left margin.
    /// </summary>
    private static Card AvatarCard(GameObject tab)
    {
        var holder = PopupFrameBuilder.Place(tab, "Avatar", new Rect(Margin, (TabHeight - AvatarSide) / 2f, AvatarSide, AvatarSide));
        var card = holder.AddComponent<Card>();
        card.image = holder.AddComponent<Image>();
        card.clickButton = holder.AddComponent<Button>();
        return card;
    }
}
