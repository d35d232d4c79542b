/*
 * Builds the two invite popups in code and registers their builders under the addresses
 * InviteManager defines. Each builder asks PopupFrameBuilder for a framed panel, fills or replaces
 * the frame's parts, hands the created objects to the popup component's properties, and returns
 * what the frame's Finish gives. The invite popup also gets its reward cells from Cell, one per
 * index. Positions and sizes come from the constants and rectangles at the top, so a change there
 * shifts several parts together.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The invite popup's layout (the bar with its prize, the reward cells of the track's steps, the general and
/// Messenger invite buttons and the info button) and the reward popup of an invited friend's level.
/// </summary>
public static class InviteTemplates
{
    public const string Header = "Invite friends";
    public const string Body = "Each friend who joins and reaches the reward level moves your bar on.";
    public const string GeneralLabel = "Invite friends";
    public const string MessengerLabel = "Messenger";
    public const string InfoLabel = "i";
    public const string RewardHeader = "Your friend made it!";
    public const string CollectLabel = "Collect";
    public const string CollectButtonId = "collect";
    /// <summary>
    /// InvitePopup.RenderRewards walks the cells, not the prizes: with two steps the third cell is
    /// hidden, and a fourth step would have no cell to appear in.
    /// </summary>
    public const int RewardCells = 3;

    /// <summary>A reward cell's caption: the friends counted when it is earned.</summary>
    public const string CellCaption = "Friend {0}";
    public const float StartProgressionDelay = 0.5f;
    /// <summary>
    /// InvitePopup casts this to whole seconds, so values from 1 up to just below 2 all give the
    /// same wait.
    /// </summary>
    public const float BarPrizeClaimedDelay = 1.9f;

    private const float Margin = 40f;
    private const float CellSide = 260f;
    private const float CellGap = 30f;
    private const float CellLabelSize = 34f;
    private const float CellPrizeSide = 100f;
    private const float InfoSide = 96f;

    private static readonly Rect Panel = new(60f, 220f, 960f, 1480f);
    /// <summary>
    /// Areas inside the popup are measured from the panel, not the screen. The full-width ones fill
    /// it exactly: 40 of margin, 880 of content and 40 of margin make the panel's 960, so a new
    /// margin or panel width needs new content widths too.
    /// </summary>
    private static readonly Rect BodyArea = new(Margin, 1180f, 880f, 120f);
    private static readonly Rect BarArea = new(Margin, 860f, 880f, GaeBarTemplate.Height);
    private static readonly Rect CellsArea = new(Margin, 470f, 880f, CellSide + 60f);
    /// <summary>
    /// Centred in the panel: 270 plus half of 420 is 480, half of 960.
    /// </summary>
    private static readonly Rect MessengerArea = new(270f, 240f, 420f, 130f);
    private static readonly Rect InfoArea = new(Margin, 1340f, InfoSide, InfoSide);
    private static readonly Rect RewardPanel = new(140f, 520f, 800f, 880f);
    private static readonly Color CellShade = new(236, 228, 210);
    private static readonly Color TodayShade = new(240, 190, 40);
    private static readonly Color LockShade = new(60, 60, 70, 160);
    private static readonly Color MessengerColor = new(60, 110, 220);
    private static readonly Color InfoColor = new(90, 100, 120);

    /// <summary>Registers both popups where the registry lacks them.</summary>
    public static void Register(AssetRegistry registry, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The lambda captures the utils given here, so popups built later from this address use
        // that same instance, or null if none was passed.
        if (!registry.Catalogue.IsAddress(InviteManager.INVITE_POPUP))
            registry.RegisterPrefab(InviteManager.INVITE_POPUP, (host, parent) => BuildInvitePopup(host, parent, utils).GameObject);
        if (!registry.Catalogue.IsAddress(InviteManager.INVITE_REWARD_POPUP))
            registry.RegisterPrefab(InviteManager.INVITE_REWARD_POPUP, (host, parent) => BuildRewardPopup(host, parent, utils).GameObject);
    }

    /// <summary>The invite popup, hidden as a template holds it.</summary>
    public static InvitePopup BuildInvitePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<InvitePopup>(host, parent, InviteManager.INVITE_POPUP, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Header;
        // The frame's own body label is reused, moved and resized to leave room for the bar and
        // the cells.
        frame.Body.GameObject.RectTransform.SizeDelta = BodyArea.Size;
        frame.Body.GameObject.RectTransform.AnchoredPosition = BodyArea.Position;
        frame.Body.Value = Body;
        popup.bodyTextHolder = null;
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        popup.startProgressionDelay = StartProgressionDelay;
        popup.barPrizeClaimedDelay = BarPrizeClaimedDelay;
        popup.bar = GaeBarTemplate.Build(frame.Panel, "Bar", BarArea, utils, GaeBarParts.None);
        popup.bar.GameObject.SetActive(true);
        var cells = PopupFrameBuilder.Place(frame.Panel, "Rewards", CellsArea);
        // Index order matters, because RenderRewards puts prize i and goal i into rewardItems[i].
        for (int i = 0; i < RewardCells; i++)
            popup.rewardItems.Add(Cell(cells, i, utils));
        popup.actionButton = null;
        // The frame's action button becomes the general invite button and leaves the popup's
        // actionButton slot empty. InvitePopup.Awake connects its click, and skips a button
        // property that is null without any error.
        popup.generalInviteButton = frame.Action;
        frame.ActionLabel.Value = GeneralLabel;
        (popup.messengerInviteButton, var messenger) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Messenger", MessengerArea, MessengerColor, 50f);
        messenger.Value = MessengerLabel;
        // Stays hidden until InvitePopup.OnMessengerInstalled is called with true.
        popup.messengerInviteButton.GameObject.SetActive(false);
        (popup.infoButton, var info) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Info", InfoArea, InfoColor, 56f);
        info.Value = InfoLabel;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The reward popup of an invited friend's level: the friend's avatar and name, the prizes and Collect.</summary>
    public static AvatarWithRewardsPopup BuildRewardPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<AvatarWithRewardsPopup>(host, parent, InviteManager.INVITE_REWARD_POPUP, RewardPanel);
        var popup = frame.Popup;
        popup.utils = utils;
        frame.Header.Value = RewardHeader;
        // The friend's card and the prize row take the place of body text in this popup, so the
        // frame's label is switched off.
        frame.Body.GameObject.SetActive(false);
        popup.bodyTextHolder = null;
        // Centred in the 800-wide panel: 280 plus half of 240 is 400. The name and prize rows
        // below use 40 of margin on both sides of 720.
        var cardObject = PopupFrameBuilder.Place(frame.Panel, "Avatar", new Rect(280f, 520f, 240f, 240f));
        var card = cardObject.AddComponent<Card>();
        card.image = cardObject.AddComponent<Image>();
        var name = PopupFrameBuilder.Label(frame.Panel, "Name", new Rect(40f, 450f, 720f, 60f), 44f);
        // The card takes a TextHolder, not a label, so one is added to the label's object and
        // pointed at that label.
        card.txt = name.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = name;
        popup.avatarCard = card;
        popup.prizePanel = GaeBarTemplate.PrizeRow(PopupFrameBuilder.Place(frame.Panel, "Prizes", new Rect(40f, 200f, 720f, 220f)), utils, 200f);
        frame.ActionLabel.Value = CollectLabel;
        popup.actionButton = null;
        // The button is listed with its id instead of filling actionButton, so Collect is
        // identified by CollectButtonId.
        popup.buttons.Add((CollectButtonId, frame.Action));
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    private static DailyGift Cell(GameObject holder, int index, Utils? utils)
    {
        // Each cell starts 290 after the one before, from an offset of 25: the three span 25 to
        // 285, 315 to 575 and 605 to 865 within the 880-wide area. A fourth would start at 895,
        // outside it, so raising RewardCells needs smaller cells or gaps.
        var root = PopupFrameBuilder.Place(holder, "Cell " + index, new Rect(index * (CellSide + CellGap) + 25f, 0f, CellSide, CellSide + 60f));
        root.AddComponent<Image>().Color = CellShade;
        var cell = root.AddComponent<DailyGift>();
        // The cell is 320 high: the prize row takes 40 to 160, the caption 260 to 310 and this
        // strip the last 10, so the parts do not overlap.
        var today = PopupFrameBuilder.Place(root, "Today", new Rect(0f, CellSide + 50f, CellSide, 10f));
        today.AddComponent<Image>().Color = TodayShade;
        today.SetActive(false);
        cell.currentDayMark = today;
        cell.dayText = PopupFrameBuilder.Label(root, "Day", new Rect(0f, CellSide, CellSide, 50f), CellLabelSize);
        // RenderRewards sets the cell's day to the step's goal, or to its place in the row when no
        // goal is given.
        cell.dayTemplate = CellCaption;
        var prizes = PopupFrameBuilder.Place(root, "Prize", new Rect(10f, 40f, CellSide - 20f, CellPrizeSide + 20f));
        cell.prizePanel = GaeBarTemplate.PrizeRow(prizes, utils, CellPrizeSide);
        // The layout group is looked up on the holder just passed to PrizeRow, so this must follow
        // that call; without a group there the assignment would throw.
        prizes.GetComponent<HorizontalLayoutGroup>()!.Spacing = 8f;
        // Covers the same 260 by 320 as the cell, and starts hidden like the today mark.
        var locked = PopupFrameBuilder.Place(root, "Lock", new Rect(0f, 0f, CellSide, CellSide + 60f));
        locked.AddComponent<Image>().Color = LockShade;
        locked.SetActive(false);
        cell.lockMark = locked;
        return cell;
    }
}
