using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The quit popup the back key offers when nothing else is open: its action button ends the app, the close button keeps playing.</summary>
public static class QuitPopupTemplate
{
    public const string Title = "Leave the game?";
    public const string Message = "Your progress is saved.";
    public const string QuitLabel = "Quit";

    private static readonly Rect Panel = new(140f, 700f, 800f, 520f);

    /// <summary>Registers the template under the quit popup's id.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(GameManager.QUIT_POPUP, Build);
    }

    private static GameObject Build(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, GameManager.QUIT_POPUP, Panel);
        frame.Header.Value = Title;
        frame.Body.Value = Message;
        frame.ActionLabel.Value = QuitLabel;
        frame.Popup.actionButton = null;
        frame.Action.GameObject.AddComponent<QuitButton>().button = frame.Action;
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame.Finish().GameObject;
    }
}
