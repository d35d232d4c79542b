using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>Writes captured frames as PNG files.</summary>
public static class FramePng
{
    /// <summary>Encodes the frame as a PNG and writes it to the path, creating its folder when missing.</summary>
    public static unsafe void Save(FrameCapture frame, string path)
    {
        if (frame.Rgba.Length != frame.Width * frame.Height * 4)
            throw new ArgumentException($"a {frame.Width}x{frame.Height} frame needs {frame.Width * frame.Height * 4} bytes, got {frame.Rgba.Length}", nameof(frame));

        byte[] png;
        fixed (byte* pixels = frame.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = frame.Width,
                Height = frame.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int size = 0;
            byte* encoded;
            fixed (byte* extension = ".png\0"u8)
                encoded = (byte*)RL.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (encoded is null || size <= 0)
                throw new InvalidOperationException($"could not encode a {frame.Width}x{frame.Height} frame as PNG");
            try
            {
                png = new ReadOnlySpan<byte>(encoded, size).ToArray();
            }
            finally
            {
                RL.MemFree(encoded);
            }
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, png);
    }
}
