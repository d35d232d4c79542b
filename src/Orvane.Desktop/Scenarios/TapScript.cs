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
