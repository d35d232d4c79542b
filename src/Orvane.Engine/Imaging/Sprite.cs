namespace Orvane.Engine.Imaging;

/// <summary>A named picture that UI images and meshes draw; the backend texture is made on first draw.</summary>
public sealed class Sprite
{
    public Sprite(string name, Bitmap bitmap)
    {
        Name = name;
        Bitmap = bitmap;
    }

    public string Name { get; }
    public Bitmap Bitmap { get; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;
}
