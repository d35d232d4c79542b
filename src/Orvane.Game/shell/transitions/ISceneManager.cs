namespace Orvane.Tessary;

/// <summary>A manager that owns a scene.</summary>
public interface ISceneManager
{
    /// <summary>The name of its scene.</summary>
    string SceneId { get; }

    /// <summary>Its scene has been loaded and made active; the transition waits before taking the canvas away.</summary>
    Task OnSceneEnter();
}
