using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One recycled island of the map: its title, lock, path segment, side and the pictures of features it unlocks.</summary>
public sealed class MapIslandItem : Interactable
{
    public const string FOLDER_NAME = MapItemInfo.MAP_ISLANDS_FOLDER;

    private const string SpriteKey = "sprite";
    private const string TextKey = "text";
    private const string LockedKey = "isLocked";
    private const string DynamicImagesKey = "dynamicImages";
    private const bool LoadFromCache = false;

    private AddressableLoader? _addressableLoader;

    /// <summary>The id of the entry shown.</summary>
    public string id { get; private set; } = "";

    /// <summary>It shows the final island.</summary>
    public bool isLastIsland { get; private set; }

    public UIEvent OnTheme { get; } = new();

    public UIEvent OnNotTheme { get; } = new();

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    public Card? islandTab { get; set; }

    public Card? unlockItemTab { get; set; }

    public TextHolder? themeTextHolder { get; set; }

    public Engine.RectTransform? content { get; set; }

    /// <summary>The path segment below the island.</summary>
    public Engine.RectTransform? spline { get; set; }

    public Sprite? defaultSprite { get; set; }

    /// <summary>The view utilities the picture loads through; the layer's instance when none is set.</summary>
    public Utils? utils { get; set; }

    /// <summary>The picture's address.</summary>
    public string address { get; private set; } = "";

    /// <summary>The item finished its unlocking.</summary>
    public event Action? OnFinshUnlocking;

    private AddressableLoader addressableLoader => _addressableLoader ??= new AddressableLoader(utils);

    public async Task Render(MapItemInfo mapItemInfo, string islandNumberedName, bool isWithSpline, bool isLeft,
        IReadOnlyList<IReadOnlyDictionary<string, object?>>? unlockItemImage)
    {
        id = mapItemInfo.Id;
        if (content is not null)
            content.Pivot = content.Pivot with { X = isLeft ? 0f : 1f };
        if (spline is not null)
        {
            spline.LocalScale = spline.LocalScale with { X = isLeft ? 1f : -1f };
            spline.GameObject.SetActive(!isWithSpline);
        }
        if (unlockItemTab is not null)
        {
            bool pictured = unlockItemImage is not null && mapItemInfo.IsLock;
            unlockItemTab.GameObject.SetActive(pictured);
            if (pictured)
                await unlockItemTab.Render(new Dictionary<string, object?> { [DynamicImagesKey] = unlockItemImage });
        }
        if (mapItemInfo.IsTheme)
        {
            OnTheme.Invoke();
            themeTextHolder?.Render(islandNumberedName);
        }
        else
        {
            OnNotTheme.Invoke();
        }
        if (islandTab is not null)
            await islandTab.Render(new Dictionary<string, object?> { [SpriteKey] = defaultSprite, [TextKey] = islandNumberedName, [LockedKey] = mapItemInfo.IsLock });
        if (!string.IsNullOrEmpty(mapItemInfo.AssetsName))
            await LoadImage(FOLDER_NAME + mapItemInfo.AssetsName, id);
    }

    /// <summary>Loads the island's picture; one that arrives after the item was recycled is dropped.</summary>
    public async Task LoadImage(string assetname, string id)
    {
        address = assetname;
        OnLoadingStart.Invoke();
        var sprite = await addressableLoader.Load<Sprite>(assetname, LoadFromCache);
        if (this.id != id)
            return;
        OnLoadingEnd.Invoke();
        islandTab?.SetImage(sprite);
    }

    /// <inheritdoc />
    public override async Task ShowUnlocking()
    {
        await base.ShowUnlocking();
        OnFinshUnlocking?.Invoke();
    }

    public void SetLastIsland(bool flag) => isLastIsland = flag;

    public void Release() => _addressableLoader?.Release();

    /// <inheritdoc />
    protected override void OnDisable() => Release();
}
