using Orvane.Engine.Imaging;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One avatar character: its look, its name, its bundle's prizes and whether the player owns it.</summary>
public sealed class Character
{
    private readonly Func<string, Task<Sprite?>> loadSprite;

    public Character(string id, string bundleId, CharactersData data, string name, bool isOwned, Dictionary<string, object?> prizes,
        Func<string, Task<Sprite?>> loadSprite)
    {
        this.id = id;
        this.bundleId = bundleId;
        modelAssetName = data.model_asset_name;
        cardAssetName = data.card_asset_name;
        pageAssetName = data.page_asset_name;
        images = data.images;
        this.name = name;
        this.isOwned = isOwned;
        this.prizes = prizes;
        this.loadSprite = loadSprite;
    }

    public string id { get; }

    public string bundleId { get; }

    public string modelAssetName { get; }

    public string cardAssetName { get; }

    public string pageAssetName { get; }

    public List<Dictionary<string, object?>> images { get; }

    public string name { get; }

    /// <summary>The card picture; none until loaded.</summary>
    public Sprite? sprite { get; set; }

    public bool isOwned { get; private set; }

    /// <summary>An animal challenge for this character is running.</summary>
    public bool hasRunningLiveop { get; set; }

    /// <summary>Neither owned nor the subject of a running challenge.</summary>
    public bool isLocked => !isOwned && !hasRunningLiveop;

    public Dictionary<string, object?> prizes { get; }

    public event Action<Character, FeatureSource>? OnCharacterGranted;

    /// <summary>Owned first, so the handlers already see it owned.</summary>
    public void GrantCharacter(FeatureSource source)
    {
        isOwned = true;
        OnCharacterGranted?.Invoke(this, source);
    }

    /// <summary>Loads the card picture; a failed load fails the task.</summary>
    public async Task LoadImage()
    {
        if (await loadSprite(cardAssetName) is { } loaded)
            sprite = loaded;
    }

    /// <summary>The form prize views, the menu and the character page read.</summary>
    public Dictionary<string, object?> ConvertCharacterToDictionary() => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["modelAssetName"] = modelAssetName,
        ["sprite"] = sprite,
        ["cardAssetName"] = cardAssetName,
        ["pageAssetName"] = pageAssetName,
        ["isLocked"] = isLocked,
        ["prizes"] = prizes,
    };
}
