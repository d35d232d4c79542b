namespace Orvane.Vireo;

/// <summary>A scene-wired event carrying the newly selected tab and the previous one (none on the first selection).</summary>
public sealed class TwoTabsEvent : WidgetEvent<MenuTab, MenuTab?>;
