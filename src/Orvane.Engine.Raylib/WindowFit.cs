namespace Orvane.Engine.Raylib;

/// <summary>A window asked larger than its screen shrinks to fit it, keeping its shape, so no edge is drawn off-screen.</summary>
internal static class WindowFit
{
    /// <summary>Room kept on each axis for the title bar, the window frame and the desktop's panels.</summary>
    public const int DecorationMargin = 64;

    /// <summary>The size that fits <paramref name="screenWidth"/> x <paramref name="screenHeight"/>; as asked when it
    /// already fits or when the screen's size is unknown (0).</summary>
    public static (int Width, int Height) Within(int width, int height, int screenWidth, int screenHeight)
    {
        int roomWidth = screenWidth - DecorationMargin;
        int roomHeight = screenHeight - DecorationMargin;
        if (roomWidth <= 0 || roomHeight <= 0 || (width <= roomWidth && height <= roomHeight))
            return (width, height);
        double scale = Math.Min((double)roomWidth / width, (double)roomHeight / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
