using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the widget link's popup while the feature is on and a token is held.</summary>
public sealed class WidgetDeepLinkGiftPopUpPredicate(WidgetDeepLinkManager widgetManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(widgetManager.enabled && widgetManager.InvokedRewardLink() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => widgetManager.RenderPopup();
}
