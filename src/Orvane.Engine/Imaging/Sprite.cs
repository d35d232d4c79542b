using System.Numerics;

namespace Orvane.Engine.Imaging;

/// <summary>A named picture that UI images and meshes draw; the backend texture is made on first draw.</summary>
public sealed class Sprite
{
    /// <summary>Pixels of the picture per world unit unless set.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    private readonly Rect? _rect;

    public Sprite(string name, Bitmap bitmap)
    {
        Name = name;
        Bitmap = bitmap;
    }

    public string Name { get; }
    public Bitmap Bitmap { get; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>The part of the bitmap the sprite covers, in pixels from its bottom-left; the whole bitmap unless set.</summary>
    public Rect Rect
    {
        get => _rect ?? new Rect(0f, 0f, Width, Height);
        init => _rect = value;
    }

    /// <summary>The sprite's origin as a fraction of its rect, (0, 0) the bottom-left; the centre unless set.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>How many pixels make one world unit.</summary>
    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>The nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Whether the sprite is drawn as its whole rectangle or a mesh tight around its pixels.</summary>
    public SpriteMeshType MeshType { get; init; } = SpriteMeshType.Tight;
}
