using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Desktop.Scenarios;

/// <summary>A scenario's player: presses shown buttons through the scripted pointer, one frame down and the next up, as a tap is.</summary>
internal abstract class TapScript : Behaviour
{
    private bool releaseNext;

    protected ScriptedPointerBackend pointer = null!;

    /// <summary>Puts the pointer down on the button; the next frame lets it go.</summary>
    protected void Press(Button button)
    {
        pointer.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        pointer.PointerHeld = true;
        releaseNext = true;
    }

    /// <summary>The popup's interactable button of the name, as the popup frame names them ("Action", "Close").</summary>
    protected static Button? Named(Vireo.PopUp popup, string name) =>
        popup.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(button => button.GameObject.Name == name && button.IsInteractable());

    /// <summary>
    /// Taps the album's season entry popup away when it shows: it holds the app-load popups behind it until closed.
    /// True when it pressed.
    /// </summary>
    protected bool CloseAlbumEntry(Vireo.Popups? popups)
    {
        if (popups?.openPopups.FirstOrDefault(p => p.id == Tessary.CollectionManager.ENTRY_POPUP && p.GameObject.ActiveInHierarchy) is not { } entry
            || Named(entry, "Action") is not { } button)
            return false;
        Press(button);
        return true;
    }

    /// <summary>Lets go of the last frame's press; true when it did, so that frame does nothing more.</summary>
    protected bool ReleasePress()
    {
        if (!releaseNext)
            return false;
        pointer.PointerHeld = false;
        releaseNext = false;
        return true;
    }
}
