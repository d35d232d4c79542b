namespace Orvane.Vireo;

/// <summary>A scene event carrying one truth value.</summary>
public sealed class BoolEvent : WidgetEvent<bool>;
