using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Picks the transition canvas of a scene, or the default one.</summary>
public class TransitionCanvasContainer : Behaviour
{
    /// <summary>The scenes' own canvases.</summary>
    public List<TransitionCanvas> transitionCanvasList { get; } = [];

    /// <summary>The canvas of scenes without their own.</summary>
    public TransitionCanvas? defaultTransitionCanvas { get; set; }

    /// <summary>The first canvas of the scene, else the default.</summary>
    public TransitionCanvas? GetTransitionCanvas(string sceneId) =>
        transitionCanvasList.Find(canvas => canvas.sceneId == sceneId) ?? defaultTransitionCanvas;
}
