/*
 * Assembles the network popups and their queue in code. Build creates a root with a canvas, puts a
 * Popups queue on a stretched child, fills it with the connection-lost and maintenance popups, and
 * hands that queue to the NetworkUIManager on the root. Both popups start from a PopupFrameBuilder
 * frame on the same Panel rectangle and differ in the buttons and texts they keep.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Builds the persistent network view: a canvas above every scene with its own queue and the two popups.</summary>
public static class NetworkUIView
{
    /// <summary>Sort order of the view's canvas, above every scene's canvases.</summary>
    public const int SortOrder = 1000;

    private static readonly Rect Panel = new(100f, 640f, 880f, 640f);
    private const float CountdownHeight = 90f;
    private const float CountdownSize = 56f;
    private const float Inset = 40f;
    public const string ConnectionLostTitle = "No connection";
    public const string ConnectionLostText = "We can't reach the game. Check your connection and try again.";
    private const string RetryLabel = "Retry";
    private const string MaintenanceTitle = "Maintenance";

    /// <summary>A new view, kept across scene loads; a second one destroys itself.</summary>
    public static NetworkUIManager Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject(host, "NetworkUIManager", ui: true);
        // The root stays inactive until the queue holds both popups and popUpsManager is set, so
        // activation never meets a half-wired view.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.RectTransform.StretchToParent();
        var queueObject = new GameObject("Popups", root);
        queueObject.RectTransform.StretchToParent();
        var queue = queueObject.AddComponent<Popups>();
        queue.popUps.Add(ConnectionLost(host, queueObject));
        queue.popUps.Add(Maintenance(host, queueObject));
        var view = root.AddComponent<NetworkUIManager>();
        view.popUpsManager = queue;
        root.SetActive(true);
        return view;
    }

    private static ConnectionLostPopup ConnectionLost(GameHost host, GameObject parent)
    {
        var frame = PopupFrameBuilder.Build<ConnectionLostPopup>(host, parent, NetworkUIManager.ConnectionLostPopupId, Panel);
        var popup = frame.Popup;
        frame.Header.Value = ConnectionLostTitle;
        frame.Body.Value = ConnectionLostText;
        frame.ActionLabel.Value = RetryLabel;
        popup.retry = frame.Action;
        // The frame's action button now serves as retry, so the popup must not hold it in both
        // roles.
        popup.actionButton = null;
        popup.HideCloseButton(true);
        // Hides the close button's holder too; close must already be set by the frame, while a
        // missing parent is skipped.
        popup.close!.GameObject.Parent?.SetActive(false);
        return frame.Finish();
    }

    private static DynamicPopup Maintenance(GameHost host, GameObject parent)
    {
        var frame = PopupFrameBuilder.Build<DynamicPopup>(host, parent, NetworkUIManager.MaintenancePopupId, Panel);
        var popup = frame.Popup;
        frame.Header.Value = MaintenanceTitle;
        // The body gets no fixed text here; the message is reached through popup.text instead.
        popup.text = frame.Body.GameObject.AddComponent<RichText>();
        frame.Action.GameObject.SetActive(false);
        popup.actionButton = null;
        popup.ignoreBackButton = true;
        // Insetting both sides leaves 880 - 2 * 40 = 800 units of width for the countdown.
        var countdown = PopupFrameBuilder.Label(frame.Panel, "Countdown", new Rect(Inset, Inset, Panel.Width - 2 * Inset, CountdownHeight), CountdownSize);
        popup.popupTimer = countdown.GameObject.AddComponent<Timer>();
        popup.popupTimer.text = countdown;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }
}
