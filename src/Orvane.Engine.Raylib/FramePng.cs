using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Raylib;

/// <summary>Writes captured frames as PNG files.</summary>
public static class FramePng
{
    /// <summary>Encodes the frame as a PNG and writes it to the path, creating its folder when missing.</summary>
    public static void Save(FrameCapture frame, string path)
    {
        if (frame.Rgba.Length != frame.Width * frame.Height * 4)
            throw new ArgumentException($"a {frame.Width}x{frame.Height} frame needs {frame.Width * frame.Height * 4} bytes, got {frame.Rgba.Length}", nameof(frame));

        byte[] png = Png.Encode(new Bitmap(frame.Width, frame.Height, frame.Rgba));
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, png);
    }

    /// <summary>Writes the backend's last frame as a PNG; false, with the reason written, when there is none or it cannot be written.</summary>
    public static bool TrySave(IRenderBackend backend, string path, TextWriter error)
    {
        if (backend.CaptureFrame() is not { } frame)
        {
            error.WriteLine("no frame was drawn, so there is no screenshot to write");
            return false;
        }
        try
        {
            Save(frame, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"could not write the screenshot to '{path}': {e.Message}");
            return false;
        }
    }
}
