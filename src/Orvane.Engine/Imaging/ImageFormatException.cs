namespace Orvane.Engine.Imaging;

/// <summary>Thrown when image bytes cannot be read: not an image, damaged, truncated, unsupported or too large.</summary>
public sealed class ImageFormatException : Exception
{
    public ImageFormatException(string message)
        : base(message)
    {
    }

    public ImageFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
