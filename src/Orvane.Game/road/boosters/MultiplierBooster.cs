namespace Orvane.Tessary;

/// <summary>A booster that multiplies a feature's prize.</summary>
public sealed class MultiplierBooster : BoosterData
{
    public const string ImageAddressKey = "image_address";
    public const string ImageUrlKey = "image_url";
    public const string ImageSpriteKey = "imageSprite";

    public int Multiplier { get; set; }

    /// <inheritdoc />
    public override Dictionary<string, object?> ConvertToDictionary(DateTime serverTime)
    {
        var map = base.ConvertToDictionary(serverTime);
        map["multiplier"] = Multiplier;
        return map;
    }

    /// <summary>Loads each picture in turn into its map; a failure, or a map naming no picture, ends the loading.</summary>
    public async Task LoadImage(BoosterImageLoader loader)
    {
        foreach (var image in images)
        {
            object? sprite;
            if (image.TryGetValue(ImageAddressKey, out var address) && address?.ToString() is { } key)
                sprite = await loader.FromAddress(key);
            else if (image.TryGetValue(ImageUrlKey, out var url) && url?.ToString() is { } link)
                sprite = await loader.FromUrl(link);
            else
                throw new InvalidOperationException("a booster picture names neither an address nor a link");
            image[ImageSpriteKey] = sprite;
        }
    }
}
