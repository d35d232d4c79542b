using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>A short notice with a title, one text and an OK button, shown over whatever is open.</summary>
public static class NoticePopup
{
    public const string OkLabel = "OK";

    private static readonly Rect Panel = new(140f, 760f, 800f, 460f);

    /// <summary>Registers a notice template under its id, with its title and, for a notice that always says the same, its text.</summary>
    public static void Register(AssetRegistry registry, string id, string title, string? text = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(id, (host, parent) => Build(host, parent, id, title, text));
    }

    /// <summary>Shows the notice with the id on the queue, with the text.</summary>
    public static async Task Show(Popups popups, string id, string text)
    {
        ArgumentNullException.ThrowIfNull(popups);
        var popup = await popups.FindAsync(id) ?? throw new InvalidOperationException($"no popup \"{id}\" is registered or loadable");
        await popup.Render(titleText: text);
        await popups.Open(popup);
    }

    /// <summary>Builds the notice under the parent with its id, title and optional fixed text.</summary>
    public static GameObject Build(GameHost host, GameObject? parent, string id, string title, string? text = null)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, Panel);
        var popup = frame.Popup;
        popup.isCanBeOverlay = true;
        frame.Header.Value = title;
        if (text is not null)
            frame.Body.Value = text;
        frame.ActionLabel.Value = OkLabel;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish().GameObject;
    }
}
