namespace Orvane.Engine.UI;

/// <summary>A layout controller's place in the frame: after Update, the topmost controller of a subtree lays it out.</summary>
internal sealed class LayoutHook(Behaviour controller)
{
    private IDisposable? _registration;

    public void Enable() => _registration ??= controller.Host.AddFrameHook(FramePhase.AfterUpdate, RebuildIfRoot);

    public void Disable()
    {
        _registration?.Dispose();
        _registration = null;
    }

    private void RebuildIfRoot()
    {
        if (LayoutRebuilder.IsLayoutRoot(controller))
            LayoutRebuilder.ForceRebuildLayoutImmediate(controller.GameObject.RectTransform);
    }
}
