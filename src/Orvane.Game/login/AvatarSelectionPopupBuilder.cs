/*
 * Assembles the avatar selection popup in code and hands its parts to the AvatarSelectionPopup
 * component. A shared frame supplies the panel, header, body and action button; the body is
 * hidden, and four helpers then add the card row with its arrows, the name field, the confirm
 * content and the error box. Each helper both creates objects and stores them on the popup, which
 * is the only state they share. The frame is finished last, once those references are set.
 * Positions inside the panel are derived from the constants and the panel's width, not from its
 * screen position.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Builds "avatar_selection_popup" in the reference space: a row of three avatar cards on a scroller with an arrow
/// each side, the nickname field, the confirm button with its free label or its price, and the error message.
/// </summary>
public static class AvatarSelectionPopupBuilder
{
    public const string Title = "Choose your avatar";
    public const string FreeLabel = "Free";
    public const string ConfirmLabel = "Confirm";
    public const string NameHint = "Your nickname";

    /// <summary>Seconds per step of the opening shuffle.</summary>
    public const float ShuffleStepSeconds = 0.08f;

    /// <summary>Seconds before the opening shuffle.</summary>
    public const float ShuffleDelaySeconds = 0.3f;

    private const float ArrowMoveSeconds = 0.2f;
    private const float TutorialFinishSeconds = 0.35f;
    private const float ErrorCloseDelay = 2f;
    private const int NameLimit = 24;
    private const float CenterSide = 300f;
    private const float SideCard = 200f;
    private const float CardGap = 30f;
    /// <summary>
    /// Bottoms are measured within the panel, and its three bands must stay apart: the error spans
    /// 170 to 270, the input 400 to 520 and the row 600 to 900. Changing a height or a bottom means
    /// checking its neighbours.
    /// </summary>
    private const float RowBottom = 600f;
    private const float ArrowSide = 110f;
    private const float ArrowInset = 20f;
    private const float ContentInset = 40f;
    private const float ArrowGlyphSize = 64f;
    private const float InputBottom = 400f;
    private const float InputHeight = 120f;
    private const float InputInset = 24f;
    private const float TextSize = 48f;
    private const float PriceIconSide = 70f;
    private const float PriceTextWidth = 160f;
    private const float ErrorBottom = 170f;
    private const float ErrorHeight = 100f;

    private static readonly Rect Panel = new(60f, 400f, 960f, 1120f);
    private static readonly Color CardColor = new(255, 255, 255);
    private static readonly Color InputColor = new(232, 228, 218);
    private static readonly Color HintColor = new(140, 140, 150);
    private static readonly Color ArrowColor = new(70, 90, 130);
    private static readonly Color ErrorColor = new(196, 70, 70);

    /// <summary>Builds the popup under the parent, or as a canvas of its own.</summary>
    public static GameObject Build(GameHost host, GameObject? parent) => BuildPopup(host, parent).GameObject;

    /// <summary>Builds the popup and gives its component.</summary>
    public static AvatarSelectionPopup BuildPopup(GameHost host, GameObject? parent, Func<string, Sprite?>? currencySprite = null)
    {
        var frame = PopupFrameBuilder.Build<AvatarSelectionPopup>(host, parent, AvatarSelectionPopup.ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        // The frame's body text has no place in this layout, so its object is switched off instead
        // of being filled.
        frame.Body.GameObject.SetActive(false);
        // These three references stay null on this popup, so code that reads them must expect
        // null. The action button is reached through buy, set in BuildConfirm.
        popup.bodyTextHolder = null;
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.introAnimationAvatarChangeIntervalInSeconds = ShuffleStepSeconds;
        popup.introAnimationStartDelayInSeconds = ShuffleDelaySeconds;

        BuildRow(frame.Panel, popup);
        BuildInput(frame.Panel, popup);
        BuildConfirm(frame, popup, currencySprite);
        BuildError(frame.Panel, popup);
        // Finish comes after the helpers, so the popup has its scroller, cards, input, buttons and
        // error box assigned by then.
        return frame.Finish();
    }

    private static void BuildRow(GameObject panel, AvatarSelectionPopup popup)
    {
        // Distance between the centres of the middle card and a side card: 150 + 30 + 100 = 280.
        // Moving the row by this amount puts a side card exactly where the middle one was.
        float step = CenterSide / 2f + CardGap + SideCard / 2f;
        float width = CenterSide + 2f * (SideCard + CardGap);
        // Centres the row in the panel: its width is 300 + 2 * 230 = 760, so it starts at (960 -
        // 760) / 2 = 100.
        var origin = new Vector2((Panel.Width - width) / 2f, RowBottom);
        var row = PopupFrameBuilder.Place(panel, "Row", new Rect(origin.X, origin.Y, width, CenterSide));
        var scroller = row.AddComponent<UIScroller>();
        // Stops for the row's position, from right to left: x = 380, 100 and -180. The first
        // brings the left card to the middle, the second is the resting place and the last brings
        // the right card there. The order matters because defaultIndex selects from this list.
        scroller.points = [origin + new Vector2(step, 0f), origin, origin - new Vector2(step, 0f)];
        scroller.defaultIndex = AvatarSelectionPopup.SCROLLER_AVATAR_CENTER_INDEX_POSITION;
        // Movement times are registered per scroller state: arrow presses take 0.2 seconds and the
        // end of the tutorial 0.35.
        scroller.uiScrollerAnimationStateSettings.Add(new UIScrollerAnimationStateSettings
        {
            State = UIScrollerState.SelectAvatarAndNamePopupArrow,
            MovementTimeInSeconds = ArrowMoveSeconds,
        });
        scroller.uiScrollerAnimationStateSettings.Add(new UIScrollerAnimationStateSettings
        {
            State = UIScrollerState.TutorialFinish,
            MovementTimeInSeconds = TutorialFinishSeconds,
        });
        popup.scroller = scroller;
        // Centres the smaller side cards vertically against the middle one: (300 - 200) / 2 = 50
        // above the row's bottom.
        float sideBottom = (CenterSide - SideCard) / 2f;
        popup.nextAvatarCardLeft = AvatarCard(row, "Left", new Rect(0f, sideBottom, SideCard, SideCard));
        popup.currentAvatarCard = AvatarCard(row, "Current", new Rect(SideCard + CardGap, 0f, CenterSide, CenterSide));
        popup.nextAvatarCardRight = AvatarCard(row, "Right", new Rect(SideCard + CardGap + CenterSide + CardGap, sideBottom, SideCard, SideCard));

        // The arrows are children of the panel, not of the row, so they stay put while the row
        // scrolls. Their bottom therefore includes RowBottom: 600 + (300 - 110) / 2 = 695.
        float arrowBottom = RowBottom + (CenterSide - ArrowSide) / 2f;
        popup.arrowLeft = Arrow(panel, "ArrowLeft", "<", new Rect(ArrowInset, arrowBottom, ArrowSide, ArrowSide));
        popup.arrowRight = Arrow(panel, "ArrowRight", ">", new Rect(Panel.Width - ArrowSide - ArrowInset, arrowBottom, ArrowSide, ArrowSide));
    }

    private static Card AvatarCard(GameObject row, string name, Rect area)
    {
        var holder = PopupFrameBuilder.Place(row, name, area);
        holder.AddComponent<Image>().Color = CardColor;
        // The picture is a stretched child, so the avatar is a separate image from the card's
        // white background and replacing its sprite leaves the background alone.
        var picture = new GameObject("Picture", holder);
        picture.RectTransform.StretchToParent();
        var card = holder.AddComponent<Card>();
        card.image = picture.AddComponent<Image>();
        return card;
    }

    private static Button Arrow(GameObject panel, string name, string glyph, Rect area)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(panel, name, area, ArrowColor, ArrowGlyphSize);
        label.Value = glyph;
        return button;
    }

    private static void BuildInput(GameObject panel, AvatarSelectionPopup popup)
    {
        var area = new Rect(ContentInset, InputBottom, Panel.Width - 2f * ContentInset, InputHeight);
        var box = PopupFrameBuilder.Place(panel, "NameInput", area);
        box.AddComponent<Image>().Color = InputColor;
        var field = box.AddComponent<InputField>();
        field.CharacterLimit = NameLimit;
        // The typed text and the placeholder share this rectangle, so both start at the same left
        // edge. It is 880 - 2 * 24 = 832 wide and relative to the box.
        var inner = new Rect(InputInset, 0f, area.Width - 2f * InputInset, area.Height);
        field.TextComponent = PopupFrameBuilder.Label(box, "Text", inner, TextSize, HorizontalAlign.Left);
        var hint = PopupFrameBuilder.Label(box, "Placeholder", inner, TextSize, HorizontalAlign.Left);
        hint.Color = HintColor;
        hint.Value = NameHint;
        field.Placeholder = hint;
        popup.nameInput = field;
    }

    private static void BuildConfirm(PopupFrame<AvatarSelectionPopup> frame, AvatarSelectionPopup popup, Func<string, Sprite?>? currencySprite)
    {
        var action = frame.Action.GameObject;
        // The BaseButton sits on the frame's own action object and wraps its existing button, so
        // no second button is created.
        var buy = action.AddComponent<BaseButton>();
        buy.clickButton = frame.Action;
        popup.buy = buy;
        frame.ActionLabel.Value = ConfirmLabel;
        // The frame's label is given its text but kept hidden, because the free label and the
        // price are drawn over the same area.
        frame.ActionLabel.GameObject.SetActive(false);
        var size = action.RectTransform.SizeDelta;
        var free = PopupFrameBuilder.Label(action, "Free", new Rect(0f, 0f, size.X, size.Y), TextSize);
        free.Color = PopupFrameBuilder.LabelColor;
        free.Value = FreeLabel;
        // With raycasts off, the label is not a target for presses meant for the button it covers.
        // The price icon and amount do the same.
        free.RaycastTarget = false;
        popup.confirmText = free.GameObject;

        var price = PopupFrameBuilder.Place(action, "Price", new Rect(0f, 0f, size.X, size.Y));
        var panel = price.AddComponent<AvatarSelectionPricePanel>();
        // Centres icon and amount as one block of 70 + 160 = 230. On a button 400 wide, the icon
        // would start at 85 and the amount at 155.
        float left = (size.X - PriceIconSide - PriceTextWidth) / 2f;
        var icon = PopupFrameBuilder.Place(price, "Currency", new Rect(left, (size.Y - PriceIconSide) / 2f, PriceIconSide, PriceIconSide)).AddComponent<Image>();
        icon.RaycastTarget = false;
        panel.currencyIcon = icon;
        var amount = PopupFrameBuilder.Label(price, "Amount", new Rect(left + PriceIconSide, 0f, PriceTextWidth, size.Y), TextSize);
        amount.Color = PopupFrameBuilder.LabelColor;
        amount.RaycastTarget = false;
        panel.amount = amount;
        // Without a sprite source the map stays empty, and the panel's Render then looks up a null
        // sprite while still showing the amount. Only the gem and coin codes are filled, so
        // another currency code also gets no picture.
        if (currencySprite is not null)
        {
            panel.currencySprites[Tessary.AvatarSelectionManager.GEM_CURRENCY_CODE] = currencySprite(Tessary.AvatarSelectionManager.GEM_CURRENCY_CODE);
            panel.currencySprites[Tessary.AvatarSelectionManager.COIN_CURRENCY_CODE] = currencySprite(Tessary.AvatarSelectionManager.COIN_CURRENCY_CODE);
        }
        popup.virtualCostPanel = panel;
    }

    private static void BuildError(GameObject panel, AvatarSelectionPopup popup)
    {
        var holder = PopupFrameBuilder.Place(panel, "Error", new Rect(ContentInset, ErrorBottom, Panel.Width - 2f * ContentInset, ErrorHeight));
        // The error box starts hidden, and the OnClose listener below hides it again, so the same
        // object serves repeated errors.
        holder.SetActive(false);
        var error = holder.AddComponent<TextPopup>();
        error.text = PopupFrameBuilder.Label(holder, "Message", new Rect(0f, 0f, Panel.Width - 2f * ContentInset, ErrorHeight), TextSize);
        error.text.Color = ErrorColor;
        error.closeDelay = ErrorCloseDelay;
        error.OnClose.AddListener(_ => holder.SetActive(false));
        popup.genericErrorPopup = error;
    }
}
