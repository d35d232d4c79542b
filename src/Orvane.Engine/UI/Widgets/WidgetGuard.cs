namespace Orvane.Engine.UI;

/// <summary>Checks the widgets share when they are added to an object.</summary>
internal static class WidgetGuard
{
    public static void RequireUI(Component component, GameObject gameObject)
    {
        if (!gameObject.IsUI)
            throw new InvalidOperationException($"{component.GetType().Name} needs a UI object; '{gameObject.Name}' has no RectTransform");
    }

    /// <summary>True when the player may use a widget: its own switch is on and no canvas group above switches it off.</summary>
    public static bool AllowsInteraction(bool interactable, GameObject gameObject) =>
        interactable && CanvasGroup.AllowsInteraction(gameObject);
}
