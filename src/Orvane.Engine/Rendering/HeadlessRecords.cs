namespace Orvane.Engine.Rendering;

/// <summary>A recorded quad with the clip in force.</summary>
public readonly record struct QuadRecord(QuadDraw Quad, Rect? Clip);

/// <summary>A recorded line of text with the clip in force.</summary>
public readonly record struct TextRecord(TextDraw Text, Rect? Clip);
