using Orvane.Engine;

namespace Orvane.Playtest.Galleries;

/// <summary>Keeps its object on another object's position, after that one has moved this frame.</summary>
internal sealed class GalleryFollow : Behaviour
{
    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target is not null)
            Transform.Position = Target.Position;
    }
}
