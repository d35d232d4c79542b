using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The tutorial's hook on a view: each stage is a scene event whose look the scene attaches.</summary>
public sealed class TutorialComponent : Behaviour
{
    public UIEvent OnTutorialStart { get; } = new();

    public UIEvent OnTutorialTurn { get; } = new();

    public UIEvent OnTutorialEnd { get; } = new();

    public void TutorialStart() => OnTutorialStart.Invoke();

    public void TutorialTurn() => OnTutorialTurn.Invoke();

    public void TutorialEnd() => OnTutorialEnd.Invoke();
}
