/*
 * Finds its renderer in Init, unless one was assigned beforehand, and hands each sprite to it, so
 * one of the two must happen before ChangeSprite.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>Shows a dynamic image's sprite on a 2D sprite renderer.</summary>
public sealed class SpriteRendererChanger : Behaviour, ISpriteChanger
{
    public SpriteRenderer? spriteRenderer { get; set; }

    public void Init() => spriteRenderer ??= GameObject.GetComponent<SpriteRenderer>()
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has no sprite renderer to show sprites on");

    public void ChangeSprite(Sprite? sprite) => spriteRenderer!.Sprite = sprite;
}
