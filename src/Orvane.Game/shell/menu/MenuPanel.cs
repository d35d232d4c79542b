using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The side menu's profile panel: name, avatar, stars, characters, level, island picture and the feature buttons.</summary>
public class MenuPanel : ButtonHolder
{
    /// <summary>The folder of the island pictures.</summary>
    public const string IslandPictureFolder = "MenuIslands/";

    public Card? playerAvatar { get; set; }
    public Card? playerCard { get; set; }
    public Image? playerImage { get; set; }
    public Text? playerName { get; set; }
    public GameObject? ConnectedToFacebookGO { get; set; }
    public GameObject? FacebookButton { get; set; }
    public GameObject? GPGSButtonGO { get; set; }
    public Text? starsCountText { get; set; }
    public Text? characterCountText { get; set; }
    public Text? levelCountText { get; set; }
    public Image? currentLevelImage { get; set; }
    public Badge? inboxMenuTabBadge { get; set; }

    /// <summary>The island asset name of a level, from the islands list.</summary>
    public Func<int, string?>? islandAssetNameOfLevel { get; set; }

    /// <summary>The loaded island picture.</summary>
    public Sprite? levelSprite { get; private set; }

    /// <summary>Holds the loaded island picture.</summary>
    public AddressableLoader? addressableLoader { get; set; }

    /// <summary>Name, avatar and buttons: connect only when Facebook is available and not linked, the mark when both.</summary>
    public void Render(string playerName, Sprite? playerAvatar, bool isFacebookButtonActive, bool isFacebookAvailable, bool isGPGSAvailable)
    {
        if (this.playerName is not null)
            this.playerName.Value = playerName;
        if (playerImage is not null)
            playerImage.Sprite = playerAvatar;
        FacebookButton?.SetActive(isFacebookAvailable && !isFacebookButtonActive);
        ConnectedToFacebookGO?.SetActive(isFacebookAvailable && isFacebookButtonActive);
        GPGSButtonGO?.SetActive(isGPGSAvailable);
    }

    /// <summary>The three statistics, the island picture and the selected character's card when there is one.</summary>
    public void RenderPlayerStats(IReadOnlyDictionary<string, object?>? characterData, string starCountString, string characterCountString,
        string levelCountString, int playerLevel)
    {
        if (starsCountText is not null)
            starsCountText.Value = starCountString;
        if (characterCountText is not null)
            characterCountText.Value = characterCountString;
        if (levelCountText is not null)
            levelCountText.Value = levelCountString;
        if (currentLevelImage is not null && levelSprite is not null)
            currentLevelImage.Sprite = levelSprite;
        if (characterData is not null && playerCard is not null)
            playerCard.Render(characterData).Forget(Host);
    }

    /// <summary>Loads the island picture of the level.</summary>
    public async Task LoadAddressables(int playerLevel)
    {
        if (GetSpriteAddress(playerLevel) is not { } address)
            return;
        addressableLoader ??= new AddressableLoader();
        levelSprite = await addressableLoader.Load<Sprite>(address, false);
        if (currentLevelImage is not null && levelSprite is not null)
            currentLevelImage.Sprite = levelSprite;
    }

    /// <summary>Lets go of the island picture.</summary>
    public void ReleaseAddressables()
    {
        addressableLoader?.Release();
        levelSprite = null;
    }

    /// <summary>The island picture's address of a level, or null when the level has no island.</summary>
    public string? GetSpriteAddress(int playerLevel) =>
        islandAssetNameOfLevel?.Invoke(playerLevel) is { Length: > 0 } name ? IslandPictureFolder + name : null;
}
