/*
 * Builds the bet popups in code and registers a factory for each under the bet manager's ids. The
 * notices pass through Text, which strips the common frame down to its body, while the intro keeps
 * the header and one button. Every popup built here is deactivated by its own OnClose listener.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The bet's popups: the short notice of the new bet (the main screen's and the rocket scene's), the locked button's
/// unlock level, the higher maximum bet and the feature's intro.
/// </summary>
public static class BetPopupTemplates
{
    public const string UpdateBetTemplate = "Bet x{0}";
    public const string LockedBetTemplate = "Bets open at level {0}";
    public const string HigherBetText = "A higher bet is open. Tap the bet button to raise it.";
    public const string HigherBetTemplate = "A higher bet is open. You bet x{0}: tap the bet button to raise it.";
    public const string IntroTitle = "Bets";
    public const string IntroText = "Tap the bet button to raise your bet: a turn takes more steps and pays that many times the coins.";

    // Long enough to be read, short enough not to hold the road.
    private const float NoticeSeconds = 1f;
    private const float ReadSeconds = 2.5f;

    /// <summary>
    /// Read as x, y, width and height, the three panels share the centre (540, 960): 290 + 250 and
    /// 860 + 100 here, 140 + 400 and 800 + 160 for the message. A changed size needs its offset
    /// moved by half as much to stay centred.
    /// </summary>
    private static readonly Rect NoticePanel = new(290f, 860f, 500f, 200f);
    private static readonly Rect MessagePanel = new(140f, 800f, 800f, 320f);
    private static readonly Rect IntroPanel = new(140f, 700f, 800f, 520f);

    /// <summary>Registers the main screen's bet popups under their ids.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(BetManager.UPDATE_BET_POPUP_ID, (host, parent) => BuildUpdateBetPopup(host, parent).GameObject);
        registry.RegisterPrefab(BetManager.LOCKED_BET_POPUP_ID, (host, parent) => BuildMessage(host, parent, BetManager.LOCKED_BET_POPUP_ID, "", LockedBetTemplate).GameObject);
        // HigherBetText has no placeholder, so the body reads whole even while no number has been
        // put into the template.
        registry.RegisterPrefab(BetManager.HIGHER_BET_AVA_POPUP_ID,
            (host, parent) => BuildMessage(host, parent, BetManager.HIGHER_BET_AVA_POPUP_ID, HigherBetText, HigherBetTemplate).GameObject);
        registry.RegisterPrefab(BetManager.BET_INTRO_POPUP_ID, (host, parent) => BuildIntroPopup(host, parent).GameObject);
    }

    /// <summary>The short bet notice that closes by itself, drawn over the screen without a backdrop.</summary>
    public static TextPopup BuildUpdateBetPopup(GameHost host, GameObject? parent)
    {
        // The body is discarded, so no starting text is set as in BuildMessage; the wording comes
        // with the template alone.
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

    /// <summary>
    /// Leaves template and closeDelay unset, so each caller must set them on the returned popup;
    /// the body is handed out for a starting text.
    /// </summary>
    private static TextPopup Text(GameHost host, GameObject? parent, string id, Rect panel, bool backdrop, out Engine.UI.Text body)
    {
        var frame = PopupFrameBuilder.Build<TextPopup>(host, parent, id, panel, backdrop);
        var popup = frame.Popup;
        popup.isCanBeOverlay = true;
        frame.Header.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        // The button's object is only hidden above, so the popup's reference to it is cleared as
        // well.
        popup.actionButton = null;
        // Popup and caller share one text object: what BuildMessage writes to the body is what the
        // popup holds.
        popup.text = body = frame.Body;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        frame.Finish();
        return popup;
    }

    private static PopUp BuildIntroPopup(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, BetManager.BET_INTRO_POPUP_ID, IntroPanel);
        var popup = frame.Popup;
        frame.Header.Value = IntroTitle;
        frame.Body.Value = IntroText;
        frame.ActionLabel.Value = NoticePopup.OkLabel;
        // The button does nothing but close; hiding the popup is left to the OnClose listener.
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }
}
