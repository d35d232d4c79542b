namespace Orvane.Vireo;

/// <summary>A scene-wired event carrying a button id and its state.</summary>
public sealed class BaseButtonEvent : WidgetEvent<string, int>;
