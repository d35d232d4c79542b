namespace Orvane.Engine.Imaging;

/// <summary>How a PNG stores its samples.</summary>
internal enum PngColorType : byte
{
    Grey = 0,
    Rgb = 2,
    Palette = 3,
    GreyAlpha = 4,
    Rgba = 6,
}
