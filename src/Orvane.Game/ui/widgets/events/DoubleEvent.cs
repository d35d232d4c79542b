namespace Orvane.Vireo;

/// <summary>A scene-wired event carrying one number.</summary>
public sealed class DoubleEvent : WidgetEvent<double>;
