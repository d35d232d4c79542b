using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>
/// An image described by data: by asset address first, then a ready sprite, then a web link. Shown through the
/// sprite changer beside it.
/// </summary>
public sealed class DynamicImage : BaseDynamicAsset<Sprite>
{
    public const string IMAGE_ADDRESS_KEY = "image_address";
    public const string IMAGE_SPRITE_KEY = "imageSprite";
    public const string IMAGE_URL_KEY = "image_url";

    // Borders this close to zero count as none.
    private const float ZeroBorderSquared = 1e-10f;

    /// <summary>Pixels per unit of link pictures made into full-rect sprites; 0 keeps the picture's own.</summary>
    public float pixelsPerUnit { get; set; }

    /// <summary>Border of link pictures made into full-rect sprites (left, bottom, right, top); zero keeps the picture's own.</summary>
    public Vector4 border { get; set; }

    /// <summary>Whether link pictures are made into full-rect sprites with the settings above.</summary>
    public bool createSprite { get; set; }

    /// <summary>The target that shows the sprite; found on the image's own object unless set.</summary>
    public ISpriteChanger? spriteChanger { get; set; }

    public override void Init()
    {
        if (spriteChanger is null)
        {
            spriteChanger = GameObject.GetComponent<ISpriteChanger>();
            if (spriteChanger is null)
            {
                GameLog.Ui.LogError("missing ISpriteChanger on {ObjectName}", GameObject.Name);
                throw new InvalidOperationException("missing ISpriteChanger on " + GameObject.Name);
            }
        }
        spriteChanger.Init();
    }

    public override async Task<Sprite?> CreateAsset(IReadOnlyDictionary<string, object?> assetData, bool loadFromCache)
    {
        Init();
        var sprite = await LoadSprite(assetData, loadFromCache);
        spriteChanger!.ChangeSprite(sprite);
        return sprite;
    }

    /// <summary>The entry's sprite: its address, else its ready sprite, else its link; null when it brings none.</summary>
    public async Task<Sprite?> LoadSprite(IReadOnlyDictionary<string, object?> imageData, bool loadFromCache)
    {
        Sprite? sprite;
        if (imageData.TryGetValue(IMAGE_ADDRESS_KEY, out object? address))
            sprite = await addressableLoader.Load<Sprite>(Tessary.Utils.NullableToString(address), loadFromCache);
        else
            sprite = imageData.GetValueOrDefault(IMAGE_SPRITE_KEY) as Sprite;
        if (sprite is not null)
            return sprite;
        if (!imageData.TryGetValue(IMAGE_URL_KEY, out object? link))
            return null;
        sprite = await (Utilities ?? Utils.Instance).LoadSpriteFromUrl(Tessary.Utils.NullableToString(link));
        return createSprite && sprite is not null ? CreateFullRectSprite(sprite, pixelsPerUnit, border) : sprite;
    }

    /// <summary>A new full-rect sprite over the source's picture, rect and pivot, with the given pixels per unit and border.</summary>
    public static Sprite CreateFullRectSprite(Sprite imageSprite, float pixelsPerUnit, Vector4 border)
    {
        ArgumentNullException.ThrowIfNull(imageSprite);
        return new Sprite(imageSprite.Name, imageSprite.Bitmap)
        {
            Rect = imageSprite.Rect,
            Pivot = imageSprite.Pivot,
            PixelsPerUnit = pixelsPerUnit == 0f ? imageSprite.PixelsPerUnit : pixelsPerUnit,
            Border = border.LengthSquared() < ZeroBorderSquared ? imageSprite.Border : border,
            MeshType = SpriteMeshType.FullRect,
        };
    }

    /// <summary>Clears an addressed picture and gives it back; link and ready sprites are left as they are.</summary>
    public override void UnloadAsset(IReadOnlyDictionary<string, object?> imageData)
    {
        if (!imageData.ContainsKey(IMAGE_ADDRESS_KEY))
            return;
        spriteChanger?.ChangeSprite(null);
        addressableLoader.Release();
    }
}
