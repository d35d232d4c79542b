using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>A view's dynamic images; an image takes the first entry whose id contains its own, or its chosen variant.</summary>
public sealed class DynamicImageHolder : BaseDynamicAssetHolder<Sprite>, IDynamicImageHolder
{
    private const string VariantKey = "variant";

    public DynamicImage[] dynamicImages { get; set; } = [];

    /// <summary>A holder on the owner over the given pictures, each an image drawn from the entry of its id.</summary>
    public static DynamicImageHolder AddTo(Engine.GameObject owner, Utils? utils, params (Engine.GameObject Picture, string Id)[] pictures)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var holder = owner.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [.. pictures.Select(entry =>
        {
            entry.Picture.AddComponent<Engine.UI.Image>();
            entry.Picture.AddComponent<UIImageChanger>();
            var image = entry.Picture.AddComponent<DynamicImage>();
            image.Id = entry.Id;
            image.Utilities = utils;
            return image;
        })];
        return holder;
    }

    public override BaseDynamicAsset<Sprite>[] GetDynamicAssets() => dynamicImages;

    public override IReadOnlyDictionary<string, object?>? FindAsset(string id, IReadOnlyDictionary<string, long>? variants)
    {
        if (FirstEntryContaining(id) is not { } entry)
            return null;
        if (variants is null || !variants.TryGetValue(id, out long chosen)
            || !entry.TryGetValue(VARIANTS_KEY, out object? list) || list is not System.Collections.IEnumerable options || list is string)
            return entry;
        string wanted = chosen.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (object? option in options)
        {
            if (option is IReadOnlyDictionary<string, object?> variant && variant.TryGetValue(VariantKey, out object? number)
                && Tessary.Utils.NullableToString(number) == wanted)
                return variant;
        }
        return entry;
    }
}
