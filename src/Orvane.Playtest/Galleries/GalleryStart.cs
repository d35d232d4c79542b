using Orvane.Engine;

namespace Orvane.Playtest.Galleries;

/// <summary>Runs an action on the gallery's first frame, when its objects are all in place.</summary>
internal sealed class GalleryStart : Behaviour
{
    public Action? Action { get; set; }

    protected override void Start() => Action?.Invoke();
}
