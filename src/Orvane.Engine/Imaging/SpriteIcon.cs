namespace Orvane.Engine.Imaging;

/// <summary>An icon the sprite factory draws in place of a monogram: its shape, its main colour, how it is drawn and
/// an optional short mark (a letter or a number) on a badge at its lower right.</summary>
public readonly record struct SpriteIcon(IconShape Shape, Color Colour, IconLook Look = IconLook.Single, string Mark = "");
