namespace Orvane.Vireo;

/// <summary>A scene-wired event carrying one tab.</summary>
public sealed class TabEvent : WidgetEvent<MenuTab>;
