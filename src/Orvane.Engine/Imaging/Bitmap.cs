namespace Orvane.Engine.Imaging;

/// <summary>A picture in memory: straight RGBA8 pixels, row by row from the top.</summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public Bitmap(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; writers bump <see cref="Version"/> so cached textures are rebuilt.</summary>
    public byte[] Rgba { get; }

    /// <summary>Grows whenever the pixels change, so a backend knows its texture is stale.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        int i = (y * Width + x) * 4;
        Rgba[i] = c.R;
        Rgba[i + 1] = c.G;
        Rgba[i + 2] = c.B;
        Rgba[i + 3] = c.A;
        Version++;
    }

    /// <summary>Sets every pixel to a colour, replacing what was there.</summary>
    public void Fill(Color color)
    {
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            Rgba[i] = color.R;
            Rgba[i + 1] = color.G;
            Rgba[i + 2] = color.B;
            Rgba[i + 3] = color.A;
        }
        Version++;
    }

    /// <summary>Marks the pixels as changed after a bulk write to <see cref="Rgba"/>.</summary>
    public void Touch() => Version++;
}
