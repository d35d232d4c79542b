using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>The target that shows a dynamic image's sprite.</summary>
public interface ISpriteChanger
{
    /// <summary>Finds the target on the changer's own object.</summary>
    void Init();

    /// <summary>Shows the sprite; null clears the picture.</summary>
    void ChangeSprite(Sprite? sprite);
}
