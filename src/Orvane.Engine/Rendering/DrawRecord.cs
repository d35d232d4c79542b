namespace Orvane.Engine.Rendering;

/// <summary>One draw call of a headless frame, in call order: its kind and its index in the list of that kind.</summary>
public readonly record struct DrawRecord(DrawKind Kind, int Index);
