using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The road's own popups: the short notice of the new bet (the main screen's and the rocket scene's), the locked bet
/// button's unlock level, the higher maximum bet, and the intros of bets and of auto-play.
/// </summary>
public static class RoadPopupTemplates
{
    public const string UpdateBetTemplate = "Bet x{0}";
    public const string LockedBetTemplate = "Bets open at level {0}";
    public const string HigherBetText = "A higher bet is open. Tap the bet button to raise it.";
    public const string HigherBetTemplate = "A higher bet is open. You bet x{0}: tap the bet button to raise it.";
    public const string IntroTitle = "Bets";
    public const string IntroText = "Tap the bet button to raise your bet: a turn takes more steps and pays that many times the coins.";
    public const string AutoPlayTitle = "Auto-play";
    public const string AutoPlayText = "Keep holding the play button and it plays turn after turn by itself. Tap it to stop.";

    // Long enough to be read, short enough not to hold the road.
    private const float NoticeSeconds = 1f;
    private const float ReadSeconds = 2.5f;
    private const float TextSize = 44f;
    private const float TextInset = 24f;

    private static readonly Rect NoticePanel = new(290f, 860f, 500f, 200f);
    private static readonly Rect MessagePanel = new(140f, 800f, 800f, 320f);

    /// <summary>Registers the road's popups under their ids.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(BetManager.UPDATE_BET_POPUP_ID, (host, parent) => BuildUpdateBetPopup(host, parent).GameObject);
        registry.RegisterPrefab(BetManager.LOCKED_BET_POPUP_ID, (host, parent) => BuildMessage(host, parent, BetManager.LOCKED_BET_POPUP_ID, "", LockedBetTemplate).GameObject);
        registry.RegisterPrefab(BetManager.HIGHER_BET_AVA_POPUP_ID,
            (host, parent) => BuildMessage(host, parent, BetManager.HIGHER_BET_AVA_POPUP_ID, HigherBetText, HigherBetTemplate).GameObject);
        NoticePopup.Register(registry, BetManager.BET_INTRO_POPUP_ID, IntroTitle, IntroText);
        NoticePopup.Register(registry, AutoPlayManager.AUTO_PLAY_INTRO_POPUP_ID, AutoPlayTitle, AutoPlayText);
    }

    /// <summary>The short bet notice that closes by itself, drawn over the screen without a backdrop.</summary>
    public static TextPopup BuildUpdateBetPopup(GameHost host, GameObject? parent)
    {
        var popup = Text(host, parent, BetManager.UPDATE_BET_POPUP_ID, NoticePanel, backdrop: false, out _);
        popup.template = UpdateBetTemplate;
        popup.closeDelay = NoticeSeconds;
        return popup;
    }

    private static TextPopup BuildMessage(GameHost host, GameObject? parent, string id, string text, string template)
    {
        var popup = Text(host, parent, id, MessagePanel, backdrop: true, out var body);
        body.Value = text;
        popup.template = template;
        popup.closeDelay = ReadSeconds;
        return popup;
    }

    private static TextPopup Text(GameHost host, GameObject? parent, string id, Rect panel, bool backdrop, out Engine.UI.Text body)
    {
        var frame = PopupFrameBuilder.Build<TextPopup>(host, parent, id, panel, backdrop);
        var popup = frame.Popup;
        popup.isCanBeOverlay = true;
        frame.Header.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        // It closes by itself: no button to press.
        frame.Close.GameObject.Parent!.SetActive(false);
        popup.close = null;
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.text = body = frame.Body;
        // With no header and no button the message takes the whole panel.
        body.RectTransform.AnchoredPosition = new System.Numerics.Vector2(TextInset, TextInset);
        body.RectTransform.SizeDelta = new System.Numerics.Vector2(panel.Width - 2 * TextInset, panel.Height - 2 * TextInset);
        body.FontSize = TextSize;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        frame.Finish();
        return popup;
    }
}
