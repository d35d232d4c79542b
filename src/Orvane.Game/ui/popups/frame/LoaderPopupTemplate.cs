using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>The loader popup's template: a small panel that says it is loading, opened over whatever is shown.</summary>
public static class LoaderPopupTemplate
{
    /// <summary>The loader's text.</summary>
    public const string LoadingText = "Loading...";

    private const float TextSize = 56f;

    private static readonly Rect Panel = new(240f, 860f, 600f, 200f);

    /// <summary>Registers the template under the loader popup's id.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(Popups.LOADING_POPUP_ID, Build);
    }

    private static GameObject Build(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, Popups.LOADING_POPUP_ID, Panel);
        frame.Header.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        frame.Close.GameObject.Parent!.SetActive(false);
        frame.Body.FontSize = TextSize;
        frame.Body.Value = LoadingText;
        frame.Popup.isCanBeOverlay = true;
        frame.Popup.close = null;
        frame.Popup.actionButton = null;
        frame.Popup.buttonLabel = null;
        return frame.Finish().GameObject;
    }
}
