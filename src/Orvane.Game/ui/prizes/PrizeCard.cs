using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A prize shown on a card: picture, text and lock state from the prize's map.</summary>
public class PrizeCard : PrizePanelItem
{
    public Card? card { get; set; }

    /// <inheritdoc />
    public override async Task Render(object? value)
    {
        await base.Render(value);
        if (value is not IReadOnlyDictionary<string, object?> data)
            throw new ArgumentException("Can't Render non dictionary object", nameof(value));
        if (card is null)
            return;
        await card.Render(data);
        // A card has a picture per kind of prize: only the ones given a sprite draw, so no blank square shows. A prize
        // that brings its own picture (a character's card) draws only that one.
        bool ownPicture = data.ContainsKey(Card.SpriteKey);
        if (card.dynamicImageHolder is DynamicImageHolder holder && (ownPicture || WidgetData.ImageList(data) is not null))
        {
            foreach (var picture in holder.dynamicImages)
            {
                if (picture.GetComponent<Image>() is not { } image)
                    continue;
                // A reused card drops the picture of an earlier prize of another kind.
                if ((ownPicture && image != card.image) || (!ownPicture && holder.FindAsset(picture.Id, null) is null))
                    image.Sprite = null;
                image.Enabled = image.Sprite is not null;
            }
        }
    }

    /// <inheritdoc />
    public override void ReleaseImages()
    {
        base.ReleaseImages();
        card?.ReleaseImages();
    }

    /// <inheritdoc />
    public override void SetActive(bool isActive)
    {
        card?.GameObject.SetActive(isActive);
        // The card object stays awake for its renders; a hidden card must not hold a place in its row.
        if (GameObject.IsUI)
            (GameObject.GetComponent<LayoutElement>() ?? GameObject.AddComponent<LayoutElement>()).IgnoreLayout = !isActive;
    }
}
