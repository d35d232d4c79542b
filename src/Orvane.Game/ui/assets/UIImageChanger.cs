using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Shows a dynamic image's sprite on a UI image.</summary>
public sealed class UIImageChanger : Behaviour, ISpriteChanger
{
    public Image? image { get; set; }

    /// <summary>The image is drawn only while it has a sprite: a slot that may get no picture is not a blank square.</summary>
    public bool hideWithoutSprite { get; set; }

    public void Init() => image ??= GameObject.GetComponent<Image>()
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has no UI image to show sprites on");

    public void ChangeSprite(Sprite? sprite)
    {
        image!.Sprite = sprite;
        if (hideWithoutSprite)
            image.Enabled = sprite is not null;
    }
}
